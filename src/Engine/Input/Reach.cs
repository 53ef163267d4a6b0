using System.Numerics;

namespace Engine;

/// <summary>
/// What the pointer could press right now, and pressing it without one: the keyboard acts only where a finger
/// could, and through the same handlers.
/// </summary>
public static class Reach
{
    /// <summary>True when a press at the button's centre would land on this button (shown, enabled, in the play area, not covered).</summary>
    public static bool CanPress(GameObject button)
    {
        if (button.Scene is not { } scene || !button.IsShown || button.Ui is not { Button.Interactable: true } ui) return false;
        var r = ui.DrawnRect;
        if (r.W <= 0 || r.H <= 0) return false;
        // No pointer reaches past the play area, so neither do the keys: a button laid out there is out of reach.
        var area = scene.Runtime.Screen;
        if (!new RectF(0, 0, area.Width, area.Height).Contains(r.Center)) return false;
        return PointerDispatch.HitUi(scene, r.Center, out _) == button;
    }

    /// <summary>Presses a button as a click on it would, if a click could reach it.</summary>
    public static bool PressButton(GameObject button)
    {
        if (!CanPress(button)) return false;
        button.Ui!.Button!.OnClick?.Invoke();
        return true;
    }

    /// <summary>True when no UI element takes a press at this point of the play area.</summary>
    public static bool Open(Scene scene, Vector2 point)
    {
        var hit = PointerDispatch.HitUi(scene, point, out bool blocked);
        return hit == null && !blocked;
    }

    /// <summary>True when a press at the cell's centre would go down on this cell.</summary>
    public static bool CanPressCell(GameObject cell)
    {
        if (cell.Scene is not { Camera: { } cam } scene || !cell.IsShown) return false;
        var centre = cam.WorldToScreen(cell.Position);
        return Open(scene, centre) && PointerDispatch.PickCell(scene, centre) == cell;
    }

    /// <summary>Presses a cell as the pointer going down on it would, if the pointer could reach it.</summary>
    public static bool PressCell(GameObject cell)
    {
        if (!CanPressCell(cell)) return false;
        PointerDispatch.Touch(cell, down: true);
        return true;
    }
}

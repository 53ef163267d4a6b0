using Engine;
using Engine.Accessibility;
using WordTrio.Keyboard;

namespace WordTrio.Game;

/// <summary>The board as screen readers see it: letters in rows and columns, with the looks the player sees.</summary>
public sealed class BoardReader : Behaviour, IAccessibleBoard
{
    public principal p = null!;
    public BoardKeys keys = null!;

    public GameObject Holder => p.gameObject;
    // TRANSLATORS: the board's name as a screen reader reads it, the table of letters.
    public string Name => Runtime.Language.TrIn("screen reader", "Board");
    public bool Offered => p.ui_juego.IsShown;
    public int Columns => p.search.ancho;
    public int Rows => p.Q.Length / p.search.ancho;
    public int Cursor => keys.Cell;
    public bool HasFocus => keys.focus.Focused == keys.Board;

    public BoardCell Cell(int row, int column)
    {
        int i = row * Columns + column;
        var obj = p.Q[i];
        var look = p.cells[i];
        var area = obj.Scene?.Camera is { } cam ? SceneDrawer.CellRect(obj, cam) : default;
        return new BoardCell(look.l, obj.IsShown, obj.Material == look.mate2, obj.Material == look.mate3, obj.Material == look.mate4, area);
    }

    public string Place(int row, int column) => Sayings.Place(Runtime.Language, row, column);

    public void Press(int row, int column) => Reach.PressCell(p.Q[row * Columns + column]);

    /// <summary>What the cursor cell is said as.</summary>
    internal string Say(int index)
    {
        var cell = Cell(index / Columns, index % Columns);
        return Sayings.Cursor(Runtime.Language, cell.Letter, index / Columns, index % Columns, cell.Selected);
    }
}

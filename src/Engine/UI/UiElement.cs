using System.Numerics;

namespace Engine;

public enum Align { Start, Center, End }

public enum IconKind { None, ChevronLeft, ChevronRight, Check, Close, Speaker, SpeakerOff, Home, Sliders }

/// <summary>
/// A rectangle on the 1080-wide reference canvas (y down), placed like a rect transform:
/// anchors are shares of the parent's rectangle, Position offsets the pivot, Size adds to the anchored span.
/// </summary>
public sealed class UiElement
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; }

    public Panel? Panel { get; set; }
    public Label? Label { get; set; }
    public Button? Button { get; set; }
    public Icon? Icon { get; set; }
    /// <summary>What a screen reader calls it, where its caption or icon does not say.</summary>
    public string? AccessibleName { get; set; }

    /// <summary>Where it goes instead in a landscape play area; unset, the same place in both.</summary>
    public Placement? Wide { get; set; }

    /// <summary>Keeps the element over the words of a label in one colour; set, its placement is computed.</summary>
    public TextCover? CoverText { get; set; }

    /// <summary>Where it was laid out last, in play-area pixels (before clip offsets).</summary>
    public RectF Rect { get; internal set; }
    /// <summary>Where the last layout put it on screen (clips applied): drawn there, and buttons are hit-tested there.</summary>
    public RectF DrawnRect { get; internal set; }
    /// <summary>Play-area pixels per canvas unit at the last layout, clip scales included.</summary>
    internal float DrawnScale { get; set; }

    /// <summary>The placement in use at this shape of the play area.</summary>
    public Placement Current(bool landscape) =>
        landscape && Wide is { } wide ? wide : new Placement(AnchorMin, AnchorMax, Pivot, Position, Size);

    public RectF Layout(RectF parent, float canvasScale, bool landscape = false)
    {
        Rect = Current(landscape).Layout(parent, canvasScale);
        return Rect;
    }

    public UiElement Copy()
    {
        var c = (UiElement)MemberwiseClone();
        c.Panel = Panel?.Copy();
        c.Label = Label?.Copy();
        c.Button = Button?.Copy();
        c.Icon = Icon?.Copy();
        return c;
    }

    // Placement helpers for scene code.
    public static UiElement Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) => new()
    {
        AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f),
        Position = new((left - right) / 2, (top - bottom) / 2), Size = new(-(left + right), -(top + bottom)),
    };

    /// <summary>A box of a fixed size at an anchor point of the parent (0..1 each way), moved by an offset.</summary>
    public static UiElement At(float ax, float ay, float width, float height, float dx = 0, float dy = 0) => new()
    {
        AnchorMin = new(ax, ay), AnchorMax = new(ax, ay), Pivot = new(ax, ay),
        Position = new(dx, dy), Size = new(width, height),
    };
}

/// <summary>Anchors, pivot, offset and size: where an element sits in its parent, as a rect transform places it.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public RectF Layout(RectF parent, float canvasScale)
    {
        float ax0 = parent.X + AnchorMin.X * parent.W, ax1 = parent.X + AnchorMax.X * parent.W;
        float ay0 = parent.Y + AnchorMin.Y * parent.H, ay1 = parent.Y + AnchorMax.Y * parent.H;
        var size = Size * canvasScale;
        var pos = Position * canvasScale;
        float x0 = ax0 + pos.X - Pivot.X * size.X;
        float x1 = ax1 + pos.X + (1 - Pivot.X) * size.X;
        float y0 = ay0 + pos.Y - Pivot.Y * size.Y;
        float y1 = ay1 + pos.Y + (1 - Pivot.Y) * size.Y;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The panel column of a landscape area (its right-hand 1080 units, full height), as PlayArea.PanelColumn.</summary>
    public static readonly Placement PanelColumn = new(new(1, 0), new(1, 1), new(1, 0.5f), Vector2.Zero, new(PlayArea.ReferenceWidth, 0));

    /// <summary>The board's side of a landscape area, left of the panel column, as PlayArea.BoardSide.</summary>
    public static readonly Placement BoardSide = new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f),
        new(-PlayArea.ReferenceWidth / 2, 0), new(-PlayArea.ReferenceWidth, 0));

    /// <summary>
    /// The same place inside a column of the given width (canvas units), standing at share columnAt of the parent's
    /// width (0 its left edge, 0.5 centred, 1 its right edge), moved down by dy.
    /// </summary>
    public static Placement InColumn(UiElement place, float columnAt, float width = PlayArea.ReferenceWidth, float dy = 0)
    {
        float a0 = place.AnchorMin.X, a1 = place.AnchorMax.X, pivot = place.Pivot.X;
        float x = place.Position.X + (a0 - columnAt) * width + pivot * (a1 - a0) * width;
        return new Placement(new(columnAt, place.AnchorMin.Y), new(columnAt, place.AnchorMax.Y), place.Pivot,
            new(x, place.Position.Y + dy), new(place.Size.X + (a1 - a0) * width, place.Size.Y));
    }
}

/// <summary>A rounded card.</summary>
public sealed class Panel
{
    public Color Color { get; set; } = Color.White;
    public float Radius { get; set; } = 36;
    public bool Shadow { get; set; }
    public Color? Outline { get; set; }
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3;
    /// <summary>Touches on the card do not reach the cells behind it.</summary>
    public bool BlocksPointer { get; set; } = true;
    public Panel Copy() => (Panel)MemberwiseClone();
}

/// <summary>A clickable area; it takes the press when the pointer goes down and fires when released over it.</summary>
public sealed class Button
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    internal bool Pressed { get; set; }
    public Button Copy() => (Button)MemberwiseClone();
}

/// <summary>A simple drawn symbol (arrows, check mark, close cross).</summary>
public sealed class Icon
{
    public IconKind Kind { get; set; }
    public Color Color { get; set; } = Color.White;
    public Icon Copy() => (Icon)MemberwiseClone();
}

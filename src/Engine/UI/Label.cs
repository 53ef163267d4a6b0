namespace Engine;

/// <summary>A text label: plain or rich text, optional word wrap, aligned in its rectangle.</summary>
public sealed class Label
{
    string text = "";
    internal TextLayout? Cache;

    /// <summary>The lines as last drawn (play-area pixels, relative to the line starts); null before the first drawing.</summary>
    public TextLayout? LastLayout => Cache;

    /// <summary>The label's text. Setting it ends a <see cref="Source"/>: the text set is what shows.</summary>
    public string Text
    {
        get => text;
        set
        {
            source = null;
            SetText(value);
        }
    }

    void SetText(string value)
    {
        if (!string.Equals(text, value, StringComparison.Ordinal)) { text = value ?? ""; Cache = null; }
    }

    Func<Translations, string>? source;
    int translatedFor = -1;

    /// <summary>
    /// Where the text comes from in the player's language; it is read again when the language changes, before the
    /// label is next laid out.
    /// </summary>
    public Func<Translations, string>? Source
    {
        get => source;
        set { source = value; translatedFor = -1; }
    }

    /// <summary>Reads the <see cref="Source"/> again when the language has changed since it was last read.</summary>
    public void Translate(Translations language)
    {
        if (source is null || translatedFor == language.Version) return;
        translatedFor = language.Version;
        SetText(source(language));
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 60;
    /// <summary>The size the label was last laid out at, in canvas units: its own, or larger at a larger text size.</summary>
    public float DrawnSize { get; internal set; }
    internal float LaidOutFor;
    public bool Bold { get; set; }
    public Color Color { get; set; } = Color.Black;
    public Align HAlign { get; set; } = Align.Center;
    public Align VAlign { get; set; } = Align.Center;
    public bool Wrap { get; set; }
    public bool RichText { get; set; }
    /// <summary>
    /// A label longer than its place, read a window of whole lines at a time: it is laid out at the player's text
    /// size whatever its length, and drawn from <see cref="FirstLine"/> as far as its place holds.
    /// </summary>
    public bool Scrolls { get; set; }
    /// <summary>The first line drawn of a scrolling label.</summary>
    public int FirstLine { get; set; }

    /// <summary>How many whole lines of this label fit a height (play-area pixels), at the size it was last laid out at.</summary>
    public int LinesIn(float height, float canvasScale)
    {
        float size = DrawnSize * canvasScale, lineH = size * LineSpacing;
        return lineH <= 0 ? 0 : Math.Max(1, (int)((height + lineH - size) / lineH));
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.25f;
    /// <summary>Draws a markup colour as another (a look's own shade of it); what the markup names stays, so covers still find it.</summary>
    public Func<Color, Color>? Recolor { get; set; }

    /// <summary>The colour a piece of this label is drawn in.</summary>
    public Color InkOf(Color? piece) => piece is { } c ? Recolor?.Invoke(c) ?? c : Color;

    public Label Copy()
    {
        var c = (Label)MemberwiseClone();
        c.Cache = null;
        return c;
    }
}

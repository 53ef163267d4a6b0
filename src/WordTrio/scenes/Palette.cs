using Engine;

namespace WordTrio.Scenes;

/// <summary>The looks a player can choose from.</summary>
public enum LookChoice { System = 0, Light = 1, Dark = 2, HighContrast = 3 }

/// <summary>
/// One look's colours, by role. Every drawing of the game reads the palette in use through <see cref="Look"/>; a
/// change of look repaints what is already built (<see cref="Repaint"/>).
/// </summary>
public sealed record Palette(
    string Name,
    Color Background, Color Ink, Color SoftInk, Color Accent, Color AccentDark, Color OnAccent,
    Color Success, Color SuccessDeep, Color Card, Color Pill, Color Quiet, Color TileEdge, Color Trace,
    Color Focus, Color FocusEdge, Color Cursor, Color Shade, Color Link,
    (Color Fill, Color Letter, Color Outline) Normal,
    (Color Fill, Color Letter, Color Outline) Selected,
    (Color Fill, Color Letter, Color Outline) Solution,
    (Color Fill, Color Letter, Color Outline) Dimmed,
    (Color Fill, Color Letter, Color Outline) Hint,
    Engine.Ads.AdFrame AdFrame)
{
    public static Palette Light { get; } = new("light",
        Background: new(233, 238, 246), Ink: new(36, 44, 74), SoftInk: new(90, 100, 126),
        Accent: new(62, 108, 238), AccentDark: new(40, 78, 190), OnAccent: Color.White,
        Success: new(64, 190, 110), SuccessDeep: new(30, 132, 70),
        Card: Color.White, Pill: new(255, 255, 255, 230), Quiet: new(222, 228, 238), TileEdge: new(196, 205, 222),
        // The selection's deeper shade, so white letters on it read better, not worse.
        Trace: new(40, 78, 190, 180),
        Focus: new(36, 44, 74), FocusEdge: Color.White, Cursor: new(90, 100, 126), Shade: new(36, 44, 74, 110), Link: new(30, 108, 240),
        Normal: (Color.White, new(36, 44, 74), new(196, 205, 222)),
        Selected: (new(62, 108, 238), Color.White, new(40, 78, 190)),
        // Solution tiles are lighter than selected ones and dimmed tiles lighter still, so they part without hue too.
        Solution: (new(40, 165, 90), Color.White, new(28, 120, 64)),
        Dimmed: (new(214, 219, 228), new(112, 119, 138), new(192, 198, 210)),
        // Lighter than the selection and the solution and darker than a plain tile.
        Hint: (new(255, 210, 96), new(36, 44, 74), new(196, 138, 24)),
        AdFrame: Engine.Ads.AdFrame.Default);

    // Dark turns the tiles' order of lightness over: plain and dimmed tiles are dark, the selection is the lightest.
    public static Palette Dark { get; } = new("dark",
        Background: new(20, 24, 36), Ink: new(236, 240, 250), SoftInk: new(178, 188, 210),
        Accent: new(62, 108, 238), AccentDark: new(160, 190, 255), OnAccent: Color.White,
        Success: new(40, 150, 80), SuccessDeep: new(30, 132, 70),
        Card: new(40, 46, 66), Pill: new(40, 46, 66, 235), Quiet: new(54, 62, 86), TileEdge: new(78, 88, 116),
        Trace: new(200, 218, 255, 150),
        Focus: new(250, 250, 255), FocusEdge: new(20, 24, 36), Cursor: new(178, 188, 210), Shade: new(0, 0, 0, 150), Link: new(140, 180, 255),
        Normal: (new(46, 52, 74), new(236, 240, 250), new(78, 88, 116)),
        Selected: (new(150, 185, 255), new(16, 20, 32), new(200, 218, 255)),
        Solution: (new(40, 150, 80), new(8, 16, 10), new(90, 200, 130)),
        Dimmed: (new(30, 34, 46), new(132, 140, 162), new(46, 52, 68)),
        Hint: (new(255, 210, 96), new(16, 20, 32), new(255, 236, 170)),
        AdFrame: new(Hairline: new(78, 88, 116), Backdrop: new(8, 10, 16), CloseFill: new(54, 62, 86, 240), CloseInk: new(236, 240, 250)));

    // Black on white with a deep accent; every edge is drawn in black.
    public static Palette HighContrast { get; } = new("high-contrast",
        Background: Color.White, Ink: Color.Black, SoftInk: new(28, 28, 34),
        Accent: new(0, 40, 160), AccentDark: new(0, 24, 110), OnAccent: Color.White,
        Success: new(0, 110, 40), SuccessDeep: new(0, 90, 32),
        Card: new(226, 229, 236), Pill: new(226, 229, 236, 250), Quiet: new(204, 208, 216), TileEdge: Color.Black,
        Trace: new(0, 0, 0, 170),
        Focus: new(0, 0, 1), FocusEdge: Color.White, Cursor: new(60, 60, 60), Shade: new(0, 0, 0, 160), Link: new(0, 0, 190),
        Normal: (Color.White, Color.Black, Color.Black),
        Selected: (new(0, 40, 160), Color.White, Color.Black),
        Solution: (new(0, 110, 40), Color.White, Color.Black),
        Dimmed: (new(200, 200, 200), new(20, 20, 20), new(90, 90, 90)),
        Hint: (new(255, 214, 0), Color.Black, Color.Black),
        AdFrame: new(Hairline: Color.Black, Backdrop: Color.Black, CloseFill: Color.White, CloseInk: Color.Black));

    public static IReadOnlyList<Palette> All { get; } = [Light, Dark, HighContrast];

    /// <summary>The palette a choice names, System read through the desktop's preference.</summary>
    public static Palette For(LookChoice choice, bool systemPrefersDark) => choice switch
    {
        LookChoice.Dark => Dark,
        LookChoice.HighContrast => HighContrast,
        LookChoice.System => systemPrefersDark ? Dark : Light,
        _ => Light,
    };

    public bool IsHighContrast => ReferenceEquals(this, HighContrast);

    /// <summary>The colours a panel is filled with: each one a role, so a built panel can be told which role it plays.</summary>
    public Color[] Fills => [Background, Card, Pill, Quiet, Accent, Success, SuccessDeep, Shade, Ink];

    /// <summary>The colours of texts and symbols.</summary>
    public Color[] Inks => [Ink, SoftInk, OnAccent, AccentDark];

    /// <summary>The colours of edges.</summary>
    public Color[] Outlines => [TileEdge, AccentDark, Accent, Focus, Cursor, FocusEdge];
}

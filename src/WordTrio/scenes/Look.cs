using Engine;

namespace WordTrio.Scenes;

/// <summary>The game's colours and shared cell looks.</summary>
internal static class Look
{
    public static readonly Color Background = new(233, 238, 246);
    public static readonly Color Ink = new(36, 44, 74);
    public static readonly Color SoftInk = new(90, 100, 126);
    public static readonly Color Accent = new(62, 108, 238);
    public static readonly Color AccentDark = new(40, 78, 190);
    public static readonly Color Success = new(64, 190, 110);
    public static readonly Color Card = Color.White;
    public static readonly Color Pill = new(255, 255, 255, 230);
    public static readonly Color Quiet = new(222, 228, 238);
    /// <summary>A white tile's edge on the background.</summary>
    public static readonly Color TileEdge = new(196, 205, 222);
    /// <summary>The solved mark's disc where it is small: dark enough for its white check.</summary>
    public static readonly Color SuccessDeep = new(30, 132, 70);
    /// <summary>The selection's band: the selection's deeper shade, so white letters on it read better, not worse.</summary>
    public static readonly Color Trace = new(40, 78, 190, 180);

    public static Material Normal() => new("normal", Color.White, Ink, new Color(196, 205, 222));
    public static Material Selected() => new("selected", Accent, Color.White, AccentDark);
    // Solution tiles are lighter than selected ones and dimmed tiles lighter still, so they part without hue too.
    public static Material Solution() => new("solution", new Color(40, 165, 90), Color.White, new Color(28, 120, 64));
    public static Material Dimmed() => new("dimmed", new Color(214, 219, 228), new Color(112, 119, 138), new Color(192, 198, 210));
}

using System.Numerics;

namespace Engine;

/// <summary>
/// The area the game sees inside the window. A window no wider than 2:3 is all play area; up to 5:4 it gets the
/// tallest 2:3 rectangle, a portrait column. A window clearly wider than tall is landscape: the play area is the whole
/// window (at most 2:1), the canvas is as tall as the 2:3 column's, and its right 1080 units are the panel column,
/// the rest the board's side.
/// </summary>
public sealed class PlayArea
{
    public const float ReferenceWidth = 1080f;
    /// <summary>Canvas height in a landscape area: the 2:3 column's, so the panel column keeps the portrait layout.</summary>
    public const float LandscapeHeight = ReferenceWidth * 1.5f;
    const float widest = 2f / 3f;
    /// <summary>From this shape up the board beside the panels is larger than in the portrait column.</summary>
    public const float LandscapeFrom = 1.25f;
    const float widestLandscape = 2f;

    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public RectF InWindow { get; private set; } = new(0, 0, 540, 960);

    /// <summary>The window is clearly wider than tall: board and panels side by side.</summary>
    public bool Landscape { get; private set; }

    /// <summary>Play-area width in pixels.</summary>
    public int Width => (int)InWindow.W;
    /// <summary>Play-area height in pixels.</summary>
    public int Height => (int)InWindow.H;

    /// <summary>Pixels per reference-canvas unit (1080 units across a portrait area, 1620 down a landscape one).</summary>
    public float CanvasScale => Landscape ? InWindow.H / LandscapeHeight : InWindow.W / ReferenceWidth;
    /// <summary>Canvas height in reference units at the current shape.</summary>
    public float CanvasHeight => InWindow.H / CanvasScale;
    /// <summary>Canvas width in reference units: 1080 in portrait, wider in landscape.</summary>
    public float CanvasWidth => InWindow.W / CanvasScale;

    /// <summary>Where the panels beside the board go, in play-area pixels: the whole area in portrait.</summary>
    public RectF PanelColumn => Landscape
        ? new RectF(Width - ReferenceWidth * CanvasScale, 0, ReferenceWidth * CanvasScale, Height)
        : new RectF(0, 0, Width, Height);

    /// <summary>The board's side of a landscape area, in play-area pixels: the whole area in portrait.</summary>
    public RectF BoardSide => Landscape
        ? new RectF(0, 0, Width - ReferenceWidth * CanvasScale, Height)
        : new RectF(0, 0, Width, Height);

    /// <summary>The player's text size as a factor of each label's own (1, 1.25, 1.5); labels grow only as far as their places allow.</summary>
    public float TextScale { get; set; } = 1;

    public void Resize(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        float shape = (float)windowWidth / windowHeight;
        Landscape = shape > LandscapeFrom;
        float most = Landscape ? widestLandscape : widest;
        if (shape > most)
        {
            int w = Math.Max(1, (int)MathF.Round(windowHeight * most));
            InWindow = new RectF((windowWidth - w) / 2, 0, w, windowHeight);
        }
        else
        {
            InWindow = new RectF(0, 0, windowWidth, windowHeight);
        }
    }

    /// <summary>Window pixels to play-area pixels.</summary>
    public Vector2 FromWindow(Vector2 p) => new(p.X - InWindow.X, p.Y - InWindow.Y);
}

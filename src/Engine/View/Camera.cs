using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera above the board, looking down the world's y axis with +z up on screen
/// (the world is left-handed: x right, y up, z away). It frames a world rectangle into a region of the canvas,
/// so the whole board fits at every play-area shape; the board's height does not change what it shows.
/// </summary>
public sealed class Camera
{
    /// <summary>Centre of the framed world rectangle (x, z).</summary>
    public Vector2 Center { get; set; }
    /// <summary>World extent that must fit (width along x, height along z).</summary>
    public Vector2 Extent { get; set; } = new(20, 20);
    /// <summary>Canvas units kept free above and below the framed region, and at the sides.</summary>
    public float TopMargin { get; set; }
    public float BottomMargin { get; set; }
    public float SideMargin { get; set; }
    /// <summary>Canvas units kept free all round the board's side of a landscape area, where the panels are beside it.</summary>
    public float WideMargin { get; set; }

    float scale;
    Vector2 regionCenter;

    /// <summary>Pixels per world unit at the last fit.</summary>
    public float Scale => scale;

    public void Fit(PlayArea area)
    {
        float k = area.CanvasScale;
        var region = area.Landscape
            ? area.BoardSide.Inset(WideMargin * k)
            : new RectF(SideMargin * k, TopMargin * k, area.Width - 2 * SideMargin * k, area.Height - (TopMargin + BottomMargin) * k);
        scale = MathF.Max(0.0001f, MathF.Min(region.W / Extent.X, region.H / Extent.Y));
        regionCenter = region.Center;
    }

    public Vector2 WorldToScreen(Vector3 world) =>
        new(regionCenter.X + (world.X - Center.X) * scale, regionCenter.Y - (world.Z - Center.Y) * scale);

    /// <summary>The point on a horizontal plane under a screen position (the view is straight down, so any plane).</summary>
    public Vector2 ScreenToWorldXZ(Vector2 screen) =>
        new(Center.X + (screen.X - regionCenter.X) / scale, Center.Y - (screen.Y - regionCenter.Y) / scale);
}

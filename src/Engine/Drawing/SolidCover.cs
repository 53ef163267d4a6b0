namespace Engine;

/// <summary>Where an opaque fill hides what was drawn before it, so that a host may leave those pixels out.</summary>
public static class SolidCover
{
    /// <summary>How far ahead a fill looks for an opaque one over it: a panel's shadows come just before the panel.</summary>
    public const int LookAhead = 4;

    /// <summary>
    /// The rectangle inside a rounded fill where every pixel is wholly its colour; empty for a fill that lets
    /// anything through. A corner's arc stays more than a pixel outside it, and so do the sides.
    /// </summary>
    public static RectF Of(RectF rect, float radius, Color color)
    {
        if (color.A < 255 || rect.W <= 0 || rect.H <= 0) return default;
        float r = Math.Clamp(radius, 0, MathF.Min(rect.W, rect.H) / 2);
        var solid = rect.Inset(r * (1 - 1 / MathF.Sqrt(2)) + 1);
        return solid.W > 0 && solid.H > 0 ? solid : default;
    }

    /// <summary>The overlap of two rectangles; empty when they do not overlap.</summary>
    public static RectF Overlap(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }
}

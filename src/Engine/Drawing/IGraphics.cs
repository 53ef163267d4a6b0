using System.Numerics;

namespace Engine;

/// <summary>What a host draws with. Coordinates are play-area pixels, y down.</summary>
public interface IGraphics
{
    void FillRect(RectF rect, float radius, Color color);
    /// <summary>
    /// A fill that an opaque fill drawn later covers wholly inside <paramref name="hidden"/>: a host may leave the
    /// pixels there out, as nothing of them will show.
    /// </summary>
    void FillRectBeneath(RectF rect, float radius, Color color, RectF hidden) => FillRect(rect, radius, color);
    void StrokeRect(RectF rect, float radius, float thickness, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);
    /// <summary>A band with round ends from a to b (a circle when they meet); a translucent band is even all over.</summary>
    void FillCapsule(Vector2 a, Vector2 b, float radius, Color color)
    {
        Line(a, b, 2 * radius, color);
        FillCircle(a, radius, color);
        FillCircle(b, radius, color);
    }
    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    void Text(string text, Vector2 position, float size, bool bold, Color color);
    Vector2 Measure(string text, float size, bool bold);
}

/// <summary>Measures text without a font: for layout where no host draws.</summary>
public sealed class ApproximateMetrics
{
    public static Vector2 Measure(string text, float size, bool bold) =>
        new(text.Length * size * (bold ? 0.6f : 0.55f), size);
}

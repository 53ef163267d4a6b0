using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The outline of a rounded rectangle as points, corner arc after corner arc, clockwise from the top-left (rows run
/// down): what a renderer without shaders fills and rims with triangles.
/// </summary>
static class RoundedOutline
{
    /// <summary>Points on each corner's arc: more for larger radii, so that the arc looks round at its size.</summary>
    public static int PerCorner(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 3), 2, 16) + 1;

    /// <summary>
    /// Writes the 4 × <paramref name="perCorner"/> points of the outline moved <paramref name="offset"/> outwards
    /// (inwards when negative); a corner never turns inside out, it only becomes sharp.
    /// </summary>
    public static void Points(RectF rect, float radius, float offset, int perCorner, Span<Vector2> into)
    {
        float r = MathF.Max(0, MathF.Min(radius, MathF.Min(rect.W, rect.H) / 2));
        float left = rect.X + r, right = rect.Right - r, top = rect.Y + r, bottom = rect.Bottom - r;
        float reach = MathF.Max(0, r + offset);
        // Where the arcs shrink to nothing, the corner points still move by the offset.
        float square = r + offset < 0 ? r + offset : 0;
        ReadOnlySpan<(float X, float Y, float From)> corners = [(left, top, MathF.PI), (right, top, 1.5f * MathF.PI), (right, bottom, 0), (left, bottom, 0.5f * MathF.PI)];
        int n = 0;
        foreach (var (cx, cy, from) in corners)
        {
            float sx = cx < rect.X + rect.W / 2 ? -1 : 1, sy = cy < rect.Y + rect.H / 2 ? -1 : 1;
            for (int i = 0; i < perCorner; i++)
            {
                float a = from + 0.5f * MathF.PI * i / (perCorner - 1);
                into[n++] = new Vector2(cx + MathF.Cos(a) * reach + sx * square, cy + MathF.Sin(a) * reach + sy * square);
            }
        }
    }
}

/*
 * Lets a screen be laid out with real text widths and no window: Measure answers from glyph
 * atlases rasterised from the game's Inter faces, and the drawing calls do nothing.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace WordTrio.Tests.Languages;

/// <summary>Graphics that draw nothing and measure text with the game's own Inter faces, as the window lays it out.</summary>
public sealed class InterMeasure : IGraphics
{
    /// <summary>
    /// Rasterised at the first measurement and then shared by all instances, so tests that create
    /// several pay for it once. A face that cannot be rasterised throws instead of giving false
    /// widths.
    /// </summary>
    static readonly Lazy<(GlyphAtlas Regular, GlyphAtlas Bold)> faces = new(() => (Face(InterFaces.Regular), Face(InterFaces.Bold)));

    static GlyphAtlas Face(byte[] ttf) =>
        GlyphAtlas.Unuploaded(GlyphAtlas.Rasterise(ttf, "Inter") ?? throw new InvalidOperationException("Inter did not rasterise"));

    public Vector2 Measure(string text, float size, bool bold) => (bold ? faces.Value.Bold : faces.Value.Regular).Measure(text, size);

    public void FillRect(RectF rect, float radius, Color color) { }
    public void StrokeRect(RectF rect, float radius, float thickness, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void Text(string text, Vector2 position, float size, bool bold, Color color) { }
}

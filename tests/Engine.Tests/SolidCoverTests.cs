using System.Numerics;

namespace Engine.Tests;

/// <summary>What an opaque fill hides of what lies under it, and the replay that tells a host so.</summary>
public class SolidCoverTests
{
    // How deep a point lies inside a rounded rectangle: the rectangle is its inner core grown by the radius.
    static float Depth(RectF rect, float radius, Vector2 p)
    {
        float r = MathF.Min(radius, MathF.Min(rect.W, rect.H) / 2);
        float x0 = rect.X + r, x1 = rect.Right - r, y0 = rect.Y + r, y1 = rect.Bottom - r;
        var q = new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, y0, y1));
        if (q == p) return r + MathF.Min(MathF.Min(p.X - x0, x1 - p.X), MathF.Min(p.Y - y0, y1 - p.Y));
        return r - Vector2.Distance(p, q);
    }

    public static TheoryData<float, float, float, float, float> Shapes => new()
    {
        // x, y, width, height, radius
        { 10, 20, 100, 130, 22 },
        { 0.5f, 3.25f, 360, 130, 65 },
        { 40, 40, 160, 160, 80 },
        { 7, 9, 300, 40, 100 },
        { 0, 0, 1080, 150, 0 },
        { 3, 3, 12, 12, 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_pixel_in_the_solid_part_of_an_opaque_fill_lies_more_than_half_a_pixel_inside_its_edge(float x, float y, float w, float h, float radius)
    {
        var rect = new RectF(x, y, w, h);
        var solid = SolidCover.Of(rect, radius, Color.White);
        Assert.True(solid.W > 0 && solid.H > 0);
        // The depth is least at a corner of any rectangle inside the shape.
        foreach (var p in new[] { new Vector2(solid.X, solid.Y), new(solid.Right, solid.Y), new(solid.X, solid.Bottom), new(solid.Right, solid.Bottom) })
            Assert.True(Depth(rect, radius, p) >= 0.5f, $"{p} is only {Depth(rect, radius, p)} inside");
        // And it is most of the shape: it reaches past where the corners' arcs begin.
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        if (r >= 2)
        {
            Assert.True(solid.X < x + r && solid.Right > x + w - r);
            Assert.True(solid.Y < y + r && solid.Bottom > y + h - r);
        }
    }

    [Fact]
    public void A_fill_that_lets_anything_through_hides_nothing()
    {
        Assert.Equal(0, SolidCover.Of(new RectF(0, 0, 100, 100), 10, new Color(255, 255, 255, 254)).W);
        Assert.Equal(0, SolidCover.Of(new RectF(0, 0, 1.5f, 100), 0, Color.White).W);
    }

    sealed class Beneath : IGraphics
    {
        public List<(RectF Rect, RectF? Hidden)> Fills { get; } = [];
        public void FillRect(RectF rect, float radius, Color color) => Fills.Add((rect, null));
        public void FillRectBeneath(RectF rect, float radius, Color color, RectF hidden) => Fills.Add((rect, hidden));
        public void StrokeRect(RectF rect, float radius, float thickness, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void Text(string text, Vector2 position, float size, bool bold, Color color) { }
        public Vector2 Measure(string text, float size, bool bold) => Vector2.Zero;
    }

    static List<(RectF Rect, RectF? Hidden)> Replayed(Action<IGraphics> draw)
    {
        var list = new DrawList(new Beneath());
        list.BeginFrame();
        draw(list);
        var host = new Beneath();
        list.Replay(host);
        return host.Fills;
    }

    static readonly Color Shade = new(20, 30, 60, 14);

    [Fact]
    public void A_shadow_under_an_opaque_panel_is_replayed_with_the_part_the_panel_hides()
    {
        var panel = new RectF(100, 100, 400, 160);
        var shadow = new RectF(94, 116, 412, 172);
        var fills = Replayed(g =>
        {
            g.FillRect(shadow, 52, Shade);
            g.Text("between", new Vector2(0, 0), 10, false, Color.Black);
            g.FillRect(panel, 40, Color.White);
        });
        Assert.Equal(2, fills.Count);
        var hidden = fills[0].Hidden!.Value;
        var solid = SolidCover.Of(panel, 40, Color.White);
        // Inside both the shadow and the panel's solid part, and all of that.
        Assert.Equal(new RectF(solid.X, shadow.Y, solid.W, solid.Bottom - shadow.Y), hidden);
        // Nothing opaque comes after the panel.
        Assert.Null(fills[1].Hidden);
    }

    [Fact]
    public void Only_an_opaque_fill_drawn_after_and_soon_after_hides_anything()
    {
        var panel = new RectF(100, 100, 400, 160);
        var translucent = Replayed(g => { g.FillRect(panel, 10, Shade); g.FillRect(panel, 10, Color.White with { A = 200 }); });
        Assert.All(translucent, f => Assert.Null(f.Hidden));
        var before = Replayed(g => { g.FillRect(panel, 10, Color.White); g.FillRect(panel, 10, Shade); });
        Assert.Null(before[1].Hidden);
        var apart = Replayed(g =>
        {
            g.FillRect(panel, 10, Shade);
            for (int i = 0; i < SolidCover.LookAhead; i++) g.FillRect(new RectF(i, 0, 1, 1), 0, Shade);
            g.FillRect(panel, 10, Color.White);
        });
        Assert.Null(apart[0].Hidden);
        var elsewhere = Replayed(g => { g.FillRect(panel, 10, Shade); g.FillRect(new RectF(600, 100, 100, 100), 10, Color.White); });
        Assert.Null(elsewhere[0].Hidden);
    }
}

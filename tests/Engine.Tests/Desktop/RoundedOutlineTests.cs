using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The outline SDL's renderer fills rounded shapes with: where its points lie for a rectangle, a radius and an offset.</summary>
public class RoundedOutlineTests
{
    static Vector2[] Outline(RectF rect, float radius, float offset)
    {
        int per = RoundedOutline.PerCorner(radius);
        var points = new Vector2[4 * per];
        RoundedOutline.Points(rect, radius, offset, per, points);
        return points;
    }

    public static TheoryData<float, float, float, float, float, float> Shapes => new()
    {
        // x, y, width, height, radius, offset
        { 10, 20, 100, 60, 12, 0 },
        { 10, 20, 100, 60, 12, 0.5f },
        { 10, 20, 100, 60, 12, -0.5f },
        { 0, 0, 40, 40, 20, 0 },
        { 5, 5, 80, 30, 100, 0 },
        { 5, 5, 80, 30, 6, -4 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_outline_spans_the_rectangle_moved_by_the_offset_and_its_corners_are_arcs_of_the_radius(float x, float y, float w, float h, float radius, float offset)
    {
        var points = Outline(new RectF(x, y, w, h), radius, offset);
        const float near = 1e-3f;
        Assert.Equal(x - offset, points.Min(p => p.X), near);
        Assert.Equal(x + w + offset, points.Max(p => p.X), near);
        Assert.Equal(y - offset, points.Min(p => p.Y), near);
        Assert.Equal(y + h + offset, points.Max(p => p.Y), near);
        // A radius larger than the short side's half is the short side's half: a capsule, never a bulge.
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        var topLeftCentre = new Vector2(x + r, y + r);
        int per = RoundedOutline.PerCorner(radius);
        for (int i = 0; i < per; i++) Assert.Equal(r + offset, Vector2.Distance(points[i], topLeftCentre), 1e-3f);
    }

    [Fact]
    public void An_offset_deeper_than_the_radius_gives_sharp_corners_that_far_inside()
    {
        var points = Outline(new RectF(0, 0, 100, 50), 4, -10);
        Assert.All(points, p => Assert.True(p is { X: 10 or 90 } || p is { Y: 10 or 40 }, $"{p} is not on the inner rectangle"));
        Assert.Contains(new Vector2(10, 10), points);
        Assert.Contains(new Vector2(90, 40), points);
    }

    [Fact]
    public void The_outline_runs_clockwise_as_rows_run_down_so_its_triangles_all_face_one_way()
    {
        var points = Outline(new RectF(0, 0, 100, 60), 15, 0);
        // The shoelace sum of a clockwise outline, with y pointing down, is positive.
        float area = 0;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        Assert.True(area > 0);
        // and nearly the rounded rectangle's own area.
        float exact = 100 * 60 - (4 - MathF.PI) * 15 * 15;
        Assert.InRange(area / 2, exact * 0.98f, exact * 1.001f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(6)]
    [InlineData(30)]
    [InlineData(500)]
    public void Larger_radii_get_more_points_a_corner_within_a_bound(float radius)
    {
        int per = RoundedOutline.PerCorner(radius);
        Assert.InRange(per, 3, 17);
        Assert.True(RoundedOutline.PerCorner(radius * 2) >= per);
    }
}

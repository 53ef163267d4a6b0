using System.Numerics;

namespace Engine.Tests;

public class CameraTests
{
    [Fact]
    public void Row_zero_at_the_largest_z_is_at_the_top_and_x_grows_to_the_right()
    {
        var area = new PlayArea();
        area.Resize(540, 960);
        var cam = new Camera { Center = new Vector2(0, 0), Extent = new Vector2(18, 22) };
        cam.Fit(area);

        var top = cam.WorldToScreen(new Vector3(0, 0, 9));
        var bottom = cam.WorldToScreen(new Vector3(0, 0, -9));
        var right = cam.WorldToScreen(new Vector3(8, 0, 0));
        Assert.True(top.Y < bottom.Y);
        Assert.True(right.X > top.X);
        // Height above the board does not move it on screen.
        Assert.Equal(top, cam.WorldToScreen(new Vector3(0, 15, 9)));
    }

    public static TheoryData<string, int, int> Shapes => new()
    {
        { "2:3", 600, 900 },
        { "9:16", 540, 960 },
        { "9:20", 432, 960 },
        { "square", 800, 800 },
        { "5:4", 1250, 1000 },
        { "small", 360, 640 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_whole_extent_fits_inside_the_free_region_at_every_window_shape(string shape, int w, int h)
    {
        var area = new PlayArea();
        area.Resize(w, h);
        var cam = new Camera
        {
            Center = new Vector2(0.5f, -1f), Extent = new Vector2(18.3f, 21.7f),
            TopMargin = 400, BottomMargin = 470, SideMargin = 36,
        };
        cam.Fit(area);

        float k = area.CanvasScale;
        var region = new RectF(36 * k, 400 * k, area.Width - 72 * k, area.Height - 870 * k);
        var a = cam.WorldToScreen(new Vector3(0.5f - 9.15f, 0, -1f + 10.85f));
        var b = cam.WorldToScreen(new Vector3(0.5f + 9.15f, 0, -1f - 10.85f));
        const float eps = 0.01f;
        Assert.True(a.X >= region.X - eps && b.X <= region.Right + eps, $"{shape}: x {a.X}..{b.X} outside {region}");
        Assert.True(a.Y >= region.Y - eps && b.Y <= region.Bottom + eps, $"{shape}: y {a.Y}..{b.Y} outside {region}");
        // It fills the region one way: as large as it can be.
        bool fillsWidth = MathF.Abs((b.X - a.X) - region.W) < 0.05f;
        bool fillsHeight = MathF.Abs((b.Y - a.Y) - region.H) < 0.05f;
        Assert.True(fillsWidth || fillsHeight, $"{shape}: the extent does not fill the region");
        // And it is centred in the region.
        Assert.Equal(region.Center.X, (a.X + b.X) / 2, 2);
        Assert.Equal(region.Center.Y, (a.Y + b.Y) / 2, 2);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(1300, 1000)]
    public void In_a_landscape_area_the_extent_fills_the_board_side_inside_its_margin(int w, int h)
    {
        var area = new PlayArea();
        area.Resize(w, h);
        var cam = new Camera
        {
            Center = new Vector2(0.5f, -1f), Extent = new Vector2(18.3f, 21.7f),
            TopMargin = 400, BottomMargin = 470, SideMargin = 36, WideMargin = 50,
        };
        cam.Fit(area);
        float k = area.CanvasScale;
        var side = area.BoardSide;
        var region = new RectF(side.X + 50 * k, side.Y + 50 * k, side.W - 100 * k, side.H - 100 * k);
        var a = cam.WorldToScreen(new Vector3(0.5f - 9.15f, 0, -1f + 10.85f));
        var b = cam.WorldToScreen(new Vector3(0.5f + 9.15f, 0, -1f - 10.85f));
        const float eps = 0.01f;
        Assert.True(a.X >= region.X - eps && b.X <= region.Right + eps && a.Y >= region.Y - eps && b.Y <= region.Bottom + eps,
            $"{a}..{b} outside {region}");
        Assert.True(MathF.Abs((b.X - a.X) - region.W) < 0.05f || MathF.Abs((b.Y - a.Y) - region.H) < 0.05f);
        Assert.Equal(region.Center.X, (a.X + b.X) / 2, 2);
        Assert.True(b.X <= area.PanelColumn.X, "the board reaches the panel column");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Screen_to_world_undoes_world_to_screen(string shape, int w, int h)
    {
        var area = new PlayArea();
        area.Resize(w, h);
        var cam = new Camera { Center = new Vector2(3, 4), Extent = new Vector2(10, 12), TopMargin = 100 };
        cam.Fit(area);
        foreach (var p in new[] { new Vector3(3, 0, 4), new Vector3(-2, 1, 9), new Vector3(7.5f, 0, -1) })
        {
            var back = cam.ScreenToWorldXZ(cam.WorldToScreen(p));
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), back) < 1e-3f, $"{shape}: {p} came back as {back}");
        }
    }
}

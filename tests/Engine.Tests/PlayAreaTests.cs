using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 900)]
    [InlineData(432, 960)]
    [InlineData(360, 640)]
    [InlineData(1, 1000)]
    public void A_window_no_wider_than_two_by_three_is_all_play_area(int w, int h)
    {
        var area = new PlayArea();
        area.Resize(w, h);
        Assert.Equal(new RectF(0, 0, w, h), area.InWindow);
        Assert.Equal(w, area.Width);
        Assert.Equal(h, area.Height);
    }

    [Theory]
    [InlineData(1000, 1000, 667)]
    [InlineData(601, 900, 600)]
    [InlineData(1250, 1000, 667)]
    public void A_window_up_to_five_by_four_gets_the_tallest_two_by_three_rectangle_centred(int w, int h, int expectedWidth)
    {
        var area = new PlayArea();
        area.Resize(w, h);
        var r = area.InWindow;
        Assert.False(area.Landscape);
        Assert.Equal(expectedWidth, area.Width);
        Assert.Equal(h, area.Height);
        Assert.Equal(0, r.Y);
        float left = r.X, right = w - r.Right;
        Assert.InRange(left, 0, w);
        Assert.InRange(MathF.Abs(left - right), 0, 1);
    }

    [Theory]
    [InlineData(1920, 1080, 1920)]
    [InlineData(1280, 720, 1280)]
    [InlineData(1251, 1000, 1251)]
    [InlineData(1024, 768, 1024)]
    [InlineData(2000, 1000, 2000)]
    [InlineData(3000, 200, 400)]
    public void A_window_clearly_wider_than_tall_is_landscape_up_to_two_by_one_centred(int w, int h, int expectedWidth)
    {
        var area = new PlayArea();
        area.Resize(w, h);
        var r = area.InWindow;
        Assert.True(area.Landscape);
        Assert.Equal(expectedWidth, area.Width);
        Assert.Equal(h, area.Height);
        Assert.Equal(0, r.Y);
        Assert.InRange(MathF.Abs(r.X - (w - r.Right)), 0, 1);
        // The canvas is the 2:3 column's height; the panel column is 1080 of its units, on the right, beside the board.
        Assert.Equal(1620f, area.CanvasHeight, 2);
        Assert.Equal(1080f, area.PanelColumn.W / area.CanvasScale, 2);
        Assert.Equal(area.Width, area.PanelColumn.Right, 2);
        Assert.Equal(area.PanelColumn.X, area.BoardSide.Right, 2);
        Assert.Equal(0, area.BoardSide.X);
    }

    [Fact]
    public void Window_pointer_positions_map_into_the_play_area()
    {
        var area = new PlayArea();
        area.Resize(1000, 900);
        Assert.Equal(new Vector2(0, 0), area.FromWindow(new Vector2(200, 0)));
        Assert.Equal(new Vector2(300, 450), area.FromWindow(new Vector2(500, 450)));
        Assert.True(area.FromWindow(new Vector2(100, 10)).X < 0);
        area.Resize(2400, 1000);
        Assert.Equal(new Vector2(0, 5), area.FromWindow(new Vector2(200, 5)));
    }

    [Fact]
    public void A_portrait_canvas_is_1080_units_wide_at_every_shape()
    {
        var area = new PlayArea();
        foreach (var (w, h) in new[] { (540, 960), (1200, 1000), (400, 1200) })
        {
            area.Resize(w, h);
            Assert.False(area.Landscape);
            Assert.Equal(1080f, area.Width / area.CanvasScale, 3);
            Assert.Equal(area.Height / area.CanvasScale, area.CanvasHeight, 3);
            Assert.Equal(new RectF(0, 0, area.Width, area.Height), area.PanelColumn);
        }
    }

    [Fact]
    public void A_resize_in_either_direction_refits_what_the_game_sees()
    {
        var journal = new Journal();
        GameObject cell = null!, button = null!;
        using var host = Rig.Host(scene =>
        {
            scene.Camera = Rig.BoardCamera(Vector2.Zero);
            cell = scene.Add(Rig.Cell("cell", 1, 1, journal));
            button = scene.Add(new GameObject("b") { Ui = UiElement.At(1, 1, 100, 100) });
        });
        host.Frame();
        var cellBefore = host.CellCenter(cell);
        var buttonBefore = button.Ui!.DrawnRect;

        host.Resize(540, 1200);
        host.Frame();
        Assert.Equal(1200, host.Runtime.Screen.Height);
        Assert.NotEqual(cellBefore, host.CellCenter(cell));
        Assert.Equal(1200, button.Ui.DrawnRect.Bottom, 3);

        host.Resize(400, 1200);
        host.Frame();
        Assert.Equal(400, button.Ui.DrawnRect.Right, 3);
        Assert.NotEqual(buttonBefore, button.Ui.DrawnRect);

        // Taps land where the cell now is.
        host.Tap(host.CellCenter(cell));
        host.Frame();
        Assert.Single(journal.With(".down"));
    }
}

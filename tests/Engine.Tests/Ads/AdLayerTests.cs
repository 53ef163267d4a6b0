using System.Numerics;
using Engine.Ads;
using Engine.Headless;

namespace Engine.Tests.Ads;

public class AdLayerTests
{
    // Play areas of 2:3, 9:16, 9:20, a square window and a 16:9 window.
    public static TheoryData<int, int> Shapes => new() { { 600, 900 }, { 540, 960 }, { 432, 960 }, { 800, 800 }, { 1280, 720 } };

    static AdTestBed WithGraphics(int w, int h, out RecordingGraphics g)
    {
        var bed = new AdTestBed(w, h);
        g = new RecordingGraphics();
        bed.Host.Graphics = g;
        return bed;
    }

    static RectF Box(RecordingGraphics.DrawnText t, IGraphics g)
    {
        var size = g.Measure(t.Text, t.Size, t.Bold);
        return new RectF(t.Position.X, t.Position.Y, size.X, size.Y);
    }

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    static bool Apart(RectF a, RectF b) => a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;

    /// <summary>
    /// Tidy: every text of the ad inside the room, no two texts overlapping, and each text either wholly on or wholly
    /// off each shape drawn inside the room (a caption stays on its pill, a headline off the picture).
    /// </summary>
    static void AssertTidy(RectF container, RectF room, RecordingGraphics g, string firstText)
    {
        var texts = g.Texts.SkipWhile(t => t.Text != firstText).ToList();
        var shapes = g.Rects.Select(r => r.Rect).Where(r => r != container && Inside(r, container)).ToList();
        Assert.True(texts.Count >= 3);
        for (int i = 0; i < texts.Count; i++)
        {
            var box = Box(texts[i], g);
            Assert.True(Inside(box, room), $"'{texts[i].Text}' {box} is outside {room}");
            for (int j = i + 1; j < texts.Count; j++)
                Assert.True(Apart(box, Box(texts[j], g)), $"'{texts[i].Text}' overlaps '{texts[j].Text}'");
            foreach (var shape in shapes)
                Assert.True(Inside(box, shape) || Apart(box, shape), $"'{texts[i].Text}' {box} straddles {shape}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_loaded_banner_fills_the_bottom_edge_and_says_test_ad(int w, int h)
    {
        using var bed = WithGraphics(w, h, out var g);
        var area = bed.Host.Runtime.Screen;
        var banner = bed.Banner();
        banner.LoadAd(AdTestBed.Request());
        bed.Host.Frames(2);
        Assert.DoesNotContain(g.Texts, t => t.Text == "Test ad");

        Assert.True(bed.Host.Until(() => banner.IsVisible));
        g.Clear();
        bed.Host.Frame();

        var rect = TestAdLayout.Banner(area, AdPosition.Bottom);
        // Under the panel column: in portrait the whole width, beside a landscape board its column only.
        var column = area.PanelColumn;
        Assert.Equal(new RectF(column.X, area.Height - rect.H, column.W, rect.H), rect);
        Assert.Equal(area.Landscape ? 1080 * area.CanvasScale : area.Width, rect.W, 2);
        Assert.Equal(TestAdLayout.BannerHeight * area.CanvasScale, rect.H, 3);
        Assert.Contains(g.Rects, r => r.Rect == rect);
        Assert.Single(g.Texts, t => t.Text == "Test ad");
        AssertTidy(rect, rect, g, "Test ad");

        banner.Hide();
        g.Clear();
        bed.Host.Frame();
        Assert.DoesNotContain(g.Texts, t => t.Text == "Test ad");
        banner.Show();
        g.Clear();
        bed.Host.Frame();
        Assert.Contains(g.Texts, t => t.Text == "Test ad");
    }

    [Fact]
    public void A_top_banner_sits_along_the_top_edge()
    {
        var area = new PlayArea();
        area.Resize(540, 960);
        var rect = TestAdLayout.Banner(area, AdPosition.Top);
        Assert.Equal(new RectF(0, 0, 540, TestAdLayout.BannerHeight / 2), rect);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shown_interstitial_covers_the_play_area_with_its_close_button_in_the_top_right_corner(int w, int h)
    {
        using var bed = WithGraphics(w, h, out var g);
        var area = bed.Host.Runtime.Screen;
        bed.LoadedInterstitial().Show();
        g.Clear();
        bed.Host.Frame();

        var l = TestAdLayout.FullScreen(area);
        var all = new RectF(0, 0, area.Width, area.Height);
        Assert.Contains(g.Rects, r => r.Rect == all && r.Color.A == 255);
        Assert.Contains(g.Rects, r => r.Rect == l.Close);

        // The close button: inside the play area, in its top-right corner, big enough for a finger, clear of the card.
        Assert.True(l.Close.X >= 0 && l.Close.Y >= 0 && l.Close.Right <= area.Width && l.Close.Bottom <= area.Height);
        Assert.True(l.Close.X > area.Width * 0.75f && l.Close.Bottom < area.Height * 0.25f);
        Assert.True(l.Close.W >= 100 * area.CanvasScale);
        Assert.True(l.Close.Bottom <= l.Card.Y || l.Close.X >= l.Card.Right);

        Assert.True(l.Card.X >= 0 && l.Card.Right <= area.Width && l.Card.Y >= 0 && l.Card.Bottom <= area.Height);
        Assert.Contains(g.Texts, t => t.Text == "Test ad");
        AssertTidy(l.Card, l.Card.Inset(48 * area.CanvasScale), g, "Test ad");
        Assert.True(l.Picture.Bottom < l.HeadlineY && l.BodyY + 40 * area.CanvasScale < l.Action.Y);
    }

    [Fact]
    public void Pressing_a_banner_opens_it_and_leaves_the_app_while_other_presses_reach_the_game()
    {
        using var bed = new AdTestBed();
        var area = bed.Host.Runtime.Screen;
        var banner = bed.Banner();
        var rect = TestAdLayout.Banner(area, AdPosition.Bottom);

        // Before it has loaded there is nothing to press.
        bed.Host.Down(rect.Center);
        bed.Host.Frame();
        Assert.True(bed.Host.Runtime.Input.PointerHeld);
        bed.Host.Up(rect.Center);
        bed.Host.Frame();

        banner.LoadAd(AdTestBed.Request());
        Assert.True(bed.Host.Until(() => banner.IsVisible));
        bed.Events.Clear();

        bed.Tap(rect);
        Assert.Equal(new[] { "banner opening", "banner leaving" }, bed.Events);

        // A press above the banner belongs to the game.
        bed.Host.Down(new Vector2(rect.Center.X, rect.Y - 2));
        bed.Host.Frame();
        Assert.True(bed.Host.Runtime.Input.PointerHeld);
        bed.Host.Up(new Vector2(rect.Center.X, rect.Y - 2));
        bed.Host.Frame();

        // Pressing on the banner and letting go elsewhere is no click.
        bed.Host.Down(rect.Center);
        bed.Host.Frame();
        Assert.False(bed.Host.Runtime.Input.PointerHeld);
        bed.Host.MoveTo(new Vector2(rect.Center.X, 10));
        bed.Host.Up(new Vector2(rect.Center.X, 10));
        bed.Host.Frame();
        Assert.Equal(2, bed.Events.Count);
    }

    [Fact]
    public void A_shown_interstitial_takes_every_press_and_only_its_buttons_do_anything()
    {
        using var bed = new AdTestBed();
        var l = TestAdLayout.FullScreen(bed.Host.Runtime.Screen);
        var ad = bed.LoadedInterstitial();
        ad.Show();
        bed.Host.Frame();
        bed.Events.Clear();

        bed.Host.Down(l.Card.Center);
        bed.Host.Frame();
        Assert.False(bed.Host.Runtime.Input.PointerHeld);
        bed.Host.Up(l.Card.Center);
        bed.Host.Frame();
        bed.Tap(new RectF(2, l.Area.Bottom - 4, 2, 2));
        Assert.Empty(bed.Events);

        bed.Tap(l.Action);
        Assert.Equal(new[] { "interstitial leaving" }, bed.Events);
        Assert.Same(ad, bed.Ads.Showing);

        bed.Tap(l.Close);
        Assert.Equal(new[] { "interstitial leaving", "interstitial closed" }, bed.Events);
        Assert.Null(bed.Ads.Showing);

        // Used up: it neither shows again nor counts as loaded.
        Assert.False(ad.IsLoaded());
        ad.Show();
        bed.Host.Frame();
        Assert.Null(bed.Ads.Showing);
        Assert.Equal(2, bed.Events.Count);
    }

    [Fact]
    public void Show_does_nothing_before_the_load_has_finished_or_while_another_interstitial_is_up()
    {
        using var bed = new AdTestBed();
        var first = bed.LoadedInterstitial();
        var loading = bed.Interstitial();
        loading.LoadAd(AdTestBed.Request());
        loading.Show();
        bed.Host.Frame();
        Assert.Null(bed.Ads.Showing);

        var second = bed.LoadedInterstitial();
        first.Show();
        second.Show();
        bed.Host.Frame();
        Assert.Same(first, bed.Ads.Showing);
        Assert.True(second.IsLoaded());
        Assert.Equal(new[] { "interstitial opening" }, bed.Events);
    }
}

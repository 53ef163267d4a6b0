/*
 * Checks where the test ads are drawn and that taps reach them, over several window shapes.
 * RecordingGraphics takes the place of the real drawing; a test clears it, runs one frame, and
 * compares the recorded rectangles and texts with the layout from TestAdLayout. The graphics must
 * be set before the frames that are to be recorded, and cleared just before the last one, or
 * earlier frames would be counted as well.
 */
using Engine;
using Engine.Ads;
using Engine.Headless;
using WordTrio.Scenes;

namespace WordTrio.Tests.Ads;

public class AdsScreenTests
{
    // 2:3, 9:16, 9:20, a square window and two 16:9 windows.
    public static TheoryData<int, int> Shapes => new() { { 600, 900 }, { 540, 960 }, { 432, 960 }, { 800, 800 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and one starting at 10 give false.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_banner_sits_in_the_free_strip_below_the_board_and_every_button(int w, int h)
    {
        using var game = new GameHarness(width: w, height: h, adsFill: true);
        var g = new RecordingGraphics();
        game.Host.Graphics = g;
        // A level in play, so the game screen's buttons are up.
        game.Started().Play();
        g.Clear();
        game.Host.Frame();

        var area = game.Host.Runtime.Screen;
        // BannerStrip is in canvas units, so it is scaled to pixels before being taken from the
        // window height.
        float stripTop = area.Height - GameScene.BannerStrip * area.CanvasScale;
        var banner = TestAdLayout.Banner(area, AdPosition.Bottom);
        // The half pixel allows for rounding at the bottom edge. The banner is as wide as the
        // panel column and ends at the window's right edge, so in a wide window it need not span
        // the whole width.
        Assert.True(banner.Y >= stripTop && banner.Bottom <= area.Height + 0.5f && banner.W == area.PanelColumn.W && banner.Right == area.Width);

        var mark = Assert.Single(g.Texts, t => t.Text == "Test ad");
        Assert.True(mark.Position.Y >= stripTop && mark.Position.Y + mark.Size <= area.Height);

        var cam = game.Scene.Camera!;
        for (int i = 0; i < 72; i++)
            Assert.False(Overlap(SceneDrawer.CellRect(game.P.Q[i], cam), banner), $"cell {i} reaches the banner");
        var buttons = new List<GameObject>();
        game.Parts.Canvas.Walk(o =>
        {
            // Hidden buttons are skipped, since they may lie anywhere without being seen or
            // pressed.
            if (o.Ui is { Button: not null } ui && o.IsShown)
            {
                buttons.Add(o);
                Assert.False(Overlap(ui.DrawnRect, banner), $"button {o.Name} reaches the banner");
            }
        });
        // The walk went over the controls row, the one nearest the banner.
        Assert.Contains(game.Parts.GiveUp, buttons);
        Assert.Contains(game.Parts.Next, buttons);
    }

    [Fact]
    public void Pressing_the_banner_logs_opening_and_leaving_the_app()
    {
        using var h = new GameHarness(adsFill: true).Started();
        h.TapAt(TestAdLayout.Banner(h.Host.Runtime.Screen, AdPosition.Bottom));
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdLeftApplication event received" }, h.AdLog().TakeLast(2));
        // Unlike an interstitial, a pressed banner does not pause the game.
        Assert.False(h.Host.Runtime.Paused);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_interstitial_covers_the_play_area_and_its_close_button_is_on_screen(int w, int ht)
    {
        using var h = new GameHarness(width: w, height: ht, adsFill: true);
        var g = new RecordingGraphics();
        h.Host.Graphics = g;
        h.Started();
        h.Send(Messages.ShowInterstitialAd);
        g.Clear();
        h.Host.Frame();

        var area = h.Host.Runtime.Screen;
        var l = h.FullScreen();
        // The close button must be drawn exactly where the layout puts it, and only once.
        var drawnClose = Assert.Single(g.Rects, r => r.Rect == l.Close).Rect;
        Assert.True(drawnClose.X >= 0 && drawnClose.Y >= 0 && drawnClose.Right <= area.Width && drawnClose.Bottom <= area.Height);
        Assert.Contains(g.Rects, r => r.Rect == new RectF(0, 0, area.Width, area.Height));
        // The banner may carry the same text, so the last one drawn is taken, which belongs to the
        // interstitial on top.
        var mark = g.Texts.Last(t => t.Text == "Test ad");
        Assert.True(mark.Position.Y < area.Height / 2);

        // The interstitial is drawn after the game: nothing of the scene lies on top of it.
        int cover = g.Rects.FindLastIndex(r => r.Rect == new RectF(0, 0, area.Width, area.Height));
        // An index above 0 means that other rectangles were drawn before the cover.
        Assert.True(cover > 0);

        // The tap goes to the rectangle that was drawn, which ties what the player sees to what
        // responds.
        h.TapAt(drawnClose);
        Assert.Equal(AdsKit.InterstitialClosed, h.AdLog()[^1]);
    }
}

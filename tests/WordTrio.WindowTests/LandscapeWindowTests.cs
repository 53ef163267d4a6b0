using Engine;
using Engine.Ads;
using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>
/// A wide window: the board beside the panels, a level won with the mouse, a live switch to portrait and back, and
/// each screen opened and pictured in the landscape layout.
/// </summary>
public class LandscapeWindowTests
{
    const int W = 1280, H = 720, TallW = 360, TallH = 640;
    static readonly TimeSpan settle = TimeSpan.FromSeconds(4);
    const string Opened = "HandleInterstitialOpened event received", Closed = "HandleInterstitialClosed event received";

    static bool Near((byte R, byte G, byte B) c, Color want, int tolerance = 40) =>
        Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;

    static int Count(GameWindow window, string line) => window.Output.Count(l => l == line);

    [Fact]
    public void A_wide_window_wins_a_level_with_the_mouse_switches_to_portrait_and_back_and_shows_every_screen()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-landscape-").FullName;
        try
        {
            using var consent = new Where(SceneNames.Consent, W, H);
            using var game = new Where(SceneNames.Game, W, H);
            using var tall = new Where(SceneNames.Game, TallW, TallH);
            using var window = GameWindow.StartIn(folder, "landscape");

            // The window opens tall and is made wide: the game relays itself live.
            window.Resize(W, H);
            window.Move(0, 0);
            var yesEdge = consent.Ui("yes", 0.06f, 0.5f);
            // The consent screen has no screenshot key: the display's own picture, until it shows the answer.
            var shot = window.Capture("landscape-1-consent", W, H);
            for (var watch = System.Diagnostics.Stopwatch.StartNew(); !Near(shot[yesEdge.X, yesEdge.Y], Look.Accent) && watch.Elapsed < settle * 3;)
            {
                Thread.Sleep(200);
                shot = window.Capture("landscape-1-consent", W, H);
            }
            Assert.True(Near(shot[yesEdge.X, yesEdge.Y], Look.Accent), "no yes button where the wide consent screen has it");
            var yes = consent.Ui("yes");
            window.Click(yes.X, yes.Y);

            var playEdge = game.Ui(p => p.Play, 0.1f, 0.5f);
            shot = window.ScreenshotWhen("landscape-2-home", W, H, s => Near(s[playEdge.X, playEdge.Y], Look.Accent));
            Assert.True(Near(shot[playEdge.X, playEdge.Y], Look.Accent), "no play button on the right of the wide home screen");
            var play = game.Ui(p => p.Play);
            window.Click(play.X, play.Y);
            shot = window.WaitForBoard(game, "landscape-3-level-1", W, H);
            var board = new BoardPicture(shot);
            var columns = board.Runs(columns: true);
            Assert.True(columns.Count == 9, $"expected 9 columns of tiles left of the panels, found {columns.Count}");
            Assert.True(columns[^1].End < board.BoardRight, "the board reaches into the panel column");

            // Level 1 ("DOG"): slide across its word with the mouse, 52 to 42 to 32.
            window.Drag(Gesture.Through(game.Cell(52), game.Cell(42), game.Cell(32)));
            var nextEdge = game.Ui(p => p.Continue, 0.1f, 0.5f);
            shot = window.ScreenshotWhen("landscape-4-excellent", W, H, s => Near(s[nextEdge.X, nextEdge.Y], Look.Accent));
            Assert.True(Near(shot[nextEdge.X, nextEdge.Y], Look.Accent), "no result panel in the column after the win");
            var banner = game.Window(TestAdLayout.Banner(game.Screen, AdPosition.Bottom).Center);
            Assert.False(Near(shot[banner.X, banner.Y], Look.Background, 12), "no banner under the panel column");

            window.Key("F1");
            var legendClose = game.Ui(p => p.Keys.Legend.Close, 0.5f, 0.85f);
            window.ScreenshotWhen("landscape-5-keys", W, H, s => !Near(s[legendClose.X, legendClose.Y], Look.Background, 12));
            window.Key("Escape");

            // Made tall, the result panel is where the portrait layout has it, and its button goes on.
            window.Resize(TallW, TallH);
            var tallNext = tall.Ui(p => p.Continue, 0.1f, 0.5f);
            shot = window.ScreenshotWhen("landscape-6-tall-result", TallW, TallH, s => Near(s[tallNext.X, tallNext.Y], Look.Accent));
            Assert.True(Near(shot[tallNext.X, tallNext.Y], Look.Accent), "the result panel did not move to its portrait place");
            int opened = Count(window, Opened);
            var next = tall.Ui(p => p.Continue);
            window.Click(next.X, next.Y);
            Thread.Sleep(1500);
            if (Count(window, Opened) > opened)
            {
                var (x, y) = tall.Window(TestAdLayout.FullScreen(tall.Screen).Close.Center);
                window.Click(x, y);
                Assert.True(window.WaitForLog(_ => Count(window, Closed) > opened, settle), "the ad's close button did not close it");
            }
            window.WaitForBoard(tall, "landscape-7-tall-level-2", TallW, TallH);

            // Wide again, home, and each screen it opens.
            window.Key("Escape");
            window.Resize(W, H);
            window.ScreenshotWhen("landscape-8-home-again", W, H, s => Near(s[playEdge.X, playEdge.Y], Look.Accent));
            // Each screen: the button that opens it, a control that shows it is up (in its colour), and the way back.
            var tour = new (string Open, string Shows, Color Fill, string Shot, string? Close, string Back, Color BackFill)[]
            {
                ("levels_open", "levels_close", Look.Card, "landscape-9-levels", "levels_close", "play", Look.Accent),
                ("stats_open", "stats_close", Look.Card, "landscape-10-statistics", "stats_close", "play", Look.Accent),
                ("daily_open", "daily_today", Look.Accent, "landscape-11-daily", "daily_close", "play", Look.Accent),
                ("settings_open", "settings_close", Look.Accent, "landscape-12-settings", null, "settings_close", Look.Accent),
                ("settings_about", "about_privacy", Look.Card, "landscape-13-about", "about_close", "settings_sound", Look.Card),
                ("settings_reset", "confirm_cancel", Look.Accent, "landscape-14-reset-question", "confirm_cancel", "settings_sound", Look.Card),
                ("settings_close", "play", Look.Accent, "landscape-15-home", null, "play", Look.Accent),
            };
            foreach (var step in tour)
            {
                var at = game.Ui(step.Open);
                var edge = game.Ui(step.Shows, 0.1f, 0.5f);
                window.Click(at.X, at.Y);
                shot = window.ScreenshotWhen(step.Shot, W, H, s => Near(s[edge.X, edge.Y], step.Fill, 12));
                Assert.True(Near(shot[edge.X, edge.Y], step.Fill, 12), $"{step.Open} did not bring up {step.Shows} where the wide layout has it");
                if (step.Close == null) continue;
                var shut = game.Ui(step.Close);
                var back = game.Ui(step.Back, 0.1f, 0.5f);
                window.Click(shut.X, shut.Y);
                shot = window.ScreenshotWhen(step.Shot + "-closed", W, H, s => Near(s[back.X, back.Y], step.BackFill, 12));
                Assert.True(Near(shot[back.X, back.Y], step.BackFill, 12), $"{step.Close} did not go back to {step.Back}");
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

using Engine;
using Engine.Ads;
using WordTrio.Game;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>A player's first sessions in the real window: consent, home, a win by sliding, a give-up with its ad, a restart.</summary>
public class PlayWindowTests
{
    const int W = 360, H = 640;
    static readonly TimeSpan settle = TimeSpan.FromSeconds(4);

    [Fact]
    public void A_first_session_plays_to_the_next_level_and_a_restart_opens_where_it_stopped()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-play-").FullName;
        try
        {
            using var consent = new Where(SceneNames.Consent, W, H);
            using var game = new Where(SceneNames.Game, W, H);
            var playEdge = game.Ui(p => p.Play, 0.1f, 0.5f);

            using (var window = GameWindow.StartIn(folder, "play-first-session"))
            {
                window.Resize(W, H);
                // Offline, with nothing stored: the consent screen comes first.
                Opening.AnswerYes(window, consent, game, "play-1-consent", "play-2-home");
                var play = game.Ui(p => p.Play);
                window.Click(play.X, play.Y);
                window.WaitForBoard(game, "play-3-level-1", W, H);

                // Level 1 ("DOG"): slide across its word, 52 to 42 to 32, in small steps as a finger would.
                window.Drag(Gesture.Through(game.Cell(52), game.Cell(42), game.Cell(32)));
                var next = game.Ui(p => p.Continue);
                var nextEdge = game.Ui(p => p.Continue, 0.1f, 0.5f);
                var shot = window.ScreenshotWhen("play-4-excellent", W, H, s => Near(s[nextEdge.X, nextEdge.Y], Look.Accent));
                Assert.True(Near(shot[nextEdge.X, nextEdge.Y], Look.Accent), "no result panel after the win");

                int mark = window.LogCount;
                window.Click(next.X, next.Y);
                // Ten seconds after the home screen, a level load brings a full-screen ad: close it as a player would.
                if (Opening.AdOrBoard(window, mark))
                {
                    window.Capture("play-5-interstitial-on-load", W, H);
                    CloseAd(window, game, 1);
                }
                var giveUp = game.Ui(p => p.GiveUp);
                shot = window.WaitForBoard(game, "play-5-level-2", W, H);
                Assert.False(Near(shot[nextEdge.X, nextEdge.Y], Look.Accent), "the result panel is still up");

                int opened = Count(window, Opened);
                window.Click(giveUp.X, giveUp.Y);
                Assert.True(window.WaitForLog(l => Count(window, Opened) > opened, settle), "no full-screen ad after giving up");
                var adClose = game.Window(TestAdLayout.FullScreen(game.Screen).Close.Center);
                window.CaptureWhen("play-6-interstitial", W, H, s => !Near(s[adClose.X, adClose.Y], Look.Background, 12), 5);
                CloseAd(window, game, opened + 1);
                var banner = game.Window(new System.Numerics.Vector2(W / 2f, H - 10));
                shot = window.ScreenshotWhen("play-7-next-puzzle", W, H,
                    s => Near(s[nextEdge.X, nextEdge.Y], Look.Accent) && !Near(s[banner.X, banner.Y], Look.Background, 12));
                Assert.True(Near(shot[nextEdge.X, nextEdge.Y], Look.Accent), "no result panel after giving up");
                Assert.False(Near(shot[banner.X, banner.Y], Look.Background, 12), "no banner in the bottom strip");

                // Escape goes back one step: the result panel and the game screen give way to home, which it quits.
                window.Key("Escape");
                shot = window.ScreenshotWhen("play-7b-home-again", W, H, s => Near(s[playEdge.X, playEdge.Y], Look.Accent));
                Assert.True(Near(shot[playEdge.X, playEdge.Y], Look.Accent), "Escape on the result panel did not go home");
                Assert.False(window.HasExited, "Escape on the game screen quit");
                window.Key("Escape");
                Assert.True(window.WaitForExit(TimeSpan.FromSeconds(5)), "Escape on home did not quit");
            }

            using (var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false }))
            {
                Assert.Equal(1, store.Get("n0"));
                Assert.Equal(0, store.Get("n1"));
                Assert.Equal(2, store.Get(ProgressKeys.CurrentLevel));
                Assert.Equal(1, store.Get(ProgressKeys.ResultGdpr));
                Assert.Equal(1, store.Get(ProgressKeys.ResultGdprSdk));
                Assert.Equal(2, store.Get(ProgressKeys.Rate));
            }

            using (var again = GameWindow.StartIn(folder, "play-restart"))
            {
                again.Resize(W, H);
                // Answered before: straight to the game's home screen.
                var play = game.Ui(p => p.Play);
                var shot = again.ScreenshotWhen("play-8-restart-home", W, H, s => Near(s[playEdge.X, playEdge.Y], Look.Accent));
                Assert.True(Near(shot[playEdge.X, playEdge.Y], Look.Accent), "the restart did not open on the home screen");
                again.Click(play.X, play.Y);
                again.WaitForBoard(game, "play-9-restart-level-3", W, H);
                Assert.DoesNotContain(again.Output, l => l.StartsWith("store:", StringComparison.Ordinal));
            }
            using (var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false }))
                Assert.Equal(3, store.Get(ProgressKeys.Rate));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("en_US.UTF-8", "consent-english")]
    [InlineData("es_ES.UTF-8", "consent-spanish")]
    public void The_consent_screen_speaks_the_system_language(string lang, string shotName)
    {
        var env = new Dictionary<string, string> { ["LANG"] = lang, ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };
        using var window = GameWindow.StartIn(null, shotName, env);
        window.Resize(W, H);
        using var consent = new Where(SceneNames.Consent, W, H);
        Opening.Consent(window, consent, shotName);
    }

    const string Opened = Opening.AdOpened, Closed = Opening.AdClosed;

    static int Count(GameWindow window, string line) => window.Output.Count(l => l == line);

    /// <summary>Presses the close button of the full-screen ad and waits until the game has it closed.</summary>
    static void CloseAd(GameWindow window, Where game, int closedAfter)
    {
        var (x, y) = game.Window(TestAdLayout.FullScreen(game.Screen).Close.Center);
        window.Click(x, y);
        Assert.True(window.WaitForLog(_ => Count(window, Closed) >= closedAfter, settle), "the ad's close button did not close it");
    }
}

/*
 * Seeds a store so that the next level load brings up the rating prompt, then solves that level by
 * clicking its cells while the prompt is up. A headless Where supplies the points to click and
 * sample, so it must match the real run in window size, stored values and the level started. The
 * store is opened before the run and again after the game has ended, and what it then holds is the
 * last check.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>The rating prompt in the real window: every cell under the pointer while it is up, and only its buttons act.</summary>
public class RatePromptWindowTests
{
    const int W = 540, H = 960;

    [Fact]
    public void With_the_prompt_up_clicks_on_the_cells_play_the_level_and_never_rate()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-rate-").FullName;
        try
        {
            using (var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false }))
            {
                // A later run, consent answered, whose next load is the twentieth.
                store.Set(ProgressKeys.Initialised, 1);
                store.Set(ProgressKeys.ResultGdpr, 1);
                // The load adds one to this count: 19 here becomes the 20 read back at the end.
                store.Set(ProgressKeys.Rate, 19);
            }
            var runtime = Path.Combine(folder, "runtime");
            Directory.CreateDirectory(runtime);
            // The XDG convention wants the runtime folder open to its owner alone, mode 0700;
            // SetUnixFileMode throws on Windows, hence the check.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var env = new Dictionary<string, string>
            {
                ["HOME"] = Path.Combine(folder, "home"),
                ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
                ["XDG_CACHE_HOME"] = Path.Combine(folder, "cache"),
                ["XDG_RUNTIME_DIR"] = runtime,
            };
            using var game = new Where(SceneNames.Game, W, H, s =>
            {
                s.Set(ProgressKeys.Initialised, 1);
                s.Set(ProgressKeys.ResultGdpr, 1);
                s.Set(ProgressKeys.Rate, 19);
            });
            var play = game.Ui(p => p.Play);
            var playEdge = game.Ui(p => p.Play, 0.1f, 0.5f);
            // The Play points are taken while the headless game is still at home; the cell and
            // button points used later need it to be in the level.
            game.StartLevel();
            using (var window = GameWindow.StartIn(folder, "rate-prompt", env))
            {
                window.Resize(W, H);
                window.ScreenshotWhen("rate-1-home", W, H, s => Near(s[playEdge.X, playEdge.Y], Look.Accent));
                window.Click(play.X, play.Y);
                window.WaitForBoard(game, "rate-2-prompt", W, H);
                Assert.True(window.WaitForLog(l => l == "ensenando rate", TimeSpan.FromSeconds(5)), "the twentieth load did not open the prompt");
                var rateNow = game.Ui(p => p.RateNow, 0.1f, 0.5f);
                var shot = window.ScreenshotWhen("rate-2-prompt", W, H, s => Near(s[rateNow.X, rateNow.Y], Look.Accent));
                Assert.True(Near(shot[rateNow.X, rateNow.Y], Look.Accent), "no Rate now button on screen");

                // Every cell in reading order (no three of them spell the word), then level 0's word, 52, 42, 32.
                foreach (var cell in Enumerable.Range(0, 72).Concat([52, 42, 32]))
                {
                    // With nine columns to a row, 52, 42 and 32 each lie one row up and one column
                    // left of the one before, a diagonal. The sweep's 72 clicks divide by three,
                    // so no half-made choice is left over when the word begins.
                    var (x, y) = game.Cell(cell);
                    window.Click(x, y);
                }
                var next = game.Ui(p => p.Continue, 0.1f, 0.5f);
                shot = window.ScreenshotWhen("rate-3-excellent", W, H, s => Near(s[next.X, next.Y], Look.Accent));
                Assert.True(Near(shot[next.X, next.Y], Look.Accent), "the clicks on the cells did not solve the level");
                Assert.DoesNotContain(window.Output, l => l.Contains("could not open", StringComparison.Ordinal));
                // The game has to be gone before the store is opened again, so that the values
                // read are the ones it left behind.
                window.Terminate();
                Assert.True(window.WaitForExit(TimeSpan.FromSeconds(10)));
            }
            using (var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false }))
            {
                Assert.Equal(20, store.Get(ProgressKeys.Rate));
                Assert.Equal(1, store.Get("n0"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

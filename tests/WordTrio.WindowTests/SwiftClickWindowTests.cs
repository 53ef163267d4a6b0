using System.Diagnostics;
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>
/// Every press counts: a click with no time between its press and its release (a touchpad tap, an assistive tool)
/// acts once, however many come, on a cell as on a button.
/// </summary>
public class SwiftClickWindowTests
{
    const int W = 360, H = 640, Presses = 50;
    static readonly TimeSpan seen = TimeSpan.FromSeconds(3);

    static Png CaptureUntil(GameWindow window, Func<Png, bool> check) => window.CaptureWhen("swift", W, H, check, seen.TotalSeconds);

    [Fact]
    public void Fifty_zero_length_clicks_on_cells_and_on_a_button_each_act_exactly_once()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-swift-").FullName;
        try
        {
            Opening.ConsentAnsweredBefore(folder);
            using var game = new Where(SceneNames.Game, W, H);
            // Two cells of one letter: touching one after the other always moves the selection to the one touched.
            var letters = Enumerable.Range(0, 72).Select(game.Letter).ToArray();
            int a = Array.FindIndex(letters, l => l == letters[0]);
            Assert.True(a >= 0, string.Join(",", letters));
            int b = Array.FindIndex(letters, a + 2, l => l == letters[a]);
            using (var window = GameWindow.StartIn(folder, "swift-clicks"))
            {
                window.Resize(W, H);
                var play = game.Ui(p => p.Play);
                var tileA = game.TilePoint(a);
                var board = CaptureUntil(window, s =>
                {
                    if (!Near(s[tileA.X, tileA.Y], Color.White, 12)) window.ZeroClick(play.X, play.Y);
                    return Near(s[tileA.X, tileA.Y], Color.White, 12);
                });
                Assert.True(Near(board[tileA.X, tileA.Y], Color.White, 12), "the board did not come up");
                var points = Enumerable.Range(0, 72).Select(game.TilePoint).ToArray();
                CaptureUntil(window, s => points.All(p => BoardPicture.IsTileWhite(s[p.X, p.Y])));

                for (int i = 0; i < Presses; i++)
                {
                    var (on, off) = i % 2 == 0 ? (a, b) : (b, a);
                    var cell = game.Cell(on);
                    window.ZeroClick(cell.X, cell.Y);
                    var (pOn, pOff) = (game.TilePoint(on), game.TilePoint(off));
                    var shot = CaptureUntil(window, s => Near(s[pOn.X, pOn.Y], Look.Accent) && Near(s[pOff.X, pOff.Y], Color.White, 12));
                    Assert.True(Near(shot[pOn.X, pOn.Y], Look.Accent), $"click {i + 1} of {Presses} on cell {on} did not select it ({shot[pOn.X, pOn.Y]}; letters {string.Join(",", letters)})");
                }

                // The next-level button: each click one level on, none lost and none twice.
                var next = game.Ui(p => p.Next);
                var counter = (game.Ui(p => p.Controller.ui_num, 0.1f, 0.2f), game.Ui(p => p.Controller.ui_num, 0.9f, 0.8f));
                byte[] Counter(Png s)
                {
                    var bytes = new List<byte>();
                    for (int y = counter.Item1.Y; y < counter.Item2.Y; y++)
                        for (int x = counter.Item1.X; x < counter.Item2.X; x++)
                            bytes.AddRange(new[] { s[x, y].R, s[x, y].G, s[x, y].B });
                    return bytes.ToArray();
                }
                // A full-screen ad comes up now and then on a new level; it is closed as a player would, with Enter.
                static bool AdUp(Png s) => s[4, H - 4] is var c && c.R < 60 && c.G < 60 && c.B < 90;
                for (int i = 0; i < Presses; i++)
                {
                    var before = Counter(window.Capture("swift", W, H));
                    window.ZeroClick(next.X, next.Y);
                    var shot = CaptureUntil(window, s => AdUp(s) || !Counter(s).SequenceEqual(before));
                    if (AdUp(shot))
                    {
                        window.Key("Return");
                        shot = CaptureUntil(window, s => !AdUp(s));
                        Assert.False(AdUp(shot), "the ad did not close on Enter");
                    }
                    Assert.False(Counter(shot).SequenceEqual(before), $"click {i + 1} of {Presses} on the next-level button did not change the level");
                }
                // Escape goes home first, and quits from there.
                window.Key("Escape");
                for (int tries = 0; tries < 20 && !window.WaitForExit(TimeSpan.FromMilliseconds(500)); tries++) window.Key("Escape");
                Assert.True(window.HasExited, "the game did not end on Escape");
            }
            using var after = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false });
            Assert.Equal(Presses, after.Get(ProgressKeys.CurrentLevel));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

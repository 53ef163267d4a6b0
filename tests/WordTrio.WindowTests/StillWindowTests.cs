using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>
/// The window draws only what changed: a still board still shows its clock ticking and a press at once; a slow
/// region query leaves a painted window that closes when asked.
/// </summary>
public class StillWindowTests
{
    const int W = 360, H = 640;
    static readonly TimeSpan shortly = TimeSpan.FromSeconds(1.5);

    static Png CaptureUntil(GameWindow window, string name, Func<Png, bool> check, TimeSpan limit) =>
        window.CaptureWhen(name, W, H, check, limit.TotalSeconds);

    static byte[] Pixels(Png shot, (int X, int Y, int W, int H) r)
    {
        var bytes = new List<byte>();
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var (cr, cg, cb) = shot[x, y];
                bytes.AddRange([cr, cg, cb]);
            }
        return bytes.ToArray();
    }

    [Fact]
    public void A_still_board_shows_its_clock_ticking_and_a_press_after_a_still_spell_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-still-").FullName;
        try
        {
            Opening.ConsentAnsweredBefore(folder);
            using var game = new Where(SceneNames.Game, W, H);
            using var window = GameWindow.StartIn(folder, "still-board");
            window.Resize(W, H);
            var play = game.Ui(p => p.Play);
            var playEdge = game.Ui(p => p.Play, 0.1f, 0.5f);
            var home = CaptureUntil(window, "still-0-home", s => Near(s[playEdge.X, playEdge.Y], Look.Accent), TimeSpan.FromSeconds(20));
            Assert.True(Near(home[playEdge.X, playEdge.Y], Look.Accent), "the home screen did not come up");
            window.Click(play.X, play.Y);
            var tile = game.TilePoint(40);
            var shot = CaptureUntil(window, "still-1-board", s => Near(s[tile.X, tile.Y], Color.White, 12), TimeSpan.FromSeconds(5));
            Assert.True(Near(shot[tile.X, tile.Y], Color.White, 12), "the board did not come up");

            // Nothing happens but the clock: what the display shows still changes from one second to the next.
            var clock = game.Ui(p => p.Controller.ui_tiempo, 0.2f, 0.3f);
            var clockEnd = game.Ui(p => p.Controller.ui_tiempo, 0.8f, 0.7f);
            var face = (clock.X, clock.Y, clockEnd.X - clock.X, clockEnd.Y - clock.Y);
            // Once the reveal is over, the clock is all that moves.
            var tiles = Enumerable.Range(0, 72).Select(game.TilePoint).ToArray();
            CaptureUntil(window, "still-1-revealed", s => tiles.All(p => BoardPicture.IsTileWhite(s[p.X, p.Y])), TimeSpan.FromSeconds(10));
            var before = Pixels(window.Capture("still-2-clock", W, H), face);
            var ticked = CaptureUntil(window, "still-3-clock-later", s => !Pixels(s, face).SequenceEqual(before), TimeSpan.FromSeconds(3));
            Assert.False(Pixels(ticked, face).SequenceEqual(before), "the clock on the display did not move in 3 s");

            // After a still spell, a press on a tile shows it selected at once (the next frame after the press).
            // The spell itself is what is tested: time with nothing to draw.
            Thread.Sleep(shortly);
            var cell = game.Cell(40);
            window.Down(cell.X, cell.Y);
            var pressed = CaptureUntil(window, "still-4-pressed", s => Near(s[tile.X, tile.Y], Look.Accent), TimeSpan.FromSeconds(1));
            window.Up();
            Assert.True(Near(pressed[tile.X, tile.Y], Look.Accent), $"the pressed tile shows {pressed[tile.X, tile.Y]}, not the selection colour");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void While_a_slow_region_query_runs_the_window_shows_the_games_name_and_closes_when_asked()
    {
        // A server that takes the query and never answers: the query waits its whole 5 s limit.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        var accepting = Task.Run(async () =>
        {
            try { while (true) held.Add(await silent.AcceptTcpClientAsync()); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var env = new Dictionary<string, string>
            {
                ["WORDTRIO_CONSENT_ENDPOINT"] = $"http://127.0.0.1:{port}/getconfig/pubvendors",
                ["WORDTRIO_CONSENT_TIME_LIMIT"] = "5",
            };
            var started = Stopwatch.StartNew();
            using var window = GameWindow.StartIn(null, "slow-region-query", env);
            window.Resize(W, H);
            // The launch moves on at once on the headless host; its title sits where the home screen has its own.
            using var launch = new Where(SceneNames.Game, W, H);
            var title = launch.Ui("title");
            var titleBand = (launch.Ui("title", 0.05f, 0.2f), launch.Ui("title", 0.95f, 0.8f));
            bool Painted(Png s)
            {
                int ink = 0;
                for (int y = titleBand.Item1.Y; y < titleBand.Item2.Y; y += 2)
                    for (int x = titleBand.Item1.X; x < titleBand.Item2.X; x += 2)
                        if (Near(s[x, y], Look.Ink)) ink++;
                return ink > 20 && Near(s[5, H - 5], Look.Background, 12);
            }
            var shot = CaptureUntil(window, "slow-query-1-launch", Painted, TimeSpan.FromSeconds(2));
            Assert.True(Painted(shot), $"the launch screen is not painted with the game's name (corner {shot[5, H - 5]}, title at {title})");
            Assert.DoesNotContain(window.Output, l => l.StartsWith("npa=", StringComparison.Ordinal));

            CloseRequest.Send(window.WindowId);
            Assert.True(window.WaitForExit(TimeSpan.FromSeconds(3)), "the window did not close while the query waited");
            Assert.True(started.Elapsed < TimeSpan.FromSeconds(5 + 3), "the window closed only once the query had given up");
            Assert.Equal(0, window.ExitCode);
        }
        finally
        {
            silent.Stop();
            foreach (var c in held) c.Dispose();
        }
    }

    [Fact]
    public void A_region_answer_that_comes_while_the_window_sleeps_moves_the_launch_on_with_no_input()
    {
        // The answer comes well after the first frames, when the window has nothing left to draw and sleeps until
        // something happens; the wait on the server is the point of the test.
        using var late = new LocalHttpServer(() =>
        {
            Thread.Sleep(1500);
            return LocalHttpServer.Response(200, "{\"is_request_in_eea_or_unknown\":true}", "application/json; charset=utf-8");
        });
        var env = new Dictionary<string, string>
        {
            ["WORDTRIO_CONSENT_ENDPOINT"] = late.Url,
            ["WORDTRIO_CONSENT_TIME_LIMIT"] = "5",
        };
        using var window = GameWindow.StartIn(null, "late-region-answer", env);
        // No input at all: a resize or a pointer would wake the window and hide the fault.
        Assert.True(window.WaitForLog(l => l == "scene: started " + SceneNames.Consent, TimeSpan.FromSeconds(10)),
            "the launch waited on input after the region answer came" + string.Concat(window.Output.TakeLast(5).Select(l => "\n  " + l)));
        Assert.Equal(1, late.Requests);
    }
}

/*
 * Plays the daily board from start to finish in one run of the game and checks that the win is
 * counted. Control goes from a seeded save through home, the daily view, a possible ad, the board
 * and the result, then back to the daily view. Log lines and pixel colours pace the steps, and
 * each click relies on the screen before it being up. The winning slide comes from a search of the
 * day's pattern.
 */
using System.Diagnostics;
using Engine.Ads;
using WordTrio.Record;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>
/// Today's board in the real window: opened from home by the Daily button, played by a slide across its word, and
/// counted as a one-day streak when the daily view opens again.
/// </summary>
public class DailyWindowTests
{
    const int W = 540, H = 960, Width = 9, Rows = 8;
    const string AdClosed = Opening.AdClosed;

    [Fact]
    public void Todays_board_opens_from_home_and_a_win_starts_the_streak()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-daily-").FullName;
        try
        {
            Opening.Import(folder, """{"version": 1, "settings": {"result_gdpr": 1, "result_gdpr_sdk": 0}, "record": []}""");

            // Positions are worked out for this size, so the window is resized to the same W by H
            // before any click.
            using var game = new Where(SceneNames.Game, W, H);
            using var window = GameWindow.StartIn(folder, "daily");
            window.Resize(W, H);
            Assert.True(window.WaitForLog(l => l.Contains("first frame"), TimeSpan.FromSeconds(30)), "no first frame");
            var open = game.Ui(p => p.OpenDaily);
            Opening.Home(window, game, "daily-1-home");
            window.Click(open.X, open.Y);
            Assert.True(window.WaitForLog(l => l.Contains("daily: streak 0, longest 0"), TimeSpan.FromSeconds(20)), "the daily view never opened");
            var today = game.Ui(p => p.Daily.Today);
            var todayEdge = game.Ui(p => p.Daily.Today, 0.1f, 0.5f);
            window.ScreenshotWhen("daily-2-view", W, H, s => Near(s[todayEdge.X, todayEdge.Y], Look.Accent));
            // Taken before the click, so that lines logged by the click itself count as new.
            int mark = window.LogCount;
            window.Click(today.X, today.Y);
            // A board loaded ten seconds after home brings a full-screen ad first: closed as a player would.
            if (Opening.AdOrBoard(window, mark))
            {
                var (x, y) = game.Window(TestAdLayout.FullScreen(game.Screen).Close.Center);
                window.Click(x, y);
                // The lambda ignores the line it is handed and looks for a whole line equal to
                // AdClosed, not a part of one.
                Assert.True(window.WaitForLog(_ => window.Output.Contains(AdClosed), TimeSpan.FromSeconds(20)), "the ad did not close");
            }
            window.WaitForBoard(game, "daily-3-board", W, H);

            var (a, b, c) = Solution(DailyBoard.For(DateOnly.FromDateTime(DateTime.Now)).Pattern);
            window.Drag(Gesture.Through(game.Cell(a), game.Cell(b), game.Cell(c)));
            var resultEdge = game.Ui(p => p.Continue, 0.1f, 0.5f);
            window.ScreenshotWhen("daily-4-result", W, H, s => Near(s[resultEdge.X, resultEdge.Y], Look.Accent));

            var home = game.Ui(p => p.HomeButton);
            window.Click(home.X, home.Y);
            Opening.Home(window, game, "daily-5-home");
            window.Click(open.X, open.Y);
            Assert.True(window.WaitForLog(l => l.Contains("daily: streak 1, longest 1"), TimeSpan.FromSeconds(20)),
                "the daily view did not count today's win");
            window.ScreenshotWhen("daily-6-view-solved", W, H, s => Near(s[todayEdge.X, todayEdge.Y], Look.Accent));
        }
        finally
        {
            // The window is declared inside the try, so it is disposed, and the game ended, before
            // this runs. The folder was passed in, so GameWindow leaves it to the test.
            Directory.Delete(folder, recursive: true);
        }
    }

    // The one straight run of three cells holding the codes 0, 1 and 2 in order, found here on its own.
    static (int, int, int) Solution(string pattern)
    {
        var found = new List<(int, int, int)>();
        for (int i = 0; i < Width * Rows; i++)
        {
            if (pattern[i] != '0') continue;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int x = i % Width, y = i / Width;
                    int x2 = x + 2 * dx, y2 = y + 2 * dy;
                    // Checking the far end is enough, as the middle cell lies between. Without the
                    // column check a run could wrap: from cell 8 going right, x2 is 10, and index
                    // 10 is column 1 of the next row.
                    if (x2 < 0 || x2 >= Width || y2 < 0 || y2 >= Rows) continue;
                    // From cell 20 (x 2, y 2) with dx 1 and dy -1, j is 12 and k is 4.
                    int j = (y + dy) * Width + x + dx, k = y2 * Width + x2;
                    if (pattern[j] == '1' && pattern[k] == '2') found.Add((i, j, k));
                }
        }
        // Fails on no run as well as on several; starting only at a 0 keeps a run from being found
        // again backwards.
        return Assert.Single(found);
    }
}

/*
 * Builds a small record dated relative to today, imports it into a fresh folder, then starts the
 * game there and opens the statistics with a click. The result is checked twice: in the log line
 * with the totals, and in the pixels of the chart, at points supplied by a headless Where of the
 * same size.
 */
using System.Diagnostics;
using System.Globalization;
using WordTrio.Game;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>
/// A record moved in by the program's import shows in the real window: the statistics screen, opened from home by
/// keys, says the daily streak and draws today's bar of its chart.
/// </summary>
public class StatsWindowTests
{
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void Imported_days_show_as_the_streak_and_the_chart(int w, int h)
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-stats-").FullName;
        string tag = $"stats-{w}x{h}";
        try
        {
            // Counts back in local days, 0 for today and 1 for yesterday; the invariant culture
            // keeps the digits and calendar fixed.
            string Day(int back) => DateTime.Now.AddDays(-back).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            var offset = DateTimeOffset.Now.ToString("zzz", CultureInfo.InvariantCulture);
            // Two dailies on consecutive days make the streak 2, the one level makes 1 solved, and
            // all three entries make 3 finished. Today's games sit one and two seconds past
            // midnight, so they are not in the future at nearly any hour the test runs.
            var doc = $$"""
                {"version": 1, "settings": {"result_gdpr": 1, "result_gdpr_sdk": 0},
                 "record": [
                  {"daily": "{{Day(1)}}", "played_at": "{{Day(1)}}T12:00:00{{offset}}", "seconds": 40, "hints": 0, "won": true},
                  {"daily": "{{Day(0)}}", "played_at": "{{Day(0)}}T00:00:01{{offset}}", "seconds": 25, "hints": 0, "won": true},
                  {"level": 1, "played_at": "{{Day(0)}}T00:00:02{{offset}}", "seconds": 12, "hints": 0, "won": true}]}
                """;
            Opening.Import(folder, doc);

            using var game = new Where(SceneNames.Game, w, h);
            using var window = GameWindow.StartIn(folder, tag);
            window.Resize(w, h);
            Assert.True(window.WaitForLog(l => l.Contains("first frame"), TimeSpan.FromSeconds(30)), "no first frame");
            var open = game.Ui(p => p.OpenStats);
            Opening.Home(window, game, $"{tag}-1-home");
            window.Click(open.X, open.Y);
            Assert.True(window.WaitForLog(l => l.Contains("statistics: 1 levels solved, daily streak 2, 3 finished"), TimeSpan.FromSeconds(20)),
                "the statistics never said the streak");
            // Today's bar, the chart's last, is the tallest: drawn in the accent near the plot's foot.
            var bar = game.Ui(p => p.Stats.Plot, 29.5f / 30, 0.9f);
            // The chart has thirty columns, so 29.5/30 is the middle of the last one. Today has
            // two finished games against yesterday's one.
            var shot = window.ScreenshotWhen($"{tag}-2-statistics", w, h, s => Near(s[bar.X, bar.Y], Look.Accent));
            Assert.True(Near(shot[bar.X, bar.Y], Look.Accent), "today's bar is not drawn");
            // 0.5/30 is the middle of the first column, far from the two days that have entries.
            var empty = game.Ui(p => p.Stats.Plot, 0.5f / 30, 0.5f);
            Assert.False(Near(shot[empty.X, empty.Y], Look.Accent), "a day with nothing finished has a bar");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

}

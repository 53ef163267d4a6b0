/*
 * Plays whole rounds through GameHarness and checks what they leave behind: the records in the
 * store, the time line of the result panel, the level picker, the statistics screen and the daily
 * view. Host.Seconds lets play time pass, and touching the cells in search.arr_sol wins the board.
 * Starting a level and showing the result both take some frames, so the helpers wait for
 * juego_iniciado or ui_great before a test goes on.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Record;
using WordTrio.Tests.Keyboard;

namespace WordTrio.Tests.Record;

/// <summary>The game keeps a record of each win and give-up, and its result panel shows the time and the best.</summary>
public class RecordInPlayTests
{
    static string Line(GameHarness g) => g.Obj("ui_mejor").Ui!.Label!.Text;

    /// <summary>
    /// Needs a level already started. The cells are touched in the order of arr_sol, and the wait
    /// makes sure that the result line and the record can be read afterwards.
    /// </summary>
    static void Win(GameHarness g)
    {
        g.Touch([.. g.P.search.arr_sol]);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf), "no result panel");
    }

    /// <summary>
    /// Continue leads to the following level, so a test that wants the same level again must step
    /// back afterwards.
    /// </summary>
    static void Next(GameHarness g)
    {
        g.Host.Click(g.Parts.Continue);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the next level never started");
    }

    [Fact]
    public void A_win_and_a_give_up_are_recorded_with_the_time_the_clock_showed_and_the_hints()
    {
        using var g = new GameHarness();
        g.Play();
        // A clock that stands still lets the date in the record be compared exactly. The seconds
        // played do not come from it: they advance with Host.Seconds.
        var clock = new StandingClock(new DateTimeOffset(2026, 12, 25, 20, 0, 0, TimeSpan.FromHours(1)));
        g.P.localClock = clock;
        g.Host.Seconds(12.5f);
        g.Parts.Keys.HintButton.Ui!.Button!.OnClick!();
        Win(g);
        var shown = g.P.ui_tiempo.Ui!.Label!.Text;
        // The slice drops the minutes and the colon, so a clock at 00:12 gives "12" and the line
        // "Time 0:12". This holds because the round stays under a minute.
        Assert.Equal("Time 0:" + shown[3..] + "   New best!", Line(g));
        var won = Assert.Single(g.Store.Records);
        // Levels are recorded by their index from zero, so the first is "0". The 1 is the hint
        // taken above.
        Assert.Equal(new PlayRecord("0", clock.LocalNow, int.Parse(shown[3..], System.Globalization.CultureInfo.InvariantCulture), 1, true), won);

        Next(g);
        g.Host.Seconds(3);
        g.P.pinta_soluc();
        Assert.Equal(2, g.Store.Records.Count);
        // Zero hints here show that the count began again with the new level.
        Assert.Equal(("1", false, 0), (g.Store.Records[1].Board, g.Store.Records[1].Won, g.Store.Records[1].Hints));
        // After a give-up the line holds the time alone, with no word about a best.
        Assert.Equal("Time " + BestTimes.Text(g.Store.Records[1].Seconds), Line(g));
    }

    [Fact]
    public void A_slower_win_shows_the_best_and_a_faster_one_is_new()
    {
        using var g = new GameHarness();
        g.Play();
        g.Host.Seconds(5);
        Win(g);
        int first = g.Store.Records[0].Seconds;
        // The first win takes about 5 seconds, so waiting 9 gives a slower one that shows the old
        // best, and waiting 1 a faster one that replaces it.
        foreach (var (wait, expected) in new[] { (9f, $"   Best {BestTimes.Text(first)}"), (1f, "   New best!") })
        {
            // Back to level 0 by the arrow, then played again.
            Next(g);
            g.Host.Click(g.Parts.Previous);
            g.Host.Frame();
            g.Host.Seconds(wait);
            Win(g);
            Assert.EndsWith(expected, Line(g));
        }
        // A history built afresh from the store must give the last win as the best, which shows
        // that the best follows from the saved records and not from what the panel remembers.
        Assert.Equal(BestTimes.Of(new PlayHistory(g.Store, g.Host.Runtime.Log, TimeProvider.System).Finishes, 0, null), g.Store.Records[^1].Seconds);
    }

    [Fact]
    public void Calm_mode_hides_the_clock_and_never_says_new_best_but_still_records_each_time()
    {
        var store = Store.Memory(new Log { ToConsole = false });
        // Set before the harness is built, so calm mode holds from the first frame.
        store.Set(PlayerChoices.CalmKey, 1);
        using var g = new GameHarness(store: store);
        g.Play();
        Assert.False(g.P.ui_tiempo.IsShown);
        var lines = new List<string>();
        // A first time, a slower one and a faster one. After each win the loop goes on to the next
        // level and back, so all three are played on level 0.
        foreach (var wait in new[] { 6f, 9f, 1f })
        {
            g.Host.Seconds(wait);
            Win(g);
            lines.Add(Line(g));
            Next(g);
            g.Host.Click(g.Obj("prev"));
            g.Host.Frame();
        }
        var seconds = g.Store.Records.Select(r => r.Seconds).ToArray();
        Assert.Equal(3, seconds.Length);
        // Confirms that the recorded times really fell in the intended order; without it the
        // captions compared below would prove nothing.
        Assert.True(seconds[2] < seconds[0] && seconds[0] < seconds[1], string.Join(",", seconds));
        // Only the slower second win mentions a best. The first and third are bests themselves,
        // and calm mode shows just their time.
        Assert.Equal(
            new[] { "Time " + BestTimes.Text(seconds[0]), $"Time {BestTimes.Text(seconds[1])}   Best {BestTimes.Text(seconds[0])}", "Time " + BestTimes.Text(seconds[2]) },
            lines);
    }

    [Fact]
    public void Calm_mode_turned_on_over_the_result_panel_takes_the_new_best_away_at_once()
    {
        using var g = new GameHarness();
        g.Play();
        g.Host.Seconds(3);
        Win(g);
        Assert.EndsWith("   New best!", Line(g));
        g.Host.Click(g.Parts.OpenSettingsInGame);
        g.Host.Frames(2);
        g.Host.Click(g.Parts.Settings.Calm);
        g.Host.Frame();
        // The panel stayed open and no new win took place, so the line must have been rewritten by
        // the change of setting.
        Assert.Equal("Time " + BestTimes.Text(g.Store.Records[0].Seconds), Line(g));
    }

    [Fact]
    public void The_level_picker_shows_the_best_time_under_the_number_of_solved_levels_only()
    {
        using var g = new GameHarness();
        g.Play();
        g.Host.Seconds(4);
        Win(g);
        Next(g);
        g.Host.Seconds(2);
        g.P.pinta_soluc();
        g.P.levelPicker!.Open(0);
        g.Host.Frame();
        // Finds a tile by its printed number, which counts from one: "1" is the level recorded as
        // "0". Tiles not shown are passed over, as their captions may be out of date.
        string Under(string number) => g.P.levelPicker.tiles.First(t => t.ShownSelf && t.Ui!.Label!.Text == number).Children
            .Single(c => c.Name == "level_best").Ui!.Label!.Text;
        Assert.Equal(BestTimes.Text(g.Store.Records[0].Seconds), Under("1"));
        // Given up on, so not solved: no time.
        Assert.Equal("", Under("2"));
    }
}

/// <summary>The statistics screen, opened from home by mouse and by keys.</summary>
public class StatsScreenTests
{
    [Fact]
    public void Statistics_open_from_home_by_keys_show_the_figures_and_the_chart_reads_out_each_day()
    {
        using var g = new GameHarness();
        g.Play();
        g.Host.Seconds(3);
        g.Touch([.. g.P.search.arr_sol]);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        g.P.GoHome();
        Assert.True(g.Host.Until(() => g.P.ui_home.ShownSelf));
        g.Host.Frames(30);
        g.TabTo("stats_open");
        g.Keys(Key.Enter);
        Assert.True(g.Parts.Stats.Screen.ShownSelf);
        var figures = g.Parts.Stats.Figures.Ui!.Label!.Text;
        Assert.Contains($"Levels solved: 1 of {Board.Levels}", figures);
        // One win without a hint out of one win makes 100%.
        Assert.Contains("Solved without a hint: 100%", figures);
        Assert.Contains("Best time: " + WordTrio.Record.BestTimes.Text(g.Store.Records[0].Seconds), figures);
        Assert.Contains("Days played: 1", figures);
        // Month names come from the invariant culture, so the expected text does not change with
        // the language of the machine.
        var today = DateTime.Now.ToString("MMM d", System.Globalization.CultureInfo.InvariantCulture);
        var caption = g.Parts.Stats.Caption.Ui!.Label!.Text;
        Assert.StartsWith($"{today}: 1 finished, median time", caption);
        g.TabTo("stats_chart");
        g.Keys(Key.Enter);
        // Enter on the chart moves the caption one day back, to a day without a finish.
        Assert.StartsWith(DateTime.Now.AddDays(-1).ToString("MMM d", System.Globalization.CultureInfo.InvariantCulture) + ": 0 finished", g.Parts.Stats.Caption.Ui!.Label!.Text);
        g.Keys(Key.Escape);
        Assert.False(g.Parts.Stats.Screen.ShownSelf);
        Assert.True(g.P.ui_home.ShownSelf);
    }
}

/// <summary>The daily board played from the daily view, as a level is played, with its own solved mark per date.</summary>
public class DailyPlayTests
{
    /// <summary>
    /// Waits for the start itself, because choosing a day only begins the loading of its board.
    /// </summary>
    static void WinBoard(GameHarness g)
    {
        Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the daily board never started");
        g.Touch([.. g.P.search.arr_sol]);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf), "no result panel");
    }

    static string Mark(GameHarness g, int slot) => g.Parts.Daily.Screen.Get<DailyView>()!.marks[slot].Ui!.Label!.Text;

    [Fact]
    public void Todays_board_won_counts_for_the_streak_and_a_missed_day_is_solved_late_without_touching_the_levels()
    {
        using var g = new GameHarness();
        g.Home();
        g.Host.Click(g.Parts.OpenDaily);
        Assert.True(g.Parts.Daily.Screen.ShownSelf);
        // Slot 29 is today and earlier days have lower slots, so slot 27 is two days ago.
        Assert.Equal("today", Mark(g, 29));
        g.Host.Click(g.Parts.Daily.Today);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        var today = DateOnly.FromDateTime(DateTime.Now);
        var puzzle = DailyBoard.For(today);
        Assert.Equal(puzzle.Word, g.P.ui_palabra.Ui!.Label!.Text);
        Assert.StartsWith("Daily ", g.P.ui_num.Ui!.Label!.Text);
        // The cells in play, joined together, must equal the pattern DailyBoard gives for the
        // date: the same date yields the same puzzle on both sides.
        Assert.Equal(puzzle.Pattern, string.Concat(g.P.search.m));
        WinBoard(g);

        var won = Assert.Single(g.Store.Records);
        // A daily record is keyed by its date, as in "daily 2026-12-25", which keeps it apart from
        // the bare level numbers.
        Assert.Equal("daily " + today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), won.Board);
        Assert.True(won.Won);
        // The levels are as they were: no solved mark, the same current level.
        Assert.Equal(0, g.Store.Get(ProgressKeys.SolvedMark(0)));
        Assert.Equal(0, g.P.current_nivel);

        g.P.GoHome();
        Assert.True(g.Host.Until(() => g.P.ui_home.ShownSelf));
        g.Host.Click(g.Parts.OpenDaily);
        Assert.Equal("Streak: 1 day    Longest: 1", g.Parts.Daily.Streak.Ui!.Label!.Text);
        Assert.Equal("done", Mark(g, 29));
        // Still blank, so the "late" found at the end can only come from the win below.
        Assert.Equal("", Mark(g, 27));
        var days = g.Parts.Daily.Screen.Get<DailyView>()!.days;
        g.Host.Click(days[27]);
        Assert.Equal(DailyBoard.For(today.AddDays(-2)).Word, g.P.ui_palabra.Ui!.Label!.Text);
        WinBoard(g);
        // Next puzzle goes back to the levels.
        g.Host.Click(g.Parts.Continue);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        // The first level again: neither daily win moved the player on through the levels.
        Assert.Equal("1 / 723", g.P.ui_num.Ui!.Label!.Text);
        g.P.GoHome();
        Assert.True(g.Host.Until(() => g.P.ui_home.ShownSelf));
        g.Host.Click(g.Parts.OpenDaily);
        Assert.Equal("late", Mark(g, 27));
        // The late win adds nothing: today still counts as a streak of one, and the day between
        // the two stays unplayed.
        Assert.Equal("Streak: 1 day    Longest: 1", g.Parts.Daily.Streak.Ui!.Label!.Text);
    }
}

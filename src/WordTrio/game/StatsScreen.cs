using System.Globalization;
using Engine;
using WordTrio.Record;

namespace WordTrio.Game;

/// <summary>
/// The statistics over the home screen: the figures as text, and a chart of the last 30 days (a bar per day for
/// the boards finished, a dot for the median time of its wins). The chart is a button: pressing it, by pointer or
/// keys, steps the caption through the days, so every number of the chart can be read as text too.
/// </summary>
public sealed class StatsScreen : Behaviour
{
    /// <summary>Canvas units of the chart's plot.</summary>
    public const float PlotWidth = 900, PlotHeight = 400, Pitch = PlotWidth / Statistics.ChartDays;

    public principal controller = null!;
    public GameObject figures = null!;
    public GameObject caption = null!;
    public GameObject[] bars = Array.Empty<GameObject>();
    public GameObject[] dots = Array.Empty<GameObject>();
    public GameObject chartFocus = null!;

    Statistics? shown;
    int day;

    public Statistics? Shown => shown;
    public bool IsOpen => gameObject.IsShown;
    /// <summary>The day the caption reads out, 0 the oldest.</summary>
    public int Day => day;

    public void Open()
    {
        var history = controller.History;
        var marks = Enumerable.Range(0, Board.Levels).Where(i => Runtime.Store.Get(ProgressKeys.SolvedMark(i)) != 0);
        shown = Statistics.Of(history.Finishes, marks, history.Today);
        figures.Ui!.Label!.Text = Figures(shown, Runtime.Language);
        int most = Math.Max(1, shown.LastDays.Max(d => d.Finished));
        int slowest = Math.Max(1, shown.LastDays.Max(d => d.MedianSeconds ?? 0));
        for (int i = 0; i < bars.Length; i++)
        {
            var d = shown.LastDays[i];
            // An empty day keeps a sliver, so the baseline shows each day's place.
            float h = MathF.Max(6, PlotHeight * d.Finished / most);
            bars[i].Ui!.Size = new(Pitch - 8, h);
            bars[i].Ui!.Position = new(i * Pitch + 4, -0f);
            if (d.MedianSeconds is int m)
            {
                dots[i].Ui!.Position = new(i * Pitch + Pitch / 2 - 11, -(PlotHeight * m / slowest) + 11);
                dots[i].Show();
            }
            else dots[i].Hide();
        }
        day = shown.LastDays.Count - 1;
        Caption();
        Runtime.Log.Write($"statistics: {shown.LevelsSolved} levels solved, daily streak {shown.CurrentStreak}, {shown.LastDays.Sum(d => d.Finished)} finished in the last {shown.LastDays.Count} days");
        gameObject.Show();
        gameObject.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(gameObject, () => Close());
    }

    /// <summary>The chart's button: the caption reads the day before, and from the oldest back to today.</summary>
    public void StepDay()
    {
        if (shown == null) return;
        day = day == 0 ? shown.LastDays.Count - 1 : day - 1;
        Caption();
    }

    public bool Close()
    {
        if (!gameObject.ShownSelf) return false;
        gameObject.Hide();
        return true;
    }

    void Caption()
    {
        var d = shown!.LastDays[day];
        int total = shown.LastDays.Sum(x => x.Finished);
        var t = Runtime.Language;
        var date = Languages.Dates.Short(t, d.Date);
        // TRANSLATORS: the chart's caption for the day in focus; {0} is the boards finished that day, {1} the date.
        var line = d.MedianSeconds is int m
            ? t.TrPlural("{1}: {0} finished, median time {2}", "{1}: {0} finished, median time {2}", d.Finished, date, BestTimes.Text(m))
            : t.TrPlural("{1}: {0} finished", "{1}: {0} finished", d.Finished, date);
        caption.Ui!.Label!.Text = line + "\n"
            + t.TrPlural("{0} finished in the last {1} days", "{0} finished in the last {1} days", total, shown.LastDays.Count);
        chartFocus.Ui!.Position = new(day * Pitch, 0);
    }

    static string Figures(Statistics s, Translations t)
    {
        string Time(int? t) => t is int v ? BestTimes.Text(v) : "-";
        var share = Math.Round(s.ShareWithoutHint * 100).ToString(CultureInfo.InvariantCulture);
        return string.Join("\n",
            t.Tr("Levels solved: {0} of {1}", s.LevelsSolved, Board.Levels),
            t.Tr("Solved without a hint: {0}%", share),
            t.Tr("Best time: {0}    Median: {1}", Time(s.BestSeconds), Time(s.MedianSeconds)),
            t.Tr("Daily streak: {0}    Longest: {1}", s.CurrentStreak, s.LongestStreak),
            t.Tr("Days played: {0}", s.DaysPlayed));
    }
}

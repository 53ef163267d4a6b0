using System.Globalization;
using Engine;
using WordTrio.Record;

namespace WordTrio.Game;

/// <summary>
/// The daily view over the home screen: the streak, today's board, and a calendar of the last 30 days. Each day
/// says in words how it stands ("done", "late", "open"); a day not solved can be played from it.
/// </summary>
public sealed class DailyView : Behaviour
{
    public principal controller = null!;
    public GameObject streak = null!;
    /// <summary>The calendar's days, oldest first; each has a small label for its mark.</summary>
    public GameObject[] days = Array.Empty<GameObject>();
    public GameObject[] marks = Array.Empty<GameObject>();
    public Color plain, plainInk, solved, solvedInk;

    readonly DateOnly[] dates = new DateOnly[Streak.CalendarDays];

    public bool IsOpen => gameObject.IsShown;

    public override void OnCreate()
    {
        for (int i = 0; i < days.Length; i++)
        {
            int slot = i;
            days[i].Ui!.Button!.OnClick = () => Play(slot);
        }
    }

    public void Open()
    {
        var history = controller.History;
        var today = history.Today;
        int current = Streak.Current(history.Finishes, today), longest = Streak.Longest(history.Finishes);
        streak.Ui!.Label!.Text = Runtime.Language.TrPlural("Streak: {0} day    Longest: {1}", "Streak: {0} days    Longest: {1}", current, longest);
        int i = 0;
        foreach (var (date, mark) in Streak.Calendar(history.Finishes, today))
        {
            dates[i] = date;
            var ui = days[i].Ui!;
            ui.Label!.Text = date.Day.ToString(CultureInfo.InvariantCulture);
            bool done = mark is DayMark.Solved or DayMark.SolvedLate;
            ui.Panel!.Color = mark == DayMark.Solved ? solved : plain;
            ui.Label.Color = mark == DayMark.Solved ? solvedInk : plainInk;
            var small = marks[i].Ui!.Label!;
            // TRANSLATORS: the small word under a day of the daily calendar; the box is narrow, keep it to five letters or so.
            var t = Runtime.Language;
            small.Text = mark switch
            {
                DayMark.Solved => t.TrIn("day mark", "done"),
                DayMark.SolvedLate => t.TrIn("day mark", "late"),
                DayMark.Open => t.TrIn("day mark", "today"),
                _ => "",
            };
            small.Color = ui.Label.Color;
            i++;
        }
        Runtime.Log.Write($"daily: streak {current}, longest {longest}");
        gameObject.Show();
        gameObject.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(gameObject, () => Close());
    }

    public void PlayToday()
    {
        Close();
        controller.PlayDaily(controller.History.Today);
    }

    void Play(int slot)
    {
        Close();
        controller.PlayDaily(dates[slot]);
    }

    public bool Close()
    {
        if (!gameObject.ShownSelf) return false;
        gameObject.Hide();
        return true;
    }
}

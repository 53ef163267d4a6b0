using System.Globalization;
using WordTrio.Record;

namespace WordTrio.Game;

public sealed partial class principal
{
    /// <summary>The daily board on the board, or the one the next game start loads; null for the levels.</summary>
    internal DailyBoard.Puzzle? daily;
    /// <summary>The daily view over the home screen.</summary>
    internal DailyView? dailyView;

    /// <summary>The home screen's "Daily" button.</summary>
    public void OpenDaily() => dailyView?.Open();

    /// <summary>Plays the daily board of a date: today's, or a missed day of the calendar (solved late).</summary>
    public void PlayDaily(DateOnly date)
    {
        if (opening || !Streak.Playable(date, History.Today)) return;
        daily = DailyBoard.For(date);
        go_juego();
    }

    /// <summary>Back to the levels: the next load is the current level again.</summary>
    void LeaveDaily() => daily = null;

    bool DailySolved(DateOnly date) => Streak.Mark(History.Finishes, date, History.Today) is DayMark.Solved or DayMark.SolvedLate;

    // TRANSLATORS: the game screen's heading on the daily board; {0} is the date.
    string DailyTitle(DateOnly date) => Runtime.Language.Tr("Daily {0}", Languages.Dates.Short(Runtime.Language, date));
}

using WordTrio.Record;

namespace WordTrio.Game;

public sealed partial class principal
{
    /// <summary>Hints given on the board now on screen; a level load starts again at 0.</summary>
    internal int hintsGiven;
    /// <summary>The result panel's line with the time and the best.</summary>
    internal Engine.GameObject? bestTimeLabel;
    /// <summary>The local clock records are dated by; tests stand it where they need it.</summary>
    internal TimeProvider localClock = TimeProvider.System;
    /// <summary>The statistics over the home screen.</summary>
    internal StatsScreen? stats;
    PlayHistory? history;
    string bestLine = "";

    internal PlayHistory History => history ??= new PlayHistory(Runtime.Store, Runtime.Log, localClock);

    /// <summary>The clock's value as its label shows it: the label shows each second before counting it.</summary>
    int SecondsPlayed => Math.Max(0, minu * 60 + segu - 1);

    /// <summary>Keeps the play that just ended, and words the result panel's line: the time and the best before it.</summary>
    void RecordPlay(bool won)
    {
        int seconds = SecondsPlayed;
        int? level = daily == null ? current_nivel : null;
        var dailyDate = daily?.Date;
        int? before = BestTimes.Of(History.Finishes, level, dailyDate);
        History.Add(new Finish(level, dailyDate, History.Now, seconds, hintsGiven, won));
        var t = Runtime.Language;
        var time = BestTimes.Text(seconds);
        // TRANSLATORS: the result panel's line under "Excellent!"; {0} is the time taken, {1} the best time before.
        bestLine = BestTimes.IsNewBest(won, seconds, before) ? t.Tr("Time {0}   New best!", time)
            : before is int b ? t.Tr("Time {0}   Best {1}", time, BestTimes.Text(b)) : t.Tr("Time {0}", time);
    }

    /// <summary>The home screen's "Statistics" button.</summary>
    public void OpenStats() => stats?.Open();

    void ShowBestLine()
    {
        if (bestTimeLabel?.Ui?.Label is { } label) label.Text = bestLine;
    }
}

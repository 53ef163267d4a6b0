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
    /// <summary>The play that ended last, as the result panel's line words it.</summary>
    (int Seconds, int? BestBefore, bool Won)? lastFinish;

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
        lastFinish = (seconds, before, won);
    }

    /// <summary>The home screen's "Statistics" button.</summary>
    public void OpenStats() => stats?.Open();

    void ShowBestLine() => ShowBestLine(settings?.choices.Choices.Calm ?? false);

    /// <summary>Words the result panel's line; calm mode turned on while it shows takes the celebration away at once.</summary>
    internal void ShowBestLine(bool calm)
    {
        if (bestTimeLabel?.Ui?.Label is { } label && lastFinish is (int seconds, var before, bool won))
            label.Text = BestTimes.Line(Runtime.Language, seconds, before, won, calm);
    }
}

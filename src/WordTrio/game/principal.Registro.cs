using WordTrio.Record;

namespace WordTrio.Game;

public sealed partial class principal
{
    /// <summary>Hints given on the board now on screen; a level load starts again at 0.</summary>
    internal int pistas;
    /// <summary>The result panel's line with the time and the best.</summary>
    internal Engine.GameObject? ui_mejor;
    /// <summary>The local clock records are dated by; tests stand it where they need it.</summary>
    internal TimeProvider reloj = TimeProvider.System;
    /// <summary>The statistics over the home screen.</summary>
    internal StatsScreen? stats;
    PlayHistory? historia;
    string lineaMejor = "";

    internal PlayHistory Historia => historia ??= new PlayHistory(Runtime.Store, Runtime.Log, reloj);

    /// <summary>The clock's value as its label shows it: the label shows each second before counting it.</summary>
    int SegundosJugados => Math.Max(0, minu * 60 + segu - 1);

    /// <summary>Keeps the play that just ended, and words the result panel's line: the time and the best before it.</summary>
    void Registra(bool won)
    {
        int seconds = SegundosJugados;
        int? level = diario == null ? current_nivel : null;
        var daily = diario?.Date;
        int? before = BestTimes.Of(Historia.Finishes, level, daily);
        Historia.Add(new Finish(level, daily, Historia.Now, seconds, pistas, won));
        var t = Runtime.Language;
        var time = BestTimes.Text(seconds);
        // TRANSLATORS: the result panel's line under "Excellent!"; {0} is the time taken, {1} the best time before.
        lineaMejor = BestTimes.IsNewBest(won, seconds, before) ? t.Tr("Time {0}   New best!", time)
            : before is int b ? t.Tr("Time {0}   Best {1}", time, BestTimes.Text(b)) : t.Tr("Time {0}", time);
    }

    /// <summary>The home screen's "Statistics" button.</summary>
    public void OpenStats() => stats?.Open();

    void MuestraMejor()
    {
        if (ui_mejor?.Ui?.Label is { } label) label.Text = lineaMejor;
    }
}

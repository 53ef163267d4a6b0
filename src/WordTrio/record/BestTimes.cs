namespace WordTrio.Record;

/// <summary>The best time of each level: the fewest seconds of a win. A give-up never sets one.</summary>
public static class BestTimes
{
    /// <summary>The best time of every level that has been won, by level index.</summary>
    public static Dictionary<int, int> ByLevel(IEnumerable<Finish> finishes)
    {
        var best = new Dictionary<int, int>();
        foreach (var f in finishes)
            if (f.Won && f.Level is int level && (!best.TryGetValue(level, out var b) || f.Seconds < b)) best[level] = f.Seconds;
        return best;
    }

    /// <summary>The best time of one board before a play, or null when it was never won.</summary>
    public static int? Of(IEnumerable<Finish> finishes, int? level, DateOnly? daily)
    {
        int? best = null;
        foreach (var f in finishes)
            if (f.Won && f.Level == level && f.Daily == daily && (best == null || f.Seconds < best)) best = f.Seconds;
        return best;
    }

    /// <summary>A win beats the best when there was none, or when it took fewer seconds; a tie is no new best.</summary>
    public static bool IsNewBest(bool won, int seconds, int? bestBefore) => won && (bestBefore == null || seconds < bestBefore);

    /// <summary>
    /// The result panel's line: the time and the best before it, or "New best!" when this play beat it. Calm mode
    /// celebrates nothing, so a new best there shows the time alone.
    /// </summary>
    public static string Line(Engine.Translations t, int seconds, int? bestBefore, bool won, bool calm)
    {
        var time = Text(seconds);
        // TRANSLATORS: the result panel's line under "Excellent!"; {0} is the time taken, {1} the best time before.
        if (IsNewBest(won, seconds, bestBefore)) return calm ? t.Tr("Time {0}", time) : t.Tr("Time {0}   New best!", time);
        return bestBefore is int b ? t.Tr("Time {0}   Best {1}", time, Text(b)) : t.Tr("Time {0}", time);
    }

    /// <summary>Minutes and seconds as the result panel and the tiles show them: "0:12", "3:07", "100:00".</summary>
    public static string Text(int seconds) =>
        (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}

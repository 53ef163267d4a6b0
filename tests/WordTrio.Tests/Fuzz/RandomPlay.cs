namespace WordTrio.Tests.Fuzz;

/// <summary>What a run of random play found, and how much of the game it reached.</summary>
public sealed record RandomPlayReport(int Seed, int Events, long Frames, PlayWatch Watch, Shrinker.Result? Shrunk)
{
    public bool Found => Shrunk != null;

    public string Summary =>
        $"seed {Seed}: {Events} events, {Frames} frames; {Watch.Loads} level loads, {Watch.Wins} wins, {Watch.GiveUps} give-ups, " +
        $"{Watch.Touches} touches taken, {Watch.Ads} full-screen ads, {Watch.ConsentVisits} visits to the consent screen";

    public override string ToString() => Shrunk == null ? Summary + "; nothing broke" : Summary + "\n" + Shrinker.Describe(Seed, Shrunk);
}

/// <summary>A seeded run of random events on one game session; on a broken rule, the shortest run found that breaks it.</summary>
public static class RandomPlay
{
    public static RandomPlayReport Run(int seed, int count, TimeSpan shrinkBudget, Action<RandomPlayer>? afterFrame = null,
        Action<int>? progress = null)
    {
        var events = new List<PlayEvent>(count);
        using var player = new RandomPlayer(seed) { AfterFrame = afterFrame };
        foreach (var e in PlayEvent.Stream(seed).Take(count))
        {
            events.Add(e);
            var broken = player.Play(e);
            if (broken != null)
            {
                var shrunk = Shrinker.Shrink(seed, events, broken with { Index = events.Count - 1 }, shrinkBudget, afterFrame);
                return new RandomPlayReport(seed, events.Count, player.Frames, player.Watch, shrunk);
            }
            if (progress != null && events.Count % 100_000 == 0) progress(events.Count);
        }
        return new RandomPlayReport(seed, events.Count, player.Frames, player.Watch, null);
    }
}

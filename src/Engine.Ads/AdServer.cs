namespace Engine.Ads;

/// <summary>
/// Stands in for the remote side of the network: decides how each load ends and keeps every request it was sent.
/// Unscripted requests fill after <see cref="FillDelay"/>; tests script the next outcomes per ad kind.
/// </summary>
public sealed class AdServer
{
    readonly Queue<AdOutcome>[] scripted = { new(), new() };
    readonly List<AdLoad> history = new();

    public float FillDelay { get; set; } = AdOutcome.DefaultDelay;

    public IReadOnlyList<AdLoad> History => history;

    public IReadOnlyList<AdLoad> Loads(AdKind kind) => history.Where(l => l.Kind == kind).ToList();

    /// <summary>The outcomes of the next requests of that kind, in order; later ones fall back to the default.</summary>
    public AdServer Script(AdKind kind, params AdOutcome[] outcomes)
    {
        foreach (var o in outcomes) scripted[(int)kind].Enqueue(o);
        return this;
    }

    internal AdOutcome Decide(AdKind kind) =>
        scripted[(int)kind].TryDequeue(out var o) ? o : AdOutcome.Fill(FillDelay);

    internal void Record(AdLoad load) => history.Add(load);

    internal int Count => history.Count;
}

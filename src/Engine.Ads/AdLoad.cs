namespace Engine.Ads;

public enum AdLoadState { Pending, Filled, Failed, Abandoned }

/// <summary>One load as the server saw it: which ad asked, with which request, when, and how it ended.</summary>
public sealed class AdLoad
{
    internal AdLoad(int number, Ad ad, AdRequest request, AdOutcome outcome, double requestedAt, long frame)
    {
        Number = number;
        Ad = ad;
        Request = request;
        Outcome = outcome;
        RequestedAt = requestedAt;
        Frame = frame;
        DueAt = requestedAt + Math.Max(0f, outcome.Delay);
    }

    /// <summary>Position in the history, from 0.</summary>
    public int Number { get; }
    public Ad Ad { get; }
    public AdKind Kind => Ad.Kind;
    public string UnitId => Ad.UnitId;
    public AdRequest Request { get; }
    /// <summary>What the server decided when the request came in.</summary>
    public AdOutcome Outcome { get; }
    /// <summary>Seconds since start, paused time included.</summary>
    public double RequestedAt { get; }
    public long Frame { get; }
    public AdLoadState State { get; internal set; }

    internal double DueAt { get; }

    public override string ToString() => $"#{Number} {Kind} {UnitId} {State}";
}

namespace Engine.Ads;

/// <summary>
/// What banners and interstitials share: a unit id, a load with a request, five events and destroy.
/// Events are raised on the main thread at the frame's ad-event point, never from inside the call that caused them.
/// </summary>
public abstract class Ad
{
    private protected Ad(AdNetwork network, AdKind kind, string unitId, Scene? owner)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        Network = network;
        Kind = kind;
        UnitId = unitId;
        Owner = owner;
    }

    public AdKind Kind { get; }
    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }

    private protected AdNetwork Network { get; }
    /// <summary>The scene that made the ad; its ads go when it ends.</summary>
    internal Scene? Owner { get; }
    internal AdLoad? CurrentLoad { get; set; }
    /// <summary>The last load filled and the ad has not been used up since.</summary>
    internal bool Filled { get; set; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Starts a load; a load still under way for this ad is abandoned.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) throw new InvalidOperationException("the ad has been destroyed");
        Network.StartLoad(this, request);
    }

    /// <summary>Ends the ad for good: a load under way is abandoned and no further event of it is raised.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Filled = false;
        Network.Forget(this);
    }

    internal void Raise(AdEventKind kind, string message)
    {
        switch (kind)
        {
            case AdEventKind.Loaded: OnAdLoaded?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.FailedToLoad: OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)); break;
            case AdEventKind.Opening: OnAdOpening?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.Closed: OnAdClosed?.Invoke(this, EventArgs.Empty); break;
            case AdEventKind.LeavingApplication: OnAdLeavingApplication?.Invoke(this, EventArgs.Empty); break;
        }
    }
}

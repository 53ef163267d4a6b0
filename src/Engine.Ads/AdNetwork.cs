namespace Engine.Ads;

/// <summary>
/// The local ad network, registered on a runtime by the game (<see cref="Register"/>): makes banners and
/// interstitials, sends their loads to the <see cref="AdServer"/>, and raises their events on the main thread at the
/// frame's ad-event point (after resumed sequences, before clips).
/// </summary>
public sealed class AdNetwork : IRuntimeService
{
    readonly record struct PendingEvent(Ad Ad, AdEventKind Kind, string Message);

    readonly Runtime runtime;
    readonly List<Ad> live = new();
    readonly List<AdLoad> loading = new();
    readonly Queue<PendingEvent> events = new();
    bool pausedGame;

    AdNetwork(Runtime runtime)
    {
        this.runtime = runtime;
        Layer = new AdLayer(this);
    }

    /// <summary>Adds a network to the runtime; its ads draw and take the pointer as the overlay added then.</summary>
    public static void Register(Runtime runtime)
    {
        var network = new AdNetwork(runtime);
        runtime.Add(network);
        runtime.AddOverlay(network.Layer);
    }

    public const string NotInitialisedMessage = "The ad network has not been initialised";

    public AdServer Server { get; } = new();
    /// <summary>The colours of what the network draws around its ads; the game gives its look's.</summary>
    public AdFrame Frame { get; set; } = AdFrame.Default;
    public string? AppId { get; private set; }
    public bool IsInitialised => AppId != null;

    /// <summary>While a full-screen ad is up, the game stands still (<see cref="Runtime.Paused"/>).</summary>
    public bool PausesGameDuringFullScreenAds { get; set; }

    /// <summary>The interstitial on screen, if any.</summary>
    public InterstitialAd? Showing { get; private set; }

    /// <summary>Banners on screen, oldest first (the newest is drawn on top).</summary>
    public IEnumerable<BannerView> VisibleBanners => live.OfType<BannerView>().Where(b => b.IsVisible);

    /// <summary>The ads alive now, for the layer that draws every frame and must make no garbage doing it.</summary>
    internal IReadOnlyList<Ad> Live => live;

    internal IOverlay Layer { get; }

    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        AppId = appId;
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) =>
        Track(new BannerView(this, unitId, size, position, runtime.Scene));

    public InterstitialAd CreateInterstitial(string unitId) => Track(new InterstitialAd(this, unitId, runtime.Scene));

    T Track<T>(T ad) where T : Ad
    {
        live.Add(ad);
        return ad;
    }

    internal void StartLoad(Ad ad, AdRequest request)
    {
        Abandon(ad);
        ad.Filled = false;
        // An uninitialised network never reaches the server: the load fails at the next frame boundary.
        var outcome = IsInitialised ? Server.Decide(ad.Kind) : AdOutcome.Fail(NotInitialisedMessage, 0);
        var load = new AdLoad(Server.Count, ad, request, outcome, runtime.Clock.Elapsed, runtime.Clock.Frame);
        Server.Record(load);
        ad.CurrentLoad = load;
        loading.Add(load);
    }

    void Abandon(Ad ad)
    {
        if (ad.CurrentLoad is { State: AdLoadState.Pending } load)
        {
            load.State = AdLoadState.Abandoned;
            loading.Remove(load);
        }
        ad.CurrentLoad = null;
    }

    internal void Forget(Ad ad)
    {
        Abandon(ad);
        if (Showing == ad) Dismiss();
        live.Remove(ad);
    }

    internal void Present(InterstitialAd ad)
    {
        Showing = ad;
        if (PausesGameDuringFullScreenAds && !runtime.Paused)
        {
            runtime.Paused = true;
            pausedGame = true;
        }
        Queue(ad, AdEventKind.Opening);
    }

    /// <summary>The player closed the interstitial on screen.</summary>
    internal void Close()
    {
        if (Showing is not { } ad) return;
        Dismiss();
        Queue(ad, AdEventKind.Closed);
    }

    void Dismiss()
    {
        Showing = null;
        if (pausedGame) runtime.Paused = false;
        pausedGame = false;
    }

    /// <summary>The player pressed an ad: a banner opens its page and leaves the app; an interstitial's button only leaves.</summary>
    internal void Clicked(Ad ad)
    {
        if (ad is BannerView) Queue(ad, AdEventKind.Opening);
        Queue(ad, AdEventKind.LeavingApplication);
    }

    void Queue(Ad ad, AdEventKind kind, string message = "") => events.Enqueue(new PendingEvent(ad, kind, message));

    /// <summary>The ads of a scene that ends go with it, so that no handler of an ended scene runs.</summary>
    public void EndScene(Scene scene)
    {
        foreach (var ad in live.Where(a => a.Owner == scene).ToList()) ad.Destroy();
    }

    /// <summary>Seconds until the next load finishes or a queued event is raised; infinity when none waits.</summary>
    public double NextDueIn()
    {
        if (events.Count > 0) return 0;
        double next = double.PositiveInfinity, now = runtime.Clock.Elapsed;
        foreach (var load in loading) next = Math.Min(next, Math.Max(0, load.DueAt - now));
        return next;
    }

    /// <summary>The frame's ad-event point: finished loads become events, then the events queued so far are raised.</summary>
    internal void Deliver()
    {
        double now = runtime.Clock.Elapsed;
        for (int i = 0; i < loading.Count; i++)
        {
            var load = loading[i];
            if (load.DueAt > now) continue;
            loading.RemoveAt(i--);
            load.State = load.Outcome.Fills ? AdLoadState.Filled : AdLoadState.Failed;
            load.Ad.CurrentLoad = null;
            load.Ad.Filled = load.Outcome.Fills;
            Queue(load.Ad, load.Outcome.Fills ? AdEventKind.Loaded : AdEventKind.FailedToLoad, load.Outcome.Message);
        }

        // Events that the handlers cause now wait for the next frame, so one frame always ends.
        for (int n = events.Count; n > 0; n--)
        {
            var e = events.Dequeue();
            if (!e.Ad.IsDestroyed) e.Ad.Raise(e.Kind, e.Message);
        }
    }
}

using System.Collections;
using Engine.Ads;
using Engine.Headless;

namespace Engine.Tests.Ads;

/// <summary>A behaviour that writes down when the game's own steps run.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Steps { get; } = new();
    public int Updates { get; private set; }

    public override void OnUpdate()
    {
        Updates++;
        Steps.Add("update " + Runtime.Clock.Frame);
    }

    public Sequence Every(float seconds, Action step) => StartSequence(Loop(seconds, step));

    static IEnumerator Loop(float seconds, Action step)
    {
        while (true)
        {
            yield return new WaitSeconds(seconds);
            step();
        }
    }
}

/// <summary>A headless runtime with one plain scene ("ads") holding a <see cref="Probe"/>, and an initialised network.</summary>
internal sealed class AdTestBed : IDisposable
{
    public const string Unit = "unit-1";

    public AdTestBed(int width = 540, int height = 960, bool initialise = true)
    {
        var catalog = new SceneCatalog()
            .Uses(AdNetwork.Register)
            .Register("ads", s => s.Add(new GameObject("probe")).Add(new Probe()))
            .Register("other", s => { });
        Host = new HeadlessHost(catalog, width: width, height: height);
        Host.Load("ads");
        Host.Frame();
        if (initialise) Ads.Initialize("app-1");
    }

    public HeadlessHost Host { get; }
    public AdNetwork Ads => Host.Ads;
    public AdServer Server => Host.AdServer;
    public Probe Probe => Host.Scene!.Find("probe")!.Get<Probe>()!;
    public List<string> Events { get; } = new();

    public static AdRequest Request() => new AdRequest.Builder().AddExtra("k", "v").Build();

    public BannerView Banner(AdPosition position = AdPosition.Bottom)
    {
        var b = Ads.CreateBanner(Unit, AdSize.SmartBanner, position);
        Listen(b, "banner");
        return b;
    }

    public InterstitialAd Interstitial()
    {
        var i = Ads.CreateInterstitial(Unit);
        Listen(i, "interstitial");
        return i;
    }

    void Listen(Ad ad, string name)
    {
        string At() => " " + Host.Runtime.Clock.Frame;
        ad.OnAdLoaded += (s, e) => { Assert.Same(ad, s); Events.Add(name + " loaded" + At()); };
        ad.OnAdFailedToLoad += (s, e) => { Assert.Same(ad, s); Events.Add(name + " failed: " + e.Message); };
        ad.OnAdOpening += (s, e) => Events.Add(name + " opening");
        ad.OnAdClosed += (s, e) => Events.Add(name + " closed");
        ad.OnAdLeavingApplication += (s, e) => Events.Add(name + " leaving");
    }

    /// <summary>A loaded interstitial, ready to show.</summary>
    public InterstitialAd LoadedInterstitial()
    {
        var ad = Interstitial();
        ad.LoadAd(Request());
        Assert.True(Host.Until(ad.IsLoaded));
        Events.Clear();
        return ad;
    }

    public void Tap(RectF r)
    {
        Host.Tap(r.Center);
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}

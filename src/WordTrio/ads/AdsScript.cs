using Engine;
using Engine.Ads;
using WordTrio.Game;

namespace WordTrio.Ads;

/// <summary>
/// The ad controller: a banner along the bottom of the game screen, and an interstitial whenever the board controller
/// sends "ensena_publi2". Every request carries the stored consent answer as the extra "npa".
/// </summary>
/// <remarks>
/// The network raises its events on the main thread at the frame boundary, after the timed sequences, so the handlers
/// run between the game's own steps and share these fields without a lock.
/// </remarks>
public sealed class AdsScript(string appId, string bannerId, string interstitialId) : Behaviour
{
    BannerView? bannerView;
    InterstitialAd? interstitial;
    int npa;
    bool se_puede;
    int err_time2;

    AdNetwork Ads => Runtime.Ads;

    protected override void RegisterHandlers()
    {
        Handles(Messages.ShowInterstitialAd, () => { if (se_puede) ShowInterstitial(); });
        Handles(Messages.ShowBannerAd, () => { if (se_puede) bannerView?.Show(); });
        Handles(Messages.StartBanners, RequestInterstitial);
        Handles(Messages.RestartAds, RequestInterstitial);
        Handles(Messages.RemoveAds, () =>
        {
            if (!se_puede) return;
            interstitial?.Destroy();
            se_puede = false;
        });
        // Answered, so that a sender finds a receiver, and does nothing.
        Handles(Messages.RemoveAds2, () => { });
    }

    public override void OnStart()
    {
        se_puede = false;
        Init();
        // Replaces the pair Init has just started: each first load is abandoned.
        RequestInterstitial();
        RequestBanner();
    }

    void Init()
    {
        if (Runtime.Store.Get(ProgressKeys.ResultGdprSdk) == 0) npa = 1;
        Runtime.Log.Debug("npa=" + npa);
        Ads.PausesGameDuringFullScreenAds = true;
        Ads.Initialize(appId);
        RequestBanner();
        RequestInterstitial();
        se_puede = true;
    }

    void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = Ads.CreateBanner(bannerId, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    void RequestInterstitial()
    {
        if (interstitial is { IsDestroyed: false }) interstitial.Destroy();
        interstitial = Ads.CreateInterstitial(interstitialId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice("SIMULATOR")
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .TagForChildDirectedTreatment(false)
        .AddExtra("npa", npa.ToString(System.Globalization.CultureInfo.InvariantCulture))
        .Build();

    void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else RequestInterstitial();
    }

    void Log(string line) => Runtime.Log.Debug(line);

    void HandleAdLoaded(object? sender, EventArgs args) => Log("HandleAdLoaded event received");

    void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("HandleFailedToReceiveAd event received with message: " + args.Message);

    void HandleAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");

    void HandleAdClosed(object? sender, EventArgs args) => Log("HandleAdClosed event received");

    void HandleAdLeftApplication(object? sender, EventArgs args) => Log("HandleAdLeftApplication event received");

    void HandleInterstitialLoaded(object? sender, EventArgs args) => Log("HandleInterstitialLoaded event received");

    void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        // Retry once; the next failure, straight after or much later, is let go and starts the count again.
        err_time2++;
        if (err_time2 <= 1) RequestInterstitial();
        else err_time2 = 0;
    }

    void HandleInterstitialOpened(object? sender, EventArgs args) => Log("HandleInterstitialOpened event received");

    void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Log("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log("HandleInterstitialLeftApplication event received");
}

using Engine;
using Engine.Ads;

namespace WordTrio.Tests.Ads;

/// <summary>Handles on the ad side of the game scene: the controller object, the request history and the ad log lines.</summary>
internal static class AdsKit
{
    public const string InterstitialLoaded = "HandleInterstitialLoaded event received";
    public const string InterstitialOpened = "HandleInterstitialOpened event received";
    public const string InterstitialClosed = "HandleInterstitialClosed event received";
    public const string InterstitialFailed = "HandleInterstitialFailedToLoad event received with message: ";
    public const string BannerLoaded = "HandleAdLoaded event received";

    public static void Send(this GameHarness h, string message) => h.P.gameObject.SendMessage(message);

    public static AdServer Server(this GameHarness h) => h.Host.AdServer;

    public static IReadOnlyList<AdLoad> Loads(this GameHarness h, AdKind kind) => h.Host.AdServer.Loads(kind);

    /// <summary>The interstitial the controller asked for last.</summary>
    public static InterstitialAd Interstitial(this GameHarness h) => (InterstitialAd)h.Loads(AdKind.Interstitial)[^1].Ad;

    public static BannerView Banner(this GameHarness h) => (BannerView)h.Loads(AdKind.Banner)[^1].Ad;

    /// <summary>What the controller logged: "npa=" and the event lines, in order.</summary>
    public static List<string> AdLog(this GameHarness h) =>
        h.Host.Logged.Where(l => l.StartsWith("npa=", StringComparison.Ordinal) || l.StartsWith("Handle", StringComparison.Ordinal)).ToList();

    /// <summary>Each line logged from now on, with the number of ad requests made when it was written.</summary>
    public static List<(string Line, int Requests)> WatchLog(this GameHarness h)
    {
        var seen = new List<(string, int)>();
        h.Host.Log.AddSink(line => seen.Add((line, h.Server().History.Count)));
        return seen;
    }

    /// <summary>Runs frames until no load is under way.</summary>
    public static void Settle(this GameHarness h) =>
        Assert.True(h.Host.Until(() => h.Server().History.All(l => l.State != AdLoadState.Pending)), "loads did not finish");

    /// <summary>The scene started and both ads loaded.</summary>
    public static GameHarness Started(this GameHarness h)
    {
        h.Host.Frame();
        h.Settle();
        return h;
    }

    public static void TapAt(this GameHarness h, RectF r)
    {
        h.Host.Tap(r.Center);
        h.Host.Frame();
    }

    public static TestAdLayout.Interstitial FullScreen(this GameHarness h) => TestAdLayout.FullScreen(h.Host.Runtime.Screen);
}

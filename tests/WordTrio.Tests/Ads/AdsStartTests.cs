/*
 * Pins down what the ad controller does when the scene starts, and that messages sent before then
 * are harmless. The first frame runs the start, which makes four requests; Settle then lets the
 * two that remain finish. The order of requests, their states and the log lines are compared as
 * whole lists, so an extra or missing step fails the test.
 */
using Engine.Ads;

namespace WordTrio.Tests.Ads;

public class AdsStartTests
{
    [Fact]
    public void Each_scene_start_starts_two_loads_of_each_kind_and_abandons_the_first()
    {
        using var h = new GameHarness(adsFill: true);
        h.Host.Frame();

        var history = h.Server().History;
        Assert.Equal(new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Interstitial, AdKind.Banner }, history.Select(l => l.Kind));
        // The second request of a kind replaces the first, whose ad is destroyed, so one load of
        // each kind is left.
        Assert.Equal(new[] { AdLoadState.Abandoned, AdLoadState.Abandoned, AdLoadState.Pending, AdLoadState.Pending },
            history.Select(l => l.State));
        Assert.Equal(new[] { true, true, false, false }, history.Select(l => l.Ad.IsDestroyed));

        var settings = new Settings();
        Assert.All(h.Loads(AdKind.Banner), l => Assert.Equal(settings.AdBannerId, l.UnitId));
        Assert.All(h.Loads(AdKind.Interstitial), l => Assert.Equal(settings.AdInterstitialId, l.UnitId));
        Assert.Equal((AdSize.SmartBanner, AdPosition.Bottom), (h.Banner().Size, h.Banner().Position));
        Assert.Equal(settings.AdAppId, h.Host.Ads.AppId);
        Assert.True(h.Host.Ads.PausesGameDuringFullScreenAds);

        h.Settle();
        // Two loaded lines for four requests: the abandoned loads write nothing.
        Assert.Equal(new[] { "npa=1", AdsKit.InterstitialLoaded, AdsKit.BannerLoaded }, h.AdLog());
        Assert.True(h.Interstitial().IsLoaded());
        Assert.Single(h.Host.Ads.VisibleBanners);
        // After three more seconds the count is unchanged, so a loaded ad is not refreshed in that
        // time.
        h.Host.Seconds(3);
        Assert.Equal(4, h.Server().History.Count);
    }

    [Theory]
    [InlineData(Messages.ShowInterstitialAd)]
    [InlineData(Messages.ShowBannerAd)]
    [InlineData(Messages.RemoveAds)]
    [InlineData(Messages.RemoveAds2)]
    public void Before_the_scene_has_started_the_show_messages_do_nothing(string message)
    {
        using var h = new GameHarness(adsFill: true);
        // No frame has run yet, so the message arrives before the controller has started.
        h.Send(message);
        Assert.Empty(h.Server().History);
        Assert.Empty(h.AdLog());

        h.Started();
        // The early message leaves no trace: even after RemoveAds the start makes its usual four
        // requests.
        Assert.Equal(4, h.Server().History.Count);
    }
}

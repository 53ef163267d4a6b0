/*
 * Sends the ad controller its messages by name and checks what each does to the banner, the
 * interstitial and the request count. The tests begin with Started, so four requests are already
 * in the history and both ads are loaded. Permission to show and permission to request are
 * separate: after RemoveAds interstitials still load, but the show messages have no effect.
 */
using Engine.Ads;

namespace WordTrio.Tests.Ads;

public class AdsMessageTests
{
    [Fact]
    public void Quita_publi_leaves_the_banner_and_stops_every_show()
    {
        using var h = new GameHarness(adsFill: true).Started();
        var banner = h.Banner();
        var interstitial = h.Interstitial();

        h.Send(Messages.RemoveAds);
        Assert.True(interstitial.IsDestroyed);
        Assert.True(banner.IsVisible);

        int requests = h.Server().History.Count;
        h.Send(Messages.ShowInterstitialAd);
        // The banner is hidden by hand so that a ShowBannerAd that still worked would be noticed.
        banner.Hide();
        h.Send(Messages.ShowBannerAd);
        h.Host.Seconds(1);
        Assert.Equal(requests, h.Server().History.Count);
        Assert.True(banner.IsHidden);

        // Interstitials may still be requested and load, but none is shown, and a second quita_publi does nothing.
        banner.Show();
        h.Send(Messages.StartBanners);
        h.Settle();
        var later = h.Interstitial();
        Assert.True(later.IsLoaded());
        h.Send(Messages.RemoveAds);
        h.Send(Messages.ShowInterstitialAd);
        h.Host.Frames(5);
        // The first RemoveAds destroyed the loaded interstitial; the second must leave this one
        // alone.
        Assert.False(later.IsDestroyed);
        Assert.Null(h.Host.Ads.Showing);
        Assert.DoesNotContain(AdsKit.InterstitialOpened, h.AdLog());
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void Quita_publi2_changes_nothing()
    {
        using var h = new GameHarness(adsFill: true).Started();
        var banner = h.Banner();
        var interstitial = h.Interstitial();
        // The log length is compared as well, so even a message that only wrote a line would fail
        // the test.
        int requests = h.Server().History.Count, lines = h.Host.Logged.Count;

        h.Send(Messages.RemoveAds2);
        h.Host.Frames(60);
        Assert.Equal((requests, lines), (h.Server().History.Count, h.Host.Logged.Count));
        Assert.True(banner.IsVisible && interstitial.IsLoaded());

        h.Send(Messages.ShowInterstitialAd);
        Assert.Same(interstitial, h.Host.Ads.Showing);
    }

    /// <summary>
    /// RestartAds runs both with and without a RemoveAds before it, to show that the ban on showing
    /// does not stop requests.
    /// </summary>
    [Theory]
    [InlineData(Messages.StartBanners, false)]
    [InlineData(Messages.RestartAds, false)]
    [InlineData(Messages.RestartAds, true)]
    public void Requesting_again_replaces_the_interstitial_whether_or_not_ads_may_be_shown(string message, bool afterQuita)
    {
        using var h = new GameHarness(adsFill: true).Started();
        if (afterQuita) h.Send(Messages.RemoveAds);
        var before = h.Interstitial();
        int banners = h.Loads(AdKind.Banner).Count;

        h.Send(message);
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, h.Interstitial());
        Assert.Equal(AdLoadState.Pending, h.Loads(AdKind.Interstitial)[^1].State);
        // Only the interstitial is requested anew; the existing banner is kept.
        Assert.Equal(banners, h.Loads(AdKind.Banner).Count);
        h.Settle();
        Assert.True(h.Interstitial().IsLoaded());
    }

    [Fact]
    public void Ensena_publi1_shows_the_banner_again()
    {
        using var h = new GameHarness(adsFill: true).Started();
        var banner = h.Banner();
        banner.Hide();
        Assert.Empty(h.Host.Ads.VisibleBanners);

        h.Send(Messages.ShowBannerAd);
        Assert.True(banner.IsVisible);
        // The count is still the four of the scene start, so the hidden banner came back without a
        // new load.
        Assert.Equal(4, h.Server().History.Count);
    }
}

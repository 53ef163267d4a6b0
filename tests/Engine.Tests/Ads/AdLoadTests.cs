using Engine.Headless;
using Engine.Ads;

namespace Engine.Tests.Ads;

public class AdLoadTests
{
    [Fact]
    public void By_default_every_load_fills_after_about_half_a_second()
    {
        using var bed = new AdTestBed();
        var banner = bed.Banner();
        double start = bed.Host.Runtime.Clock.Elapsed;
        banner.LoadAd(AdTestBed.Request());

        Assert.True(bed.Host.Until(() => bed.Events.Count > 0));
        double took = bed.Host.Runtime.Clock.Elapsed - start;
        Assert.InRange(took, 0.5 - 1e-6, 0.5 + 2 * HeadlessHost.DefaultStep);
        Assert.StartsWith("banner loaded", Assert.Single(bed.Events));
        Assert.True(banner.IsVisible);

        var load = Assert.Single(bed.Server.History);
        Assert.Equal(AdLoadState.Filled, load.State);
        Assert.Equal((AdKind.Banner, AdTestBed.Unit), (load.Kind, load.UnitId));
        Assert.Equal("v", load.Request.Extra("k"));
        Assert.Equal(start, load.RequestedAt, 6);
    }

    [Fact]
    public void Scripted_outcomes_apply_to_the_next_requests_of_their_kind_in_order()
    {
        using var bed = new AdTestBed();
        bed.Server.Script(AdKind.Interstitial, AdOutcome.Fail("no fill", 0.2f), AdOutcome.Fill(1.5f));

        var banner = bed.Banner();
        banner.LoadAd(AdTestBed.Request());
        var first = bed.Interstitial();
        first.LoadAd(AdTestBed.Request());
        var second = bed.Interstitial();
        second.LoadAd(AdTestBed.Request());
        var third = bed.Interstitial();
        third.LoadAd(AdTestBed.Request());

        bed.Host.Seconds(0.3f);
        Assert.Equal(new[] { "interstitial failed: no fill" }, bed.Events);
        Assert.False(first.IsLoaded());

        bed.Host.Seconds(0.3f);
        Assert.True(banner.IsVisible);
        Assert.True(third.IsLoaded());
        Assert.False(second.IsLoaded());

        bed.Host.Seconds(1f);
        Assert.True(second.IsLoaded());
        Assert.Equal(new[] { AdLoadState.Filled, AdLoadState.Failed, AdLoadState.Filled, AdLoadState.Filled },
            bed.Server.History.Select(l => l.State));
        Assert.Equal(3, bed.Server.Loads(AdKind.Interstitial).Count);
    }

    [Fact]
    public void A_destroyed_ad_abandons_its_load_and_raises_nothing_more()
    {
        using var bed = new AdTestBed();
        var ad = bed.Interstitial();
        ad.LoadAd(AdTestBed.Request());
        bed.Host.Frames(5);
        ad.Destroy();
        ad.Destroy();
        bed.Host.Seconds(2);

        Assert.Empty(bed.Events);
        Assert.True(ad.IsDestroyed);
        Assert.False(ad.IsLoaded());
        Assert.Equal(AdLoadState.Abandoned, Assert.Single(bed.Server.History).State);
        Assert.Throws<InvalidOperationException>(() => ad.LoadAd(AdTestBed.Request()));
    }

    [Fact]
    public void Loading_again_abandons_the_load_under_way()
    {
        using var bed = new AdTestBed();
        var ad = bed.Interstitial();
        ad.LoadAd(AdTestBed.Request());
        bed.Host.Seconds(0.3f);
        ad.LoadAd(AdTestBed.Request());
        bed.Host.Seconds(0.3f);
        Assert.Empty(bed.Events);

        bed.Host.Seconds(0.3f);
        Assert.Single(bed.Events);
        Assert.Equal(new[] { AdLoadState.Abandoned, AdLoadState.Filled }, bed.Server.History.Select(l => l.State));
    }

    [Fact]
    public void A_load_before_initialising_fails_with_a_message_without_asking_the_server()
    {
        using var bed = new AdTestBed(initialise: false);
        bed.Server.Script(AdKind.Banner, AdOutcome.Fill(0));
        bed.Banner().LoadAd(AdTestBed.Request());
        bed.Host.Frame();
        Assert.Equal(new[] { "banner failed: " + AdNetwork.NotInitialisedMessage }, bed.Events);

        // The scripted fill is still waiting for the first request that reaches the server.
        bed.Ads.Initialize("app-1");
        bed.Banner().LoadAd(AdTestBed.Request());
        bed.Host.Frame();
        Assert.StartsWith("banner loaded", bed.Events[^1]);
        Assert.Equal("app-1", bed.Ads.AppId);
    }

    [Fact]
    public void The_ads_of_a_scene_go_with_it()
    {
        using var bed = new AdTestBed();
        bed.Ads.PausesGameDuringFullScreenAds = true;
        var shown = bed.LoadedInterstitial();
        var loading = bed.Banner();
        loading.LoadAd(AdTestBed.Request());
        shown.Show();
        Assert.True(bed.Host.Runtime.Paused);

        bed.Host.Runtime.LoadScene("other");
        bed.Host.Frame();
        bed.Host.Seconds(1);

        Assert.True(shown.IsDestroyed && loading.IsDestroyed);
        Assert.Null(bed.Ads.Showing);
        Assert.False(bed.Host.Runtime.Paused);
        Assert.DoesNotContain(bed.Events, e => e.StartsWith("banner", StringComparison.Ordinal));
        Assert.Equal(AdLoadState.Abandoned, bed.Server.History[^1].State);
    }
}

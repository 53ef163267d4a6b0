/*
 * Follows the interstitial through loading, showing, closing and failing, with the frames run by
 * hand. The tests script the ad server's outcomes, send the controller messages, and read the
 * result from the load states and the log lines. A scene start makes two interstitial requests and
 * abandons the first, so the first scripted outcome of a kind goes to a load that never reports.
 * The failure count carries over from load to load, which makes the order of the scripted outcomes
 * matter.
 */
using System.Collections;
using Engine;
using Engine.Ads;
using Engine.Headless;

namespace WordTrio.Tests.Ads;

public class AdsInterstitialTests
{
    [Fact]
    public void A_show_while_the_interstitial_is_still_loading_restarts_the_load_and_shows_nothing()
    {
        using var h = new GameHarness(adsFill: true);
        // A single frame runs the scene start but leaves the loads pending; Started would wait
        // until they were finished.
        h.Host.Frame();
        var loading = h.Interstitial();
        h.Host.Frames(10);

        h.Send(Messages.ShowInterstitialAd);
        var restarted = h.Interstitial();
        Assert.NotSame(loading, restarted);
        Assert.True(loading.IsDestroyed);
        // The scene start itself abandoned the first load, and the show message abandoned the
        // second.
        Assert.Equal(new[] { AdLoadState.Abandoned, AdLoadState.Abandoned, AdLoadState.Pending },
            h.Loads(AdKind.Interstitial).Select(l => l.State));

        // Once the load has finished, one more second shows that the earlier request to show is
        // not remembered and carried out late.
        h.Settle();
        h.Host.Seconds(1);
        Assert.Null(h.Host.Ads.Showing);
        Assert.False(h.Host.Runtime.Paused);
        Assert.DoesNotContain(AdsKit.InterstitialOpened, h.AdLog());
        Assert.True(restarted.IsLoaded());
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_and_closing_it_requests_the_next_one()
    {
        using var h = new GameHarness(adsFill: true).Started();
        var shown = h.Interstitial();
        h.Send(Messages.ShowInterstitialAd);
        Assert.Same(shown, h.Host.Ads.Showing);
        h.Host.Frame();
        Assert.Equal(AdsKit.InterstitialOpened, h.AdLog()[^1]);
        int requests = h.Loads(AdKind.Interstitial).Count;
        // No request is made while the ad is up; the next one waits for the close.
        h.Host.Frames(120);
        Assert.Equal(requests, h.Loads(AdKind.Interstitial).Count);

        var watched = h.WatchLog();
        h.TapAt(h.FullScreen().Close);
        Assert.Null(h.Host.Ads.Showing);
        // The history is one longer now than when the line was written, so the close is logged
        // before the next request goes out. Single also proves that nothing else was logged.
        Assert.Equal((AdsKit.InterstitialClosed, h.Server().History.Count - 1), watched.Single());
        Assert.Equal(requests + 1, h.Loads(AdKind.Interstitial).Count);
        Assert.True(shown.IsDestroyed);
        Assert.Equal(AdLoadState.Pending, h.Loads(AdKind.Interstitial)[^1].State);

        h.Settle();
        Assert.Equal(AdsKit.InterstitialLoaded, h.AdLog()[^1]);
        h.Send(Messages.ShowInterstitialAd);
        Assert.Same(h.Interstitial(), h.Host.Ads.Showing);
    }

    /// <summary>
    /// The scene's first failure is retried, the second is not and clears the count, so the third
    /// is retried again. Traced: load 1 is abandoned, 2 fails with "one", its retry 3 fails with
    /// "two" and loading stops. The show message finds nothing loaded and starts load 4, which
    /// fails with "three", and retry 5 fills.
    /// </summary>
    [Fact]
    public void Failures_are_retried_and_let_go_in_turn()
    {
        using var h = new GameHarness(adsFill: true);
        h.Server().Script(AdKind.Interstitial,
            AdOutcome.Fill(), AdOutcome.Fail("one"), AdOutcome.Fail("two"), AdOutcome.Fail("three"));
        var watched = h.WatchLog();
        h.Started();
        Assert.Equal(3, h.Loads(AdKind.Interstitial).Count);
        // Two idle seconds show that the second failure does not lead to a delayed retry either.
        h.Host.Seconds(2);
        Assert.Equal(3, h.Loads(AdKind.Interstitial).Count);

        h.Send(Messages.ShowInterstitialAd);
        h.Settle();

        Assert.Equal(new[] { AdLoadState.Abandoned, AdLoadState.Failed, AdLoadState.Failed, AdLoadState.Failed, AdLoadState.Filled },
            h.Loads(AdKind.Interstitial).Select(l => l.State));
        Assert.Equal(new[] { AdsKit.InterstitialFailed + "one", AdsKit.InterstitialFailed + "two", AdsKit.InterstitialFailed + "three", AdsKit.InterstitialLoaded },
            h.AdLog().Where(l => l.StartsWith("HandleInterstitial", StringComparison.Ordinal)));
        // The line comes first, then the retry: the first failure was logged while four requests had been made.
        Assert.Equal(4, watched.Single(w => w.Line == AdsKit.InterstitialFailed + "one").Requests);
    }

    [Fact]
    public void A_successful_load_does_not_reset_the_failure_count()
    {
        using var h = new GameHarness(adsFill: true);
        // The first Fill goes to the abandoned load, "one" to the second, the next Fill to its
        // retry, and "much later" to the request made on closing.
        h.Server().Script(AdKind.Interstitial,
            AdOutcome.Fill(), AdOutcome.Fail("one"), AdOutcome.Fill(), AdOutcome.Fail("much later"));
        h.Started();
        Assert.Equal(3, h.Loads(AdKind.Interstitial).Count);
        Assert.True(h.Interstitial().IsLoaded());

        h.Send(Messages.ShowInterstitialAd);
        h.Host.Frames(300);
        h.TapAt(h.FullScreen().Close);
        h.Settle();
        h.Host.Seconds(2);

        // The failure after the close is the second of the scene: logged and not retried.
        Assert.Equal(AdsKit.InterstitialFailed + "much later", h.AdLog()[^1]);
        Assert.Equal(4, h.Loads(AdKind.Interstitial).Count);

        // The count started again: the next failure is retried.
        h.Server().Script(AdKind.Interstitial, AdOutcome.Fail("again"));
        // No ad is loaded here, so the message requests load 5; it fails with "again", and its
        // retry is load 6, which fills.
        h.Send(Messages.ShowInterstitialAd);
        h.Settle();
        Assert.Equal(6, h.Loads(AdKind.Interstitial).Count);
        Assert.True(h.Interstitial().IsLoaded());
    }

    [Fact]
    public void A_banner_that_fails_is_logged_and_not_requested_again()
    {
        using var h = new GameHarness(adsFill: true);
        // The Fill is used up by the abandoned first banner, so the failure reaches the one that
        // stays.
        h.Server().Script(AdKind.Banner, AdOutcome.Fill(), AdOutcome.Fail("no banner today"));
        h.Started();
        h.Host.Seconds(3);

        Assert.Contains("HandleFailedToReceiveAd event received with message: no banner today", h.AdLog());
        Assert.Equal(2, h.Loads(AdKind.Banner).Count);
        Assert.Empty(h.Host.Ads.VisibleBanners);
    }

    /// <summary>
    /// Never ends by itself; it notes the game clock after each waited second, so a pause or a jump
    /// shows in the recorded times.
    /// </summary>
    static IEnumerator Ticks(Clock clock, List<float> into)
    {
        while (true)
        {
            yield return new WaitSeconds(1);
            into.Add(clock.Now);
        }
    }

    [Fact]
    public void The_game_stands_still_under_an_interstitial_and_goes_on_without_a_jump()
    {
        using var h = new GameHarness(adsFill: true).Started();
        var clock = h.Host.Runtime.Clock;
        var ticks = new List<float>();
        h.P.StartSequence(Ticks(clock, ticks));
        h.Host.Seconds(0.5f);

        h.Send(Messages.ShowInterstitialAd);
        float shownAt = clock.Now;
        h.Host.Frames(600);
        Assert.True(h.Host.Runtime.Paused);
        Assert.Equal(shownAt, clock.Now);
        Assert.Empty(ticks);

        h.TapAt(h.FullScreen().Close);
        Assert.False(h.Host.Runtime.Paused);
        // Closing runs a frame, so the clock may move by up to two steps, but not by the 600
        // frames spent under the ad.
        Assert.InRange(clock.Now - shownAt, 0, 2 * HeadlessHost.DefaultStep);

        h.Host.Seconds(1.6f);
        Assert.Equal(2, ticks.Count);
        // Half a second of the first wait had passed before the ad, so its other half ends at
        // shownAt + 0.5 and the next wait at shownAt + 1.5. The times are compared to one decimal
        // place.
        Assert.Equal(shownAt + 0.5f, ticks[0], 1);
        Assert.Equal(shownAt + 1.5f, ticks[1], 1);
    }
}

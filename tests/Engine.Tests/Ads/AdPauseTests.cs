using Engine.Headless;
using Engine.Ads;

namespace Engine.Tests.Ads;

public class AdPauseTests
{
    [Fact]
    public void The_game_stands_still_while_an_interstitial_is_up_and_goes_on_without_a_jump()
    {
        using var bed = new AdTestBed();
        var clock = bed.Host.Runtime.Clock;
        bed.Ads.PausesGameDuringFullScreenAds = true;
        var ad = bed.LoadedInterstitial();
        var ticks = new List<float>();
        bed.Probe.Every(1, () => ticks.Add(clock.Now));
        float shownAt = clock.Now;
        int updates = bed.Probe.Updates;

        ad.Show();
        for (int i = 0; i < 300; i++) bed.Host.Frame();

        Assert.True(bed.Host.Runtime.Paused);
        Assert.Equal(shownAt, clock.Now);
        Assert.Empty(ticks);
        Assert.Equal(updates, bed.Probe.Updates);
        Assert.Equal(0f, clock.DeltaTime);

        bed.Tap(TestAdLayout.FullScreen(bed.Host.Runtime.Screen).Close);
        Assert.False(bed.Host.Runtime.Paused);
        Assert.Null(bed.Ads.Showing);
        Assert.Contains("interstitial closed", bed.Events);
        Assert.InRange(clock.Now - shownAt, 0, 2 * HeadlessHost.DefaultStep);

        bed.Host.Seconds(2.05f);
        Assert.Equal(2, ticks.Count);
        Assert.Equal(shownAt + 1, ticks[0], 2);
        Assert.Equal(shownAt + 2, ticks[1], 2);
        Assert.InRange(clock.Elapsed - clock.Now, 300 * HeadlessHost.DefaultStep - 1e-3, 305 * HeadlessHost.DefaultStep);
    }

    [Fact]
    public void Without_the_option_the_game_runs_on_under_an_interstitial()
    {
        using var bed = new AdTestBed();
        var ad = bed.LoadedInterstitial();
        int updates = bed.Probe.Updates;
        float at = bed.Host.Runtime.Clock.Now;
        ad.Show();
        bed.Host.Frames(10);

        Assert.Same(ad, bed.Ads.Showing);
        Assert.False(bed.Host.Runtime.Paused);
        Assert.Equal(updates + 10, bed.Probe.Updates);
        Assert.True(bed.Host.Runtime.Clock.Now > at);
    }

    [Fact]
    public void A_pause_set_by_someone_else_outlasts_the_ad()
    {
        using var bed = new AdTestBed();
        bed.Ads.PausesGameDuringFullScreenAds = true;
        var ad = bed.LoadedInterstitial();
        bed.Host.Runtime.Paused = true;
        ad.Show();
        bed.Host.Frame();
        bed.Tap(TestAdLayout.FullScreen(bed.Host.Runtime.Screen).Close);
        Assert.Null(bed.Ads.Showing);
        Assert.True(bed.Host.Runtime.Paused);
    }
}

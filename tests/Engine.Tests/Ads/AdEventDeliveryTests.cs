using Engine.Ads;

namespace Engine.Tests.Ads;

public class AdEventDeliveryTests
{
    [Fact]
    public void Events_arrive_after_the_frames_handlers_and_sequences()
    {
        using var bed = new AdTestBed();
        var steps = bed.Probe.Steps;
        bed.Probe.Every(0, () => steps.Add("sequence " + bed.Host.Runtime.Clock.Frame));
        var ad = bed.Interstitial();
        ad.OnAdLoaded += (_, _) => steps.Add("ad " + bed.Host.Runtime.Clock.Frame);
        ad.LoadAd(AdTestBed.Request());

        Assert.True(bed.Host.Until(ad.IsLoaded));
        long frame = bed.Host.Runtime.Clock.Frame;
        Assert.Equal(new[] { "update " + frame, "sequence " + frame, "ad " + frame }, steps.TakeLast(3));
    }

    [Fact]
    public void Nothing_is_raised_inside_the_call_that_causes_it()
    {
        using var bed = new AdTestBed();
        bed.Server.Script(AdKind.Interstitial, AdOutcome.Fill(0));
        var ad = bed.Interstitial();
        ad.LoadAd(AdTestBed.Request());
        Assert.Empty(bed.Events);
        bed.Host.Frame();
        Assert.Single(bed.Events);

        ad.Show();
        Assert.Single(bed.Events);
        bed.Host.Frame();
        Assert.Equal("interstitial opening", bed.Events[^1]);
    }

    [Fact]
    public void What_a_handler_causes_arrives_in_a_later_frame()
    {
        using var bed = new AdTestBed();
        bed.Server.Script(AdKind.Interstitial, AdOutcome.Fail("a", 0), AdOutcome.Fill(0));
        var seen = new List<(string, long)>();
        void Chain()
        {
            var ad = bed.Ads.CreateInterstitial(AdTestBed.Unit);
            ad.OnAdFailedToLoad += (_, _) => { seen.Add(("failed", bed.Host.Runtime.Clock.Frame)); Chain(); };
            ad.OnAdLoaded += (_, _) => { seen.Add(("loaded", bed.Host.Runtime.Clock.Frame)); ad.Show(); };
            ad.OnAdOpening += (_, _) => seen.Add(("opening", bed.Host.Runtime.Clock.Frame));
            ad.LoadAd(AdTestBed.Request());
        }
        Chain();
        bed.Host.Frames(5);

        long f = seen[0].Item2;
        Assert.Equal(new[] { ("failed", f), ("loaded", f + 1), ("opening", f + 2) }, seen);
    }

    [Fact]
    public void An_ad_destroyed_before_its_events_arrive_raises_none()
    {
        using var bed = new AdTestBed();
        var ad = bed.LoadedInterstitial();
        ad.Show();
        ad.Destroy();
        bed.Host.Frame();
        Assert.Empty(bed.Events);
        Assert.Null(bed.Ads.Showing);
    }
}

using Engine;
using Engine.Ads;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Screens;

namespace WordTrio.Tests.Ads;

/// <summary>What the ad network draws around its ads follows the player's look; the ads' own art stays as it is.</summary>
public class AdFrameLookTests
{
    public static TheoryData<LookChoice> Chosen => ContrastTests.Chosen;

    [Theory]
    [MemberData(nameof(Chosen))]
    public void A_full_screen_ads_backdrop_and_close_button_are_drawn_in_the_look_and_its_art_is_not(LookChoice look)
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(PlayerChoices.LookKey, (int)look);
        using var h = new GameHarness(store: store, adsFill: true).Started();
        h.Send(Messages.ShowInterstitialAd);
        Assert.NotNull(h.Host.Ads.Showing);
        var frame = Palette.For(look, false).AdFrame;
        var drawn = new RecordingGraphics();
        h.Host.Runtime.Frame(0, drawn);
        var l = h.FullScreen();
        Assert.Contains(drawn.Rects, r => r.Rect == l.Area && r.Color == frame.Backdrop);
        Assert.Contains(drawn.Rects, r => r.Rect == l.Close && r.Color == frame.CloseFill);
        // The card the advertiser's art sits on is white in every look.
        Assert.Contains(drawn.Rects, r => r.Rect == l.Card && r.Color == Color.White);
    }

    [Theory]
    [MemberData(nameof(Chosen))]
    public void The_close_button_reads_on_its_backdrop_and_its_cross_on_the_button(LookChoice look)
    {
        var f = Palette.For(look, false).AdFrame;
        var fill = ContrastTests.Over(f.CloseFill, f.Backdrop);
        double needed = look == LookChoice.HighContrast ? 7 : 4.5;
        Assert.True(ContrastTests.Ratio(f.CloseInk, fill) >= needed, $"the cross reaches {ContrastTests.Ratio(f.CloseInk, fill):0.00}:1");
        Assert.True(ContrastTests.Ratio(fill, f.Backdrop) >= 3 || ContrastTests.Ratio(f.CloseInk, f.Backdrop) >= 3, "the button does not stand out");
    }

    [Fact]
    public void The_frame_follows_a_look_changed_while_the_game_runs()
    {
        using var g = new GameHarness().Home();
        Assert.Equal(Palette.Light.AdFrame, g.Host.Runtime.Ads.Frame);
        g.Host.Runtime.Theme.Report(true);
        g.Host.Frame();
        Assert.Equal(Palette.Dark.AdFrame, g.Host.Runtime.Ads.Frame);
        g.Store.Set(PlayerChoices.LookKey, (int)LookChoice.HighContrast);
        g.Host.Frame();
        Assert.Equal(Palette.HighContrast.AdFrame, g.Host.Runtime.Ads.Frame);
    }
}

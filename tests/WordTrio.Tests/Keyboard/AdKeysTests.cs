using Engine.Ads;
using Engine;
using WordTrio.Tests.Ads;

namespace WordTrio.Tests.Keyboard;

/// <summary>A full-screen ad can be closed without a pointer; the key that brought it does not close it.</summary>
public class AdKeysTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_closes_a_full_screen_ad_that_is_up(Key key)
    {
        using var h = new GameHarness(adsFill: true).Started();
        var shown = h.Interstitial();
        h.Send(Messages.EnsenaPubli2);
        h.Host.Frame();
        Assert.Same(shown, h.Host.Ads.Showing);
        h.Host.Key(key);
        h.Host.Frame();
        Assert.Null(h.Host.Ads.Showing);
        Assert.Contains(AdsKit.InterstitialClosed, h.AdLog());
    }

    [Fact]
    public void The_enter_that_gives_up_and_brings_the_ad_leaves_it_up()
    {
        using var h = new GameHarness(adsFill: true).Started();
        h.Play();
        h.Host.Frames(2);
        h.TabTo("giveup");
        h.Keys(Key.Enter);
        Assert.NotNull(h.Host.Ads.Showing);
        h.Host.Frames(3);
        Assert.NotNull(h.Host.Ads.Showing);
        h.Keys(Key.Enter);
        Assert.Null(h.Host.Ads.Showing);
        Assert.Equal("Next Puzzle", h.P.ui_texto.Ui!.Label!.Text);
    }
}

/*
 * Drives the play loop through the calls a player's buttons lead to, and looks at whether an
 * interstitial is showing. A level load depends on puedo_publi, which is false at first and true
 * once the waiting time has passed, while pinta_soluc shows an ad without regard to it.
 */
using Engine.Ads;

namespace WordTrio.Tests.Ads;

/// <summary>When the play loop asks for a full-screen ad: level loads only once the start sequence's 10 s are over, giving up always.</summary>
public class AdsPlayLoopTests
{
    [Fact]
    public void Level_loads_in_the_first_ten_seconds_show_no_interstitial()
    {
        using var g = new GameHarness(adsFill: true).Play();
        // The count is kept because a show message with nothing loaded would start a new request;
        // an equal count rules that out too.
        int requests = g.Host.AdServer.Loads(AdKind.Interstitial).Count;
        g.P.go_derecha();
        g.P.go_izquierda();
        Assert.Null(g.Host.Ads.Showing);
        Assert.Equal(requests, g.Host.AdServer.Loads(AdKind.Interstitial).Count);
    }

    [Fact]
    public void After_ten_seconds_a_level_load_shows_the_loaded_interstitial_and_the_game_waits_for_it()
    {
        using var g = new GameHarness(adsFill: true).Play();
        // Half a second more than the limit, so the flag is set whatever the rounding of the frame
        // steps.
        g.Host.Seconds(10.5f);
        Assert.True(g.P.puedo_publi);
        g.P.go_derecha();
        Assert.NotNull(g.Host.Ads.Showing);
        Assert.True(g.Host.Runtime.Paused);
        int seconds = g.P.segu;
        g.Host.Frames(120);
        Assert.Equal(seconds, g.P.segu);  // the clock stands still under the ad
        g.TapAt(g.FullScreen().Close);
        g.Host.Frame();
        Assert.False(g.Host.Runtime.Paused);
        g.Host.Frames(2);
        Assert.Equal(seconds + 1, g.P.segu);
    }

    [Fact]
    public void Giving_up_asks_for_an_interstitial_even_in_the_first_ten_seconds()
    {
        using var g = new GameHarness(adsFill: true).Play();
        Assert.False(g.P.puedo_publi);
        g.P.pinta_soluc();
        Assert.NotNull(g.Host.Ads.Showing);
        Assert.True(g.P.ui_great.ShownSelf);
    }
}

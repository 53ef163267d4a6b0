using Engine;
using WordTrio.Game;

namespace WordTrio.Tests.Game;

/// <summary>The rating prompt beside play: it covers no cell, takes presses only on its buttons, and "never ask" needs the page shown.</summary>
public class RatePromptTests
{
    /// <summary>A later run whose next load is the twentieth: the prompt comes up with level 0 ("DOG" on 52, 42, 32).</summary>
    static GameHarness WithPrompt(int width, int height, int rate = 19)
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.Rate, rate);
        var g = new GameHarness(width: width, height: height, store: store).Play();
        Assert.True(g.P.ui_rate.ShownSelf);
        g.Host.Frames(30);  // past its entry clip
        return g;
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void With_the_prompt_up_a_tap_on_each_of_the_72_cells_reaches_that_cell(int width, int height)
    {
        using var g = WithPrompt(width, height);
        var card = g.P.ui_rate.Ui!.DrawnRect;
        var camera = g.Scene.Camera!;
        for (int i = 0; i < 72; i++)
        {
            var drawn = SceneDrawer.CellRect(g.P.Q[i], camera);
            Assert.False(Overlap(drawn, card), $"the prompt {card} covers cell {i} at {drawn}");
        }
        for (int i = 0; i < 72; i++)
        {
            int clicks = g.Clicks;
            g.Touch(i);
            Assert.Equal(clicks + 1, g.Clicks);
            Assert.Contains(i, principal.Selection.sm);
        }
        Assert.Empty(g.Host.Urls.Opened);
        Assert.Equal(20, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(20, g.P.brate);
        Assert.True(g.P.ui_rate.ShownSelf);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_press_on_the_card_outside_its_buttons_reaches_nothing_the_controls_stay_in_reach_and_its_buttons_work(int width, int height)
    {
        using var g = WithPrompt(width, height);
        var card = g.P.ui_rate.Ui!.DrawnRect;
        var title = g.Obj("rate_title").Ui!.DrawnRect;
        g.Host.Tap(title.Center);
        g.Host.Tap(new System.Numerics.Vector2(card.X + 4, card.Y + 4));
        g.Host.Frames(2);
        Assert.Equal(0, g.Clicks);
        Assert.True(g.P.ui_rate.ShownSelf);
        Assert.Empty(g.Host.Urls.Opened);

        // Navigation goes on beside it, by the pointer and by the keys.
        g.Host.Click(g.Parts.Next);
        Assert.Equal(1, g.P.current_nivel);
        g.Host.Key(Key.PageUp);
        g.Host.Frame();
        Assert.Equal(0, g.P.current_nivel);
        Assert.True(g.P.ui_rate.ShownSelf);

        g.Host.Click(g.Parts.RateLater);
        Assert.False(g.P.ui_rate.ShownSelf);
        Assert.Equal(22, g.Store.Get(ProgressKeys.Rate));
    }

    [Fact]
    public void The_board_makes_room_for_the_prompt_and_takes_it_back_when_the_prompt_closes()
    {
        using var g = WithPrompt(540, 960);
        var camera = g.Scene.Camera!;
        var with = SceneDrawer.CellRect(g.P.Q[71], camera);
        g.Host.Click(g.Parts.RateLater);
        g.Host.Layout();
        var without = SceneDrawer.CellRect(g.P.Q[71], camera);
        Assert.True(without.Bottom > with.Bottom, $"the last row ends at {with.Bottom} with the prompt and {without.Bottom} without");
    }

    [Fact]
    public void Rate_now_with_no_opener_closes_the_prompt_and_asks_again_at_the_next_twenty()
    {
        using var g = WithPrompt(540, 960);
        g.Host.Urls.Starts = false;
        g.Host.Click(g.Parts.RateNow);
        Assert.False(g.P.ui_rate.ShownSelf);
        Assert.Equal(20, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(20, g.P.brate);
        Assert.Contains(g.Host.Logged, l => l.StartsWith("could not open", StringComparison.Ordinal));
        for (int i = 0; i < 20; i++) g.P.go_derecha();
        Assert.Equal(40, g.Store.Get(ProgressKeys.Rate));
        Assert.True(g.P.ui_rate.ShownSelf);

        g.Host.Urls.Starts = true;
        g.Host.Click(g.Parts.RateNow);
        Assert.Equal(-1, g.Store.Get(ProgressKeys.Rate));
        Assert.Single(g.Host.Urls.Opened);
    }

    [Fact]
    public void The_rating_counter_stops_at_its_ceiling_instead_of_wrapping_into_never_ask()
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.Rate, int.MaxValue - 1);
        using var g = new GameHarness(store: store).Play();
        Assert.Equal(int.MaxValue, g.Store.Get(ProgressKeys.Rate));
        for (int i = 0; i < 3; i++) g.P.go_derecha();
        Assert.Equal(int.MaxValue, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(int.MaxValue, g.P.brate);
        Assert.False(g.P.ui_rate.ShownSelf);
    }
}

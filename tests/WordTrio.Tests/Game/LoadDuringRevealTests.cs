using WordTrio.Game;

namespace WordTrio.Tests.Game;

/// <summary>An arrow pressed while the animated reveal is still running replaces that reveal with an immediate load.</summary>
public class LoadDuringRevealTests
{
    /// <summary>Presses play on a fresh scene and runs until part of the board is revealed.</summary>
    static GameHarness Revealing(int shown = 10)
    {
        var g = new GameHarness().Home();
        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.Q.Count(c => c.ShownSelf) >= shown));
        Assert.False(g.P.juego_iniciado);
        return g;
    }

    [Theory]
    [InlineData("next", 1)]
    [InlineData("prev", 722)]
    public void An_arrow_during_the_first_reveal_shows_every_cell_taking_input_in_the_same_frame(string arrow, int level)
    {
        using var g = Revealing();
        g.Host.Click(g.Obj(arrow));
        Assert.Equal(level, g.P.current_nivel);
        Assert.All(Enumerable.Range(0, 72), i =>
        {
            Assert.True(g.P.Q[i].ShownSelf, $"cell {i} hidden");
            Assert.True(g.Cell(i).se_puede, $"cell {i} ignores presses");
        });
        // The cell the reveal would have shown last is the one most likely to have been started late.
        int last = g.P.lrand[71];
        g.Touch(last);
        Assert.Equal(1, g.Clicks);
    }

    [Fact]
    public void A_replaced_reveal_leaves_a_given_up_board_alone_when_it_ends()
    {
        using var g = Revealing();
        g.Host.Click(g.Parts.Next);
        g.Host.Click(g.Parts.GiveUp);
        Assert.True(g.P.ui_great.ShownSelf);
        var solution = g.P.search.arr_sol.ToArray();

        g.Host.Frames(80);
        Assert.False(g.P.juego_iniciado);
        Assert.DoesNotContain(g.P.cells, c => c.se_puede);
        Assert.Equal("00:00", g.P.ui_tiempo.Ui!.Label!.Text);

        g.Touch(solution);
        Assert.Equal(0, g.Clicks);
        Assert.Equal(0, g.Store.Get("n1"));
        Assert.Equal(0, g.Store.Get("n2"));
        Assert.Equal(2, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.Equal("Next Puzzle", g.P.ui_texto.Ui!.Label!.Text);
    }

    [Fact]
    public void A_replaced_reveal_shows_no_cell_of_the_next_reveal()
    {
        using var g = Revealing();
        g.Host.Click(g.Parts.Next);
        g.Host.Click(g.Parts.GiveUp);
        g.Host.Click(g.Parts.Continue);
        Assert.True(g.Host.Until(() => g.P.Q.All(c => !c.ShownSelf)));
        // From here the new reveal alone shows cells: one per frame, in its order.
        Assert.True(g.Host.Until(() => g.P.Q.Count(c => c.ShownSelf) == 1));
        for (int k = 1; k < 72; k++)
        {
            Assert.Equal(k, g.P.Q.Count(c => c.ShownSelf));
            Assert.False(g.P.juego_iniciado);
            g.Host.Frame();
        }
        Assert.True(g.P.juego_iniciado);
        Assert.Equal(2, g.P.current_nivel);
    }

    [Fact]
    public void An_arrow_while_the_game_screen_opens_loads_its_level_and_the_opening_loads_nothing_more()
    {
        using var g = new GameHarness().Home();
        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.ui_juego.ShownSelf));
        g.Host.Click(g.Parts.Next);
        Assert.Equal(1, g.P.current_nivel);
        Assert.True(g.P.juego_iniciado);

        // Solved before the opening's wait is over: the win's fade and result are not mixed with another load.
        g.Touch(g.P.search.arr_sol.ToArray());
        Assert.Equal(1, g.Store.Get("n1"));
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        Assert.Equal("Excellent!", g.P.ui_texto.Ui!.Label!.Text);
        Assert.Equal(1, g.Store.Get(ProgressKeys.Rate));
        Assert.Equal(3, g.P.Q.Count(c => c.ShownSelf));
        Assert.DoesNotContain(g.P.cells, c => c.se_puede);
        Assert.False(g.P.juego_iniciado);
        Assert.Equal(2, g.P.current_nivel);
    }
}

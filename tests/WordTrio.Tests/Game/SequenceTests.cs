using WordTrio.Game;

namespace WordTrio.Tests.Game;

public class SequenceTests
{
    [Fact]
    public void The_start_sequence_shows_home_after_a_quarter_second_and_allows_ads_ten_seconds_later()
    {
        using var g = new GameHarness();
        g.Host.Frame();
        Assert.False(g.P.ui_home.ShownSelf);
        g.Host.Until(() => g.P.ui_home.ShownSelf);
        Assert.InRange(g.Host.Runtime.Clock.Now, 0.25f, 0.25f + 1.5f / 60);
        Assert.False(g.P.puedo_publi);
        g.Host.Seconds(9.9f);
        Assert.False(g.P.puedo_publi);
        g.Host.Seconds(0.15f);
        Assert.True(g.P.puedo_publi);
    }

    [Fact]
    public void The_reveal_shows_one_cell_per_frame_in_the_drawn_order_and_enables_input_with_the_72nd()
    {
        using var g = new GameHarness().Home();
        g.P.go_juego();
        Assert.True(g.Host.Until(() => g.P.ui_juego.ShownSelf && !g.P.ui_home.ShownSelf && g.P.Q.Count(c => c.ShownSelf) == 1));
        for (int k = 1; k < 72; k++)
        {
            Assert.Equal(k, g.P.Q.Count(c => c.ShownSelf));
            Assert.True(g.P.Q[g.P.lrand[k - 1]].ShownSelf);
            Assert.False(g.P.juego_iniciado);
            Assert.DoesNotContain(g.P.cells, c => c.se_puede);
            g.Host.Frame();
        }
        Assert.Equal(72, g.P.Q.Count(c => c.ShownSelf));
        Assert.True(g.P.juego_iniciado);
        Assert.All(g.P.cells, c => Assert.True(c.se_puede));
    }

    [Fact]
    public void A_win_hides_one_cell_per_frame_and_shows_excellent_72_frames_later()
    {
        using var g = new GameHarness().Play();
        g.Touch(52, 42);
        g.Host.TapCell(g.P.Q[32]);
        g.Host.Frame();  // the winning touch
        Assert.False(g.P.juego_iniciado);
        Assert.Equal(1, g.Store.Get("n0"));
        Assert.Equal(1, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.True(g.P.ui_hecho.ShownSelf);
        for (int f = 1; f < 72; f++) { g.Host.Frame(); Assert.False(g.P.ui_great.ShownSelf); }
        g.Host.Frame();
        Assert.True(g.P.ui_great.ShownSelf);
        Assert.Equal("Excellent!", g.P.ui_texto.Ui!.Label!.Text);
        Assert.Equal(3, g.P.Q.Count(c => c.ShownSelf));
        Assert.All(new[] { 52, 42, 32 }, i => Assert.Same(g.Cell(i).mate2, g.P.Q[i].Material));
    }

    [Fact]
    public void Giving_up_shows_the_solution_advances_without_a_mark_and_offers_the_next_puzzle()
    {
        using var g = new GameHarness().Play();
        g.P.current_nivel = 5;
        g.P.go_izquierda();
        g.P.go_derecha();
        g.P.pinta_soluc();
        Assert.Equal("Next Puzzle", g.P.ui_texto.Ui!.Label!.Text);
        Assert.Equal(0, g.Store.Get("n5"));
        Assert.Equal(6, g.Store.Get(ProgressKeys.CurrentLevel));
        for (int i = 0; i < 72; i++)
        {
            Assert.False(g.Cell(i).se_puede);
            Assert.Same(g.P.search.arr_sol.Contains(i) ? g.Cell(i).mate3 : g.Cell(i).mate4, g.P.Q[i].Material);
        }
        Assert.DoesNotContain(g.Host.Audio.Plays, p => p.Clip == "win");
    }

    [Fact]
    public void Give_up_does_nothing_while_the_board_is_revealed()
    {
        using var g = new GameHarness().Home();
        g.P.go_juego();
        g.Host.Frames(12);
        g.P.pinta_soluc();
        Assert.False(g.P.ui_great.ShownSelf);
    }

    [Fact]
    public void The_next_button_closes_the_panel_hides_and_clears_the_cells_and_reveals_the_next_level()
    {
        using var g = new GameHarness().Play();
        g.P.current_nivel = 722;
        g.P.go_izquierda();
        g.P.go_derecha();
        g.Touch(g.P.search.arr_sol.ToArray());
        Assert.Equal(0, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        g.P.siguiente();
        g.Host.Frame();
        Assert.True(g.P.ui_great.ShownSelf);
        Assert.True(g.Host.Until(() => !g.P.ui_great.ShownSelf));
        Assert.All(g.P.Q, c => Assert.False(c.ShownSelf && c.Material != g.Cell(0).mate1));
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal("1 / 723", g.P.ui_num.Ui!.Label!.Text);
        Assert.Equal("DOG", g.P.ui_palabra.Ui!.Label!.Text);
    }

    [Fact]
    public void A_second_press_of_play_while_the_game_opens_does_nothing()
    {
        using var g = new GameHarness().Home();
        g.P.go_juego();
        g.Host.Frame();
        g.P.go_juego();
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(1, g.Store.Get(ProgressKeys.Rate));
        g.Host.Frames(80);
        Assert.Equal(1, g.Store.Get(ProgressKeys.Rate));
    }

    [Fact]
    public void A_second_press_of_next_while_the_panel_closes_does_nothing()
    {
        using var g = new GameHarness().Play();
        g.P.pinta_soluc();
        g.P.siguiente();
        g.Host.Frame();
        g.P.siguiente();
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        g.Host.Frames(80);
        Assert.Equal(2, g.Store.Get(ProgressKeys.Rate));
    }

    [Fact]
    public void Touches_during_the_reveal_are_ignored()
    {
        using var g = new GameHarness().Home();
        g.P.go_juego();
        Assert.True(g.Host.Until(() => g.P.Q.Count(c => c.ShownSelf) > 60));
        var shown = g.P.Q[g.P.lrand[0]];
        Assert.True(shown.ShownSelf && !g.P.juego_iniciado, "the reveal was over before the touch");
        g.Host.TapCell(shown);
        g.Host.Frame();
        Assert.Equal(0, g.Clicks);
    }
}

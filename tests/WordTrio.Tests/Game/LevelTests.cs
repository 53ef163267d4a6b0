/*
 * Covers level changes, the play clock, the result states that block input, and the fit to the
 * window. Most tests start from Play(), which leaves level 0 running, and call the controller's
 * methods directly instead of clicking. Some write current_nivel, minu, segu or nextActionTime to
 * reach a rare state without playing up to it. The clock moves only when a frame runs and its next
 * action time has come, so clock tests control both.
 */
using WordTrio.Game;

namespace WordTrio.Tests.Game;

public class LevelTests
{
    [Theory]
    [InlineData(722, true, 0, "1 / 723")]
    [InlineData(0, false, 722, "723 / 723")]
    [InlineData(4, true, 5, "6 / 723")]
    [InlineData(4, false, 3, "4 / 723")]
    public void The_arrows_step_and_wrap_store_the_index_and_show_the_counter(int from, bool right, int to, string counter)
    {
        using var g = new GameHarness().Play();
        // Only the index is set and nothing is loaded; the arrow steps from it. Going right from
        // 722 must give 0, and left from 0 must give 722.
        g.P.current_nivel = from;
        if (right) g.P.go_derecha(); else g.P.go_izquierda();
        Assert.Equal(to, g.P.current_nivel);
        Assert.Equal(to, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.Equal(counter, g.P.ui_num.Ui!.Label!.Text);
        Assert.Equal(WordTrio.Content.words.word[to], g.P.ui_palabra.Ui!.Label!.Text);
    }

    [Fact]
    public void An_immediate_load_shows_and_enables_every_cell_at_once_and_the_first_tick_shows_00_00()
    {
        using var g = new GameHarness().Play();
        g.P.go_derecha();
        Assert.All(Enumerable.Range(0, 72), i => { Assert.True(g.P.Q[i].ShownSelf); Assert.True(g.Cell(i).se_puede); });
        Assert.Equal("00:00", g.P.ui_tiempo.Ui!.Label!.Text);
        g.Host.Frame();
        // A tick writes the label first and adds the second afterwards, so segu is already 1 while
        // the label still reads 00:00. The label reaches 00:01 on the tick one second later.
        Assert.Equal(1, g.P.segu);
        Assert.Equal("00:00", g.P.ui_tiempo.Ui!.Label!.Text);
        g.Host.Seconds(1.01f);
        Assert.Equal("00:01", g.P.ui_tiempo.Ui!.Label!.Text);
    }

    /// <summary>Makes the next frame tick the clock exactly once.</summary>
    static void Tick(GameHarness g)
    {
        // Making the action due now fires one tick; the next is then a second away, far beyond a
        // single normal frame.
        g.P.nextActionTime = g.Host.Runtime.Clock.Now;
        g.Host.Frame();
    }

    [Fact]
    public void The_clock_label_shows_the_time_before_each_tick_and_reads_100_00_after_99_59()
    {
        using var g = new GameHarness().Play();
        g.P.minu = 0; g.P.segu = 59;
        Tick(g);
        Assert.Equal("00:59", g.P.ui_tiempo.Ui!.Label!.Text);
        // The tick that displays 00:59 also carries: 59 seconds become minute 1, second 0.
        Assert.Equal((1, 0), (g.P.minu, g.P.segu));
        Tick(g);
        Assert.Equal("01:00", g.P.ui_tiempo.Ui!.Label!.Text);
        g.P.minu = 99; g.P.segu = 59;
        Tick(g);
        Assert.Equal("99:59", g.P.ui_tiempo.Ui!.Label!.Text);
        Tick(g);
        Assert.Equal("100:00", g.P.ui_tiempo.Ui!.Label!.Text);
    }

    [Fact]
    public void After_a_long_frame_the_clock_catches_up_one_second_per_frame()
    {
        using var g = new GameHarness().Play();
        // Uses up the first tick, so the next is due one second after this frame.
        g.Host.Frame();
        // With a tick at time 0, those of 1, 2 and 3 seconds are due at 3.5. The long frame takes
        // one, the next two frames take the others, and the one at 4 is not reached.
        g.Host.Step = 3.5f;
        g.Host.Frame();
        g.Host.Step = 1f / 60;
        int after = g.P.segu;
        // 3.5 s late and one tick taken: two more to catch up, one per frame, then none.
        int[] expected = { after + 1, after + 2, after + 2, after + 2 };
        foreach (var e in expected)
        {
            g.Host.Frame();
            Assert.Equal(e, g.P.segu);
        }
    }

    [Fact]
    public void The_solved_mark_follows_the_store()
    {
        using var g = new GameHarness().Play();
        // Marks level 1 only, so stepping to it shows the mark and stepping on to level 2 must
        // hide it again.
        g.Store.Set("n1", 1);
        g.P.go_derecha();
        Assert.True(g.P.ui_hecho.ShownSelf);
        g.P.go_derecha();
        Assert.False(g.P.ui_hecho.ShownSelf);
    }

    [Fact]
    public void While_the_result_panel_is_shown_the_arrows_and_give_up_do_nothing()
    {
        using var g = new GameHarness().Play();
        // Giving up shows the result panel, which is the state that must block the calls below.
        g.P.pinta_soluc();
        Assert.True(g.P.ui_great.ShownSelf);
        int level = g.P.current_nivel, rate = g.Store.Get(ProgressKeys.Rate);
        g.P.go_derecha();
        g.P.go_izquierda();
        g.P.pinta_soluc();
        Assert.Equal(level, g.P.current_nivel);
        Assert.Equal(rate, g.Store.Get(ProgressKeys.Rate));
        // Cell 52 belongs to level 0's solution and keeps the material that giving up gave it.
        Assert.Same(g.Cell(52).mate3, g.P.Q[52].Material);
    }

    [Fact]
    public void Arrows_and_give_up_during_the_win_fade_do_nothing()
    {
        using var g = new GameHarness().Play();
        g.Touch(52, 42, 32);
        g.Host.Frames(10);
        g.P.go_derecha();
        g.P.go_izquierda();
        g.P.pinta_soluc();
        // The win itself has already moved on to level 1; a working arrow would have made it 2 or
        // 0.
        Assert.Equal(1, g.P.current_nivel);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        // Giving up shows "Next Puzzle", so this text proves that the ignored call did not turn
        // the win into a surrender.
        Assert.Equal("Excellent!", g.P.ui_texto.Ui!.Label!.Text);
        Assert.Equal(1, g.Store.Get(ProgressKeys.CurrentLevel));
        g.Host.Click(g.Parts.Continue);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        g.P.go_derecha();
        Assert.Equal(2, g.P.current_nivel);
    }

    [Fact]
    public void Keys_a_saves_a_screenshot_each_time_and_escape_quits()
    {
        using var g = new GameHarness().Home();
        g.Host.Key(Engine.Key.A);
        g.Host.Frame();
        g.Host.Key(Engine.Key.A);
        g.Host.Frame();
        Assert.Equal(new[] { "Screenshot.png", "Screenshot.png" }, g.Host.Platform.Screenshots);
        // A frame with no key pressed must add no third screenshot.
        g.Host.Frame();
        Assert.Equal(2, g.Host.Platform.Screenshots.Count);
        g.Host.Key(Engine.Key.Escape);
        g.Host.Frame();
        Assert.True(g.Host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(540, 960, 540, 1200, 23.067f)]  // height alone
    [InlineData(540, 960, 400, 960, 24.912f)]   // width alone
    public void A_resize_in_either_direction_refits(int w0, int h0, int w1, int h1, float height)
    {
        using var g = new GameHarness(width: w0, height: h0).Home();
        float before = g.P.gameObject.Position.Y;
        g.Host.Resize(w1, h1);
        g.Host.Frame();
        Assert.Equal((float)g.Host.Runtime.Screen.Width, g.P.s_ancho);
        Assert.Equal((float)g.Host.Runtime.Screen.Height, g.P.s_alto);
        Assert.NotEqual(before, g.P.gameObject.Position.Y);
        Assert.Equal(height, g.P.gameObject.Position.Y, 0.001f);
    }

    [Fact]
    public void A_screen_one_and_a_half_times_as_tall_as_wide_puts_the_controller_at_15_57()
    {
        using var g = new GameHarness(width: 400, height: 600);
        // The same proportion at 600 / 400 = 1.5 gives 10.38 × 1.5 = 15.57, already in place on
        // creation without a resize.
        Assert.Equal(15.57f, g.P.gameObject.Position.Y);
    }
}

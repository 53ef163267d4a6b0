/*
 * Drives the ways out of the game screen, the overlays and the home screen, and checks what each
 * leaves behind. Tests bring the harness to a state with Home() or Play(), press a control or key,
 * then run frames so that anything still pending, such as a fade or a reveal, gets its chance to
 * show up wrongly. Platform.QuitCalls counts the quits, and the in-memory progress shows what
 * survived the way back.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Keyboard;
using WordTrio.Tests.Keyboard;

namespace WordTrio.Tests.Game;

/// <summary>The way back: the game screen's home control, and Escape one step at a time, quitting only from home.</summary>
public class HomeAndBackTests
{
    /// <summary>
    /// Checks se_puede on the cells themselves, since juego_iniciado being false would not show
    /// that presses are ignored.
    /// </summary>
    static bool NoCellTakesTouches(GameHarness g) => g.P.cells.All(c => !c.se_puede);

    [Fact]
    public void The_home_control_stops_play_clears_the_board_and_play_opens_the_same_level_again()
    {
        using var g = new GameHarness().Play();
        // Leaves level 0 for level 1, so that reopening can be told apart from starting at the
        // first level. The 2.1 seconds that follow move the clock off 00:00.
        g.P.go_derecha();
        g.Host.Seconds(2.1f);
        g.Host.Click(g.Parts.HomeButton);
        Assert.True(g.P.OnHome);
        Assert.False(g.P.juego_iniciado);
        Assert.True(NoCellTakesTouches(g));
        Assert.All(g.P.Q, c => Assert.False(c.ShownSelf));
        // The label counts from one: index 1 reads as level 2.
        Assert.Equal("Level 2 of 723", g.Obj("progreso").Ui!.Label!.Text);
        // The text is kept and compared after three more seconds, which would have moved a running
        // clock.
        string clock = g.P.ui_tiempo.Ui!.Label!.Text;
        g.Host.Seconds(3);
        Assert.Equal(clock, g.P.ui_tiempo.Ui!.Label!.Text);

        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(1, g.P.current_nivel);
        Assert.Equal("YES", g.P.ui_palabra.Ui!.Label!.Text);
        Assert.Equal("00:00", g.P.ui_tiempo.Ui!.Label!.Text);
    }

    public static TheoryData<string, bool, bool> EscapeSteps => new()
    {
        // where Escape is pressed, whether the game quits, whether the home screen is up after it
        { "home", true, true },
        { "game screen", false, true },
        { "result panel", false, true },
        { "key legend over the game screen", false, false },
        { "key legend over home", false, true },
        { "level picker", false, true },
    };

    [Theory]
    [MemberData(nameof(EscapeSteps))]
    public void Escape_goes_back_one_step_and_quits_only_from_home(string where, bool quits, bool homeAfter)
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        // "home" has no case because the harness is already there.
        switch (where)
        {
            case "game screen": g.Play(); break;
            case "result panel":
                g.Play();
                // These three cells solve level 0, so the touches bring up the result panel once
                // the win's fade is over.
                g.Touch(52, 42, 32);
                Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
                break;
            case "key legend over the game screen": g.Play(); g.Keys(Key.F1); break;
            case "key legend over home": g.Keys(Key.F1); break;
            case "level picker": g.Host.Click(g.Parts.OpenLevels); break;
        }
        g.Keys(Key.Escape);
        Assert.Equal(quits ? 1 : 0, g.Host.Platform.QuitCalls);
        Assert.Equal(homeAfter, g.P.ui_home.ShownSelf);
        Assert.False(g.Parts.Keys.Legend.Shade.ShownSelf);
        Assert.False(g.P.levelPicker!.IsOpen);
        // Skipped when the game quits or the game screen stays up. In the other cases the result
        // panel must not be left over home.
        if (!quits && homeAfter) Assert.False(g.P.ui_great.ShownSelf);
    }

    [Fact]
    public void Escape_during_a_win_s_fade_goes_home_for_good_and_play_opens_the_next_level()
    {
        using var g = new GameHarness().Play();
        g.Touch(52, 42, 32);
        // Ten frames end inside the win's fade, and the 120 after Escape are enough for a fade
        // left running to show its panel.
        g.Host.Frames(10);
        g.Keys(Key.Escape);
        Assert.True(g.P.OnHome);
        g.Host.Frames(120);
        // The fade was cut short: no result panel comes up under the home screen.
        Assert.False(g.P.ui_great.ShownSelf);
        // The win is stored when the word is found, not when the fade ends, so cutting the fade
        // loses no progress.
        Assert.Equal(1, g.Store.Get("n0"));
        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal("YES", g.P.ui_palabra.Ui!.Label!.Text);
        // Arrows are ignored during a win's fade, so this step to level 2 shows that the
        // interrupted win no longer blocks them.
        g.Host.Click(g.Parts.Next);
        Assert.Equal(2, g.P.current_nivel);
    }

    [Fact]
    public void Escape_during_the_reveal_goes_home_and_the_reveal_gives_no_input_or_clock_under_it()
    {
        using var g = new GameHarness().Home();
        g.Host.Click(g.Parts.Play);
        // The reveal shows one cell per frame, so 20 frames stop it partway through the 72. The
        // 120 run later outlast what remained.
        g.Host.Frames(20);
        Assert.False(g.P.juego_iniciado);
        g.Keys(Key.Escape);
        Assert.True(g.P.OnHome);
        g.Host.Frames(120);
        Assert.False(g.P.juego_iniciado);
        Assert.True(NoCellTakesTouches(g));
        Assert.Equal(0, g.Host.Platform.QuitCalls);
    }

    [Fact]
    public void The_back_step_is_one_method_that_another_input_can_call()
    {
        using var g = new GameHarness().Play();
        var keys = g.Parts.Keys.Root.Get<BoardKeys>()!;
        // With the legend open over the game, three calls peel off one layer each: the legend, the
        // game screen, then the program.
        g.Keys(Key.F1);
        keys.Back();
        Assert.False(g.Parts.Keys.Legend.Shade.ShownSelf);
        keys.Back();
        Assert.True(g.P.OnHome);
        keys.Back();
        Assert.Equal(1, g.Host.Platform.QuitCalls);
    }
}

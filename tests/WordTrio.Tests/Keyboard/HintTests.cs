/*
 * Checks the hint light on the board: which cell it lights, how long it stays, what it leaves
 * behind, and when it must do nothing. The tests start a level through GameHarness, press H or
 * click the hint button, let game time pass, and compare Hint.Lit (-1 when no cell is lit) and the
 * materials in P.Q with the looks the cells should have. The last test compares the colours of the
 * looks alone and needs no running game.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;
using static WordTrio.Tests.Keyboard.KeyKit;

namespace WordTrio.Tests.Keyboard;

/// <summary>The hint on level 0 ("DOG" on 52, 42, 32): the first letter's cell, then the middle, for about a second each.</summary>
public class HintTests
{
    [Fact]
    public void The_hint_lights_the_first_letter_then_the_middle_in_turn_each_for_a_moment()
    {
        using var g = new GameHarness().Play();
        var hint = g.Hint();
        var cells = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            g.Keys(Key.H);
            cells.Add(hint.Lit);
            Assert.Same(hint.light, g.P.Q[hint.Lit].Material);
            // Lit goes back to -1 when the light goes out, so the cell number is kept for the
            // checks after that.
            int lit = hint.Lit;
            // Brackets the light's duration: still on at 0.9 seconds, off by 1.3, with the cell
            // back in its normal material mate1.
            g.Host.Seconds(0.9f);
            Assert.Same(hint.light, g.P.Q[lit].Material);
            g.Host.Seconds(0.4f);
            Assert.Equal(-1, hint.Lit);
            Assert.Same(g.Cell(lit).mate1, g.P.Q[lit].Material);
        }
        Assert.Equal(new[] { 52, 42, 52, 42 }, cells);
    }

    [Fact]
    public void The_hint_button_and_the_key_are_the_same_and_neither_solves_nor_gives_up()
    {
        using var g = new GameHarness().Play();
        g.Host.Click(g.Parts.Keys.HintButton);
        Assert.Equal(52, g.Hint().Lit);
        // Two seconds outlast the light, so the checks also cover whatever happens as it goes out.
        g.Host.Seconds(2);
        Assert.True(g.P.juego_iniciado);
        Assert.False(g.P.ui_great.ShownSelf);
        Assert.Equal("", principal.Selection.sw);
        Assert.Equal(0, g.P.current_nivel);
        Assert.Equal(0, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.Equal(0, g.Store.Get("n0"));
        Assert.Equal(0, g.Clicks);
    }

    [Fact]
    public void A_new_level_starts_again_at_its_first_letter()
    {
        using var g = new GameHarness().Play();
        g.Keys(Key.H);
        g.Host.Seconds(1.5f);
        g.Keys(Key.H);
        Assert.Equal(42, g.Hint().Lit);
        g.Keys(Key.PageDown);
        g.Host.Frame();
        Assert.Equal(-1, g.Hint().Lit);  // the new board took the light off
        g.Keys(Key.H);
        int lit = g.Hint().Lit;
        // A word can run either way along its line, so its first letter is at one end of the
        // sorted cells and never in the middle. On level 0 the sorted cells are 32, 42, 52 and the
        // first letter is at 52, the last of them.
        var line = g.P.search.arr_sol.OrderBy(c => c).ToArray();
        Assert.Contains(lit, new[] { line[0], line[2] });
        Assert.Equal(principal.Selection.current_word[..1], g.Cell(lit).l);
    }

    [Fact]
    public void The_same_level_loaded_again_starts_again_at_its_first_letter()
    {
        using var g = new GameHarness().Play();
        g.Keys(Key.H);
        Assert.Equal(52, g.Hint().Lit);
        g.Host.Seconds(1.5f);
        // Going forward and back returns to level 0 with one hint already used. Were the turn
        // kept, the next hint would light 42.
        g.Keys(Key.PageDown, Key.PageUp);
        Assert.Equal(0, g.P.current_nivel);
        g.Keys(Key.H);
        Assert.Equal(52, g.Hint().Lit);
    }

    [Fact]
    public void A_lit_cell_touched_keeps_its_selected_look_when_the_light_goes()
    {
        using var g = new GameHarness().Play();
        g.Keys(Key.H);
        g.Touch(52);
        g.Host.Seconds(1.5f);
        // The touch changed the cell's look while it was lit, so the light going out must leave
        // mate2 and not put back the unselected mate1.
        Assert.Same(g.Cell(52).mate2, g.P.Q[52].Material);
        Assert.Equal("D", principal.Selection.sw);
    }

    [Theory]
    [InlineData("revealing")]
    [InlineData("fading")]
    [InlineData("result")]
    [InlineData("gave up")]
    public void The_hint_does_nothing_outside_play(string when)
    {
        using var g = new GameHarness().Home();
        g.Host.Click(g.Parts.Play);
        // Stops while the board is still being revealed: the first cell of lrand is visible but
        // play has not begun.
        if (when == "revealing") Assert.True(g.Host.Until(() => g.P.Q[g.P.lrand[0]].IsShown));
        else
        {
            Assert.True(g.Host.Until(() => g.P.juego_iniciado));
            if (when == "gave up") g.Host.Click(g.Parts.GiveUp);
            else g.Touch(52, 42, 32);
            if (when == "result") Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        }
        // Taken just before the hint is asked for, so that a change to any cell shows, not only to
        // the one a hint would light.
        var looks = g.P.Q.Select(q => q.Material).ToArray();
        g.Host.Click(g.Parts.Keys.HintButton);
        g.Keys(Key.H);
        Assert.Equal(-1, g.Hint().Lit);
        Assert.Equal(looks, g.P.Q.Select(q => q.Material).ToArray());
    }

    /// <summary>
    /// Weighted brightness of a colour. The weights add up to 1, so a grey gives back its own
    /// channel value and the thresholds 25 and 120 are in channel units.
    /// </summary>
    static float Lightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void The_hint_differs_in_lightness_from_every_other_tile_look()
    {
        var hint = Lightness(KeyLook.Hint().Fill);
        foreach (var other in new[] { Look.Normal(), Look.Selected(), Look.Solution() })
            Assert.True(MathF.Abs(hint - Lightness(other.Fill)) >= 25, $"hint and {other.Name} are alike in lightness");
        // Its letter stays readable: dark on light.
        Assert.True(hint - Lightness(KeyLook.Hint().Letter) > 120);
    }
}

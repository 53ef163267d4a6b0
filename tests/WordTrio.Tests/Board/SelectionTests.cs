using System.Numerics;
using WordTrio.Content;
using WordTrio.Game;

namespace WordTrio.Tests.BoardRules;

/// <summary>Touch sequences on level 0 ("DOG", solution 52, 42, 32; row 0 reads D O D G G G G O O).</summary>
public class SelectionTests
{
    public static TheoryData<int[], string, int[], bool> Sequences => new()
    {
        // touches, selected letters after, selected cells after, won
        { new[] { 52, 42, 32 }, "DOG", new[] { 52, 42, 32 }, true },
        { new[] { 32, 42, 52 }, "GOD", new[] { 32, 42, 52 }, true },
        { new[] { 42, 52, 32 }, "ODG", new[] { 42, 52, 32 }, true },  // middle letter first
        { new[] { 42, 32, 52 }, "OGD", new[] { 42, 32, 52 }, true },
        { new[] { 1, 2, 3 }, "G", new[] { 3 }, false },               // began on the middle: goes on beyond the first cell
        { new[] { 1, 2 }, "OD", new[] { 1, 2 }, false },
        { new[] { 0, 3 }, "G", new[] { 3 }, false },                  // not neighbours
        { new[] { 0, 1, 2 }, "D", new[] { 2 }, false },               // D O then D again: letter repeats
        { new[] { 3, 4 }, "G", new[] { 4 }, false },                  // G G: same letter
        { new[] { 2, 3 }, "G", new[] { 3 }, false },                  // D then G skips the middle letter
        { new[] { 8, 9 }, "D", new[] { 9 }, false },                  // O, D across the end of row 0
        { new[] { 9, 17 }, "O", new[] { 17 }, false },                // D, O: first and last cell of row 1
        { new[] { 52, 42, 42 }, "DO", new[] { 52, 42 }, false },      // a selected cell again is ignored
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Touches_build_the_selection_by_the_rules(int[] touches, string letters, int[] cells, bool won)
    {
        using var g = new GameHarness().Play();
        g.Touch(touches);

        Assert.Equal(letters, principal.Selection.sw);
        Assert.Equal(cells, principal.Selection.sm.Take(cells.Length));
        Assert.Equal(won, !g.P.juego_iniciado);
        for (int i = 0; i < 72; i++)
        {
            var expected = cells.Contains(i) ? g.Cell(i).mate2 : g.Cell(i).mate1;
            Assert.Same(expected, g.P.Q[i].Material);
        }
    }

    [Fact]
    public void Every_handled_touch_clicks_once_at_a_pitch_from_0_7_to_1_1_and_a_win_chimes()
    {
        using var g = new GameHarness().Play();
        g.Touch(1, 2, 3, 3, 52, 42, 32);  // the second touch of 3 is ignored
        var plays = g.Host.Audio.Plays;
        Assert.Equal(6, plays.Count(p => p.Clip == "click"));
        Assert.All(plays.Where(p => p.Clip == "click"), p => Assert.InRange(p.Pitch, 0.7f, 1.1f));
        Assert.Equal("win", plays[^1].Clip);
        Assert.Equal(1f, plays[^1].Pitch);
    }

    [Fact]
    public void A_cell_that_takes_no_input_changes_nothing_and_plays_nothing()
    {
        using var g = new GameHarness().Play();
        g.Cell(52).se_puede = false;
        g.Touch(52);
        Assert.Equal("", principal.Selection.sw);
        Assert.Equal(0, g.Clicks);
    }

    [Fact]
    public void Cell_0_touched_again_starts_a_new_selection_at_cell_0()
    {
        using var g = new GameHarness().Play();
        g.Touch(0, 0);
        Assert.Equal("D", principal.Selection.sw);
        Assert.Equal(2, g.Clicks);
        Assert.Same(g.Cell(0).mate2, g.P.Q[0].Material);
    }

    [Fact]
    public void Sliding_across_the_three_cells_selects_them_as_presses_would_and_releasing_keeps_the_selection()
    {
        using var g = new GameHarness().Play();
        var h = g.Host;
        h.Drag(h.CellCenter(g.P.Q[52]), h.CellCenter(g.P.Q[42]));
        Assert.Equal("DO", principal.Selection.sw);
        h.Drag(h.CellCenter(g.P.Q[42]) + new Vector2(0, 0), h.CellCenter(g.P.Q[32]));  // press on a selected cell: ignored
        Assert.False(g.P.juego_iniciado);
    }

    [Fact]
    public void One_fast_slide_enters_every_crossed_cell_and_wins()
    {
        using var g = new GameHarness().Play();
        var h = g.Host;
        h.Drag(h.CellCenter(g.P.Q[32]), h.CellCenter(g.P.Q[52]));  // one move across 42 to 52
        Assert.Equal("GOD", principal.Selection.sw);
        Assert.False(g.P.juego_iniciado);
    }

    [Fact]
    public void A_slow_diagonal_slide_in_small_steps_wins_without_clipping_the_cells_beside_the_line()
    {
        using var g = new GameHarness().Play();
        var h = g.Host;
        var a = h.CellCenter(g.P.Q[52]);
        var b = h.CellCenter(g.P.Q[32]);
        var path = Enumerable.Range(0, 41).Select(i => Vector2.Lerp(a, b, i / 40f)).ToArray();
        h.Drag(path);
        Assert.Equal("DOG", principal.Selection.sw);
        Assert.False(g.P.juego_iniciado);
    }

    [Fact]
    public void Two_cells_never_win_even_when_the_solution_holds_cell_0()
    {
        using var g = new GameHarness().Play();
        // A board whose one line is cells 0, 1, 2, loaded with the arrows.
        niveles.nivel[1] = "012" + new string('0', 69);
        words.word[1] = "LUX";
        g.P.go_derecha();
        g.Host.Frame();
        g.Touch(1, 2);
        Assert.True(g.P.juego_iniciado);
        g.Touch(0);
        Assert.False(g.P.juego_iniciado);
        Assert.Equal(new[] { 0, 1, 2 }, g.P.search.arr_sol);
    }

    [Fact]
    public void A_level_load_empties_the_whole_selection_so_the_old_winning_cells_take_touches()
    {
        using var g = new GameHarness().Play();
        g.Touch(52, 42, 32);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        g.Host.Click(g.Parts.Continue);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(new[] { 0, 0, 0 }, principal.Selection.sm);
        Assert.Equal(0, principal.Selection.trazo);
        g.Touch(52);
        Assert.Equal(52, principal.Selection.sm[0]);
        Assert.Equal(1, principal.Selection.sw.Length);
    }
}

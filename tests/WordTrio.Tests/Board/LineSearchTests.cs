/*
 * Tests the search for the line of codes "0", "1", "2" on the 72-cell board. Most of the tests
 * write a pattern into the level table, call soluc, and read the cells found from arr_sol, in
 * letter order; the last one fills the search's cells itself and calls busca for one start cell.
 * The table and LineSearch.sol are class-wide, while the search object is reached through the
 * harness's game. After soluc the count n_encontrado is back at 0, so arr_sol is the result to
 * look at.
 */
using WordTrio.Content;
using WordTrio.Game;

namespace WordTrio.Tests.BoardRules;

public class LineSearchTests
{
    /// <summary>
    /// Overwrites one row of the class-wide level table and searches it. Level 5 is not among the
    /// shipped rows checked below.
    /// </summary>
    static principal Searched(GameHarness g, string pattern, int level = 5)
    {
        niveles.nivel[level] = pattern;
        g.P.soluc(level);
        return g.P;
    }

    [Fact]
    public void The_shipped_telling_rows_give_their_solution_cells()
    {
        using var g = new GameHarness().Home();
        // The steps between cells show the directions covered: -10 is north-west in level 0, -9
        // north in 2 and 23, +8 south-west in 182, and -8 north-east in 722.
        foreach (var (level, cells) in new[] { (0, new[] { 52, 42, 32 }), (2, new[] { 44, 35, 26 }), (23, new[] { 55, 46, 37 }), (182, new[] { 26, 34, 42 }), (722, new[] { 28, 20, 12 }) })
        {
            g.P.soluc(level);
            Assert.Equal(cells, g.P.search.arr_sol);
            Assert.Equal(0, g.P.search.n_encontrado);
        }
    }

    [Theory]
    [InlineData("east from 0", new[] { 0, 1, 2 })]
    [InlineData("west", new[] { 23, 22, 21 })]
    [InlineData("south", new[] { 4, 13, 22 })]
    [InlineData("north", new[] { 67, 58, 49 })]
    [InlineData("south-east", new[] { 30, 40, 50 })]
    [InlineData("north-east into the corner", new[] { 24, 16, 8 })]
    [InlineData("south-west", new[] { 17, 25, 33 })]
    [InlineData("north-west", new[] { 52, 42, 32 })]
    public void Each_direction_is_found_with_its_cells_in_letter_order(string _, int[] cells)
    {
        using var g = new GameHarness().Home();
        var p = Searched(g, Lone(cells));
        Assert.Equal(cells, p.search.arr_sol);
        Assert.Equal(0, p.search.n_encontrado);
    }

    /// <summary>A board whose only "0" and only "2" are two of the given cells, so it holds that one line at most.</summary>
    static string Lone(int[] cells)
    {
        // With "1" everywhere else, a line can only run from the one "0" to the one "2".
        var b = Enumerable.Repeat('1', 72).ToArray();
        b[cells[0]] = '0';
        b[cells[1]] = '1';
        b[cells[2]] = '2';
        return new string(b);
    }

    /// <summary>
    /// The three cells are evenly spaced as numbers, so a search that only added a step would
    /// accept them: 17, 9, 1 goes down by 8 each time, yet 17 is in column 8 and 9 in column 0.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 10)]    // east from the end of row 0 into row 1
    [InlineData(17, 9, 1)]    // north-east from column 8
    [InlineData(9, 8, 7)]     // west from column 0 back into row 0
    public void A_line_never_wraps_from_one_edge_to_another(int c0, int c1, int c2)
    {
        using var g = new GameHarness().Home();
        // A marker that no search would produce, so an untouched list can be told from a new
        // result.
        g.P.search.arr_sol = new List<int> { 7, 7, 7 };
        var b = Enumerable.Repeat('1', 72).ToArray();
        b[c0] = '0';
        if (c1 < 72) b[c1] = '1';
        if (c2 >= 0 && c2 < 72) b[c2] = '2';
        var p = Searched(g, new string(b));
        Assert.Equal(new[] { 7, 7, 7 }, p.search.arr_sol);  // no line: the list is kept
        Assert.Equal(0, p.search.n_encontrado);
    }

    [Fact]
    public void With_lines_from_several_cells_the_last_start_cell_wins_and_the_count_ends_at_0()
    {
        using var g = new GameHarness().Home();
        var b = Enumerable.Repeat('1', 72).ToArray();
        // The first line runs east from cell 0, the second south from 40 in steps of 9. Start
        // cells are taken in rising order, so the later result replaces the earlier one.
        b[0] = '0'; b[1] = '1'; b[2] = '2';
        b[40] = '0'; b[49] = '1'; b[58] = '2';
        var p = Searched(g, new string(b));
        Assert.Equal(new[] { 40, 49, 58 }, p.search.arr_sol);
        Assert.Equal(0, p.search.n_encontrado);
    }

    [Fact]
    public void A_search_replaces_arr_sol_with_a_copy_of_sol()
    {
        using var g = new GameHarness().Home();
        g.P.soluc(0);
        var list = g.P.search.arr_sol;
        // Changing the class-wide sol after the search must not reach the list already handed out,
        // whose first cell stays 52.
        LineSearch.sol[0] = 99;
        Assert.Equal(52, list[0]);
        g.P.soluc(0);
        Assert.NotSame(list, g.P.search.arr_sol);
    }

    [Fact]
    public void Busca_counts_every_complete_line_from_its_start_cell_in_all_eight_directions()
    {
        using var g = new GameHarness().Home();
        var p = g.P;
        p.search.palabra = new[] { "0", "1", "2" };
        // Cell 40 (row 4, column 4) with "1" all round and "2" on the next ring: eight lines start there.
        for (int i = 0; i < 72; i++) p.search.m[i] = "0";
        // The start cell needs the word's first code; the loop below then overwrites its
        // surroundings.
        p.search.m[40] = "0";
        // The eight steps on a board 9 wide. For d = -10 the line is 40, 30, 20, and no line
        // leaves the board from this cell.
        foreach (var d in new[] { 1, -1, 9, -9, 10, -8, 8, -10 })
        {
            p.search.m[40 + d] = "1";
            p.search.m[40 + 2 * d] = "2";
        }
        // busca adds to the count, so it is cleared first; called directly, it leaves the total in
        // place to be read.
        p.search.n_encontrado = 0;
        p.search.busca(40);
        Assert.Equal(8, p.search.n_encontrado);
    }
}

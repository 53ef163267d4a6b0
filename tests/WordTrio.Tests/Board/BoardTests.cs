/*
 * Tests the geometry of the board, which has 8 rows of 9 cells numbered from 0 along each row. A
 * step to the right adds 1 and a step down adds 9, and the runs, patterns and row and column
 * figures all follow from that.
 */
namespace WordTrio.Tests.BoardRules;

public class BoardTests
{
    // direction, runs of three, the first and the last in cell order
    [Theory]
    [InlineData(0, 56, new[] { 0, 1, 2 }, new[] { 69, 70, 71 })]       // right: 7 in each of 8 rows
    [InlineData(1, 42, new[] { 18, 10, 2 }, new[] { 69, 61, 53 })]     // up-right
    [InlineData(2, 42, new[] { 0, 10, 20 }, new[] { 51, 61, 71 })]     // down-right
    [InlineData(3, 56, new[] { 2, 1, 0 }, new[] { 71, 70, 69 })]       // left
    [InlineData(4, 42, new[] { 20, 10, 0 }, new[] { 71, 61, 51 })]     // up-left
    [InlineData(5, 42, new[] { 2, 10, 18 }, new[] { 53, 61, 69 })]     // down-left
    [InlineData(6, 54, new[] { 18, 9, 0 }, new[] { 71, 62, 53 })]      // up: 6 in each of 9 columns
    [InlineData(7, 54, new[] { 0, 9, 18 }, new[] { 53, 62, 71 })]      // down
    public void Runs_of_three_stay_on_the_board_in_each_direction(int direction, int count, int[] first, int[] last)
    {
        var runs = Board.Runs(3, direction).ToList();
        Assert.Equal(count, runs.Count);
        Assert.Equal(first, runs[0]);
        Assert.Equal(last, runs[^1]);
        Assert.All(runs, r => Assert.Equal(direction, Board.DirectionOf(r)));
        // The sum of the eight counts above: 2 × 56 + 4 × 42 + 2 × 54 = 388.
        Assert.Equal(388, Board.Runs(3).Count());
    }

    [Fact]
    public void A_pattern_lays_the_word_s_letters_by_code()
    {
        // Each digit is an index into the word: in "YES" 2 gives S, 1 gives E and 0 gives Y, so
        // "2211" followed by zeros starts SSEEYY.
        var letters = Board.Letters("2211" + new string('0', 68), "YES");
        Assert.Equal(Board.Cells, letters.Length);
        Assert.Equal("SSEEYY", string.Concat(letters.Take(6)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(8, 0, 8)]
    [InlineData(9, 1, 0)]
    [InlineData(71, 7, 8)]
    public void A_cell_lies_in_its_row_and_column(int cell, int row, int column)
    {
        // Cell = row × 9 + column, so 71 is 7 × 9 + 8, the last cell.
        Assert.Equal((row, column), (Board.Row(cell), Board.Column(cell)));
        Assert.Equal(cell, Board.Index(row, column));
    }
}


namespace WordTrio.Tests.BoardRules;

public class DirectionTests
{
    // from, to, the one direction code that reaches it (-1: not neighbours)
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(9, 1, 1)]
    [InlineData(0, 10, 2)]
    [InlineData(1, 0, 3)]
    [InlineData(10, 0, 4)]
    [InlineData(1, 9, 5)]
    [InlineData(9, 0, 6)]
    [InlineData(0, 9, 7)]
    [InlineData(8, 9, -1)]   // end of row 0, start of row 1
    [InlineData(9, 8, -1)]
    [InlineData(9, 17, -1)]  // first and last cell of row 1
    [InlineData(17, 9, -1)]
    [InlineData(17, 27, -1)] // down-right from column 8 lands in column 0
    [InlineData(18, 8, -1)]  // up-left from column 0 lands in column 8
    [InlineData(0, 2, -1)]
    public void Each_neighbour_is_reached_by_exactly_one_code_and_row_ends_by_none(int from, int to, int expected)
    {
        var codes = Enumerable.Range(0, 8).Where(c => Direction.Reaches(c, from, to)).ToList();
        Assert.Equal(expected < 0 ? Array.Empty<int>() : new[] { expected }, codes);
    }

    [Fact]
    public void Opposites_pair_up()
    {
        foreach (var (a, b) in new[] { (0, 3), (1, 5), (2, 4), (6, 7) })
        {
            Assert.Equal(b, Direction.Opposite(a));
            Assert.Equal(a, Direction.Opposite(b));
            Assert.Equal(-Board.Step(a), Board.Step(b));
        }
    }
}

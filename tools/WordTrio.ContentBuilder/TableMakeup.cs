namespace WordTrio.Tools;

/// <summary>How often the solution line runs in a direction, a code of <see cref="Board.Directions"/>.</summary>
internal sealed record DirectionShare(string Name, int Direction, int Levels);

/// <summary>
/// The make-up of the pattern table: the builder fits its boards to these figures and checks the finished table
/// against them, and the table test reads them.
/// </summary>
/// <param name="CodeTotals">Cells of "0", "1", "2" over the whole table.</param>
/// <param name="CodeMin">The fewest cells of each code on one board.</param>
/// <param name="CodeMax">The most cells of each code on one board.</param>
/// <param name="DenseFrom">A board with at least this many "0" is dense.</param>
/// <param name="SparseUpTo">A board with at most this many "0" is sparse.</param>
/// <param name="Directions">The solution directions, most frequent first; the builder plans them in this order.</param>
/// <param name="CornerLevels">The only levels whose solution starts or ends in cell 0.</param>
internal sealed record TableMakeup(
    int[] CodeTotals, int[] CodeMin, int[] CodeMax,
    int DenseFrom, int DenseLevels, int SparseUpTo, int SparseLevels,
    DirectionShare[] Directions, int[] CornerLevels)
{
    public static TableMakeup Shipped { get; } = new(
        CodeTotals: new[] { 14937, 16367, 20752 },
        CodeMin: new[] { 2, 2, 4 },
        CodeMax: new[] { 62, 41, 45 },
        DenseFrom: 50, DenseLevels: 106,
        SparseUpTo: 10, SparseLevels: 195,
        Directions: new DirectionShare[]
        {
            new("right", 0, 131), new("up", 6, 107), new("down", 7, 98), new("left", 3, 88),
            new("down-right", 2, 82), new("up-left", 4, 76), new("up-right", 1, 73), new("down-left", 5, 68),
        },
        CornerLevels: new[] { 108, 117, 254, 270, 289, 333, 368, 442, 470, 477, 492, 500, 533, 540, 578, 586, 601, 638, 680, 694 });

    /// <summary>The place in <see cref="Directions"/> of a line's direction.</summary>
    public int ShareOf(IReadOnlyList<int> line)
    {
        int direction = Board.DirectionOf(line);
        return Array.FindIndex(Directions, d => d.Direction == direction);
    }
}

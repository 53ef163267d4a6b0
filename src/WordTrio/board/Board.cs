namespace WordTrio;

/// <summary>
/// The board's facts: 9 columns by 8 rows, cells numbered row by row from the top-left corner (row 0 on top),
/// the eight straight directions and the runs of cells along them, and the number of levels. The two line
/// searches keep their own scan tables and the controller its own fields; everything else reads them here.
/// </summary>
public static class Board
{
    public const int Width = 9;
    public const int Rows = 8;
    public const int Cells = Width * Rows;

    /// <summary>The number of levels: the rows of each content table, which the builder and the table test check.</summary>
    public const int Levels = 723;

    public static int Row(int cell) => cell / Width;

    public static int Column(int cell) => cell % Width;

    public static int Index(int row, int column) => row * Width + column;

    public static bool Contains(int row, int column) => (uint)row < Rows && (uint)column < Width;

    /// <summary>
    /// The eight directions as row and column steps (row -1 is up), numbered by the selection's direction codes:
    /// 0 right, 1 up-right, 2 down-right, 3 left, 4 up-left, 5 down-left, 6 up, 7 down.
    /// </summary>
    public static IReadOnlyList<(int Row, int Column)> Directions { get; } =
        new[] { (0, 1), (-1, 1), (1, 1), (0, -1), (-1, -1), (1, -1), (-1, 0), (1, 0) };

    /// <summary>How far the cell index moves for one step in the direction.</summary>
    public static int Step(int direction) => Index(Directions[direction].Row, Directions[direction].Column);

    /// <summary>The direction that goes back the way this one came.</summary>
    public static int Opposite(int direction) => DirectionOf(-Directions[direction].Row, -Directions[direction].Column);

    /// <summary>The direction of a straight run of two or more cells, read from its first cell to its second.</summary>
    public static int DirectionOf(IReadOnlyList<int> run) =>
        DirectionOf(Row(run[1]) - Row(run[0]), Column(run[1]) - Column(run[0]));

    static int DirectionOf(int rowStep, int columnStep)
    {
        for (int d = 0; d < Directions.Count; d++)
            if (Directions[d] == (rowStep, columnStep)) return d;
        throw new ArgumentException($"no direction steps {rowStep} rows and {columnStep} columns");
    }

    /// <summary>Every straight run of that many cells in the direction, by first cell ascending, each run's cells in reading order.</summary>
    public static IEnumerable<int[]> Runs(int length, int direction)
    {
        var (dr, dc) = Directions[direction];
        for (int start = 0; start < Cells; start++)
        {
            if (!Contains(Row(start) + (length - 1) * dr, Column(start) + (length - 1) * dc)) continue;
            var run = new int[length];
            for (int k = 0; k < length; k++) run[k] = start + k * Step(direction);
            yield return run;
        }
    }

    /// <summary>Every straight run of that many cells, in every direction.</summary>
    public static IEnumerable<int[]> Runs(int length) => Enumerable.Range(0, Directions.Count).SelectMany(d => Runs(length, d));

    /// <summary>The letter of every cell as a one-character string: code k of the pattern stands for letter k of the word.</summary>
    public static string[] Letters(string pattern, string word)
    {
        var letters = new string[Cells];
        for (int i = 0; i < Cells; i++) letters[i] = word[pattern[i] - '0'].ToString();
        return letters;
    }
}

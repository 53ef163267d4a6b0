namespace WordTrio.Game;

/// <summary>
/// A board's letter-code grid and the search for the word along its straight lines: it finds a level's solution
/// cells, and counts occurrences for the pattern generator.
/// </summary>
public sealed class LineSearch
{
    // Row step, column step: east, west, south, north, south-east, north-east, south-west, north-west.
    static ReadOnlySpan<int> ScanRow => [0, 0, 1, -1, 1, -1, 1, -1];
    static ReadOnlySpan<int> ScanCol => [1, -1, 0, 0, 1, 1, -1, -1];

    // Class-wide, as the search's first complete line is. Per thread: the game runs on one, and each headless game
    // in a test on its own.
    [ThreadStatic] static int[]? firstLine;

    /// <summary>The cells of the first complete line found while <see cref="n_encontrado"/> was 0, by letter code.</summary>
    public static int[] sol { get => firstLine ??= new int[3]; set => firstLine = value; }

    /// <summary>The letter-code grid: "0", "1" or "2" per cell.</summary>
    public string[] m = new string[Board.Cells];
    /// <summary>The word as letter codes, in reading order.</summary>
    public string[] palabra = Array.Empty<string>();
    /// <summary>Complete lines found since it was last set to 0.</summary>
    public int n_encontrado;
    public int ancho = 9;
    /// <summary>The number of cells; the board's construction sets it from the grid.</summary>
    public int tot;
    /// <summary>The level's solution cells, the cell of its first letter first.</summary>
    public List<int> arr_sol = new();

    /// <summary>Adds to n_encontrado the complete lines of palabra whose first letter lies in cell n.</summary>
    public void busca(int n)
    {
        var grid = m;
        var word = palabra;
        int width = ancho, rows = tot / width;
        int r = n / width, c = n % width;
        int len = word.Length;
        var scanRow = ScanRow;
        var scanCol = ScanCol;
        var sol = LineSearch.sol;
        for (int d = 0; d < 8; d++)
        {
            int dr = scanRow[d], dc = scanCol[d];
            int matches = 0;
            // The count changes only after a scan, so whether a match is recorded holds for the whole scan.
            int writes = n_encontrado == 0 ? -1 : 0;
            for (int k = 0; k < len; k++)
            {
                int rr = r + k * dr, cc = c + k * dc;
                if ((uint)rr >= (uint)rows || (uint)cc >= (uint)width) break;
                int cell = rr * width + cc;
                // Counted and recorded with masks, not branches: over varied boards a comparison's outcome
                // cannot be predicted, and mispredictions were most of the search's cost.
                int match = SameCode(grid[cell], word[k]) ? 1 : 0;
                matches += match;
                int mask = -match & writes;
                sol[k] = (cell & mask) | (sol[k] & ~mask);
            }
            if (matches == len) n_encontrado++;
        }
    }

    // Ordinal string equality, with the one-character codes compared as characters: the search runs 1,728 of these per level.
    static bool SameCode(string a, string b) =>
        a.Length == 1 && b.Length == 1 ? a[0] == b[0] : string.Equals(a, b, StringComparison.Ordinal);

    /// <summary>Lays a pattern on the grid and finds its solution cells into arr_sol.</summary>
    public void soluc(string pattern)
    {
        palabra = new[] { "0", "1", "2" };
        for (int i = 0; i < tot; i++) m[i] = Codes[pattern[i] - '0'];
        for (int i = 0; i < tot; i++)
        {
            busca(i);
            if (n_encontrado == 1)
            {
                arr_sol = new List<int>(sol);
                n_encontrado = 0;
            }
        }
    }

    /// <summary>The occurrences whose first letter lies in cells 0 to last, left in n_encontrado as well.</summary>
    public int CountFrom0To(int last)
    {
        n_encontrado = 0;
        for (int c = 0; c <= last; c++) busca(c);
        return n_encontrado;
    }

    // The one-character strings of the three codes, shared so a level load makes none.
    static readonly string[] Codes = { "0", "1", "2" };
}

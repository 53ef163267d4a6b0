using WordTrio.Content;

namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    // Row step, column step: east, west, south, north, south-east, north-east, south-west, north-west.
    static ReadOnlySpan<int> ScanRow => [0, 0, 1, -1, 1, -1, 1, -1];
    static ReadOnlySpan<int> ScanCol => [1, -1, 0, 0, 1, 1, -1, -1];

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
        var sol = principal.sol;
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

    /// <summary>Lays level n's pattern on the grid and finds its solution cells into arr_sol.</summary>
    public void soluc(int n)
    {
        FindSolution(niveles.nivel[n].ToString()!);
    }

    /// <summary>Lays a pattern on the grid and finds its solution cells into arr_sol.</summary>
    internal void FindSolution(string pattern)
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

    // The one-character strings of the three codes, shared so a level load makes none.
    static readonly string[] Codes = { "0", "1", "2" };
}

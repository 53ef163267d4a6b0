using WordTrio.Content;

namespace WordTrio.Game;

public sealed partial class principal
{
    // Row step, column step: east, west, south, north, south-east, north-east, south-west, north-west.
    static readonly int[] scanRow = { 0, 0, 1, -1, 1, -1, 1, -1 };
    static readonly int[] scanCol = { 1, -1, 0, 0, 1, 1, -1, -1 };

    /// <summary>Adds to n_encontrado the complete lines of palabra whose first letter lies in cell n.</summary>
    public void busca(int n)
    {
        int rows = tot / ancho;
        int r = n / ancho, c = n % ancho;
        int len = palabra.Length;
        for (int d = 0; d < 8; d++)
        {
            int matches = 0;
            for (int k = 0; k < len; k++)
            {
                int rr = r + k * scanRow[d], cc = c + k * scanCol[d];
                if (rr < 0 || rr >= rows || cc < 0 || cc >= ancho) break;
                int cell = rr * ancho + cc;
                if (string.Equals(m[cell], palabra[k], StringComparison.Ordinal))
                {
                    matches++;
                    if (n_encontrado == 0) sol[k] = cell;
                }
            }
            if (matches == len) n_encontrado++;
        }
    }

    /// <summary>Lays level n's pattern on the grid and finds its solution cells into arr_sol.</summary>
    public void soluc(int n)
    {
        palabra = new[] { "0", "1", "2" };
        var pattern = niveles.nivel[n].ToString()!;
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

using Engine;
using WordTrio.Game;

namespace WordTrio.Tools;

/// <summary>
/// The pattern generator: random boards that hold "0", "1", "2" once, as lines ready for the pattern table. It fills
/// the grid it is given in place and counts occurrences with that grid's line search.
/// </summary>
public sealed class PatternGenerator(LineSearch grid, Rng random)
{
    /// <summary>The output: the printed boards, one quoted line each.</summary>
    public string s = "";
    /// <summary>While a board is filled, the highest occurrence count accepted so far on it.</summary>
    public int repe;

    /// <summary>Makes 200 boards and keeps in s the ones that hold the word once.</summary>
    public void genera()
    {
        s = "";
        // Each board is still on the grid when it is handed out, so imprime prints that board.
        foreach (var _ in GeneratedBoards()) imprime();
    }

    /// <summary>
    /// The generator's 200 tries: each board that holds the word once, as its 72 codes, handed out as soon as it is
    /// made. The next try fills the grid over it.
    /// </summary>
    public IEnumerable<string> GeneratedBoards()
    {
        grid.palabra = new[] { "0", "1", "2" };
        for (int b = 0; b < 200; b++)
        {
            crea();
            if (repe == 1)
            {
                yield return string.Concat(grid.m);
            }
            else
            {
                mete();
                if (grid.n_encontrado == 1) yield return string.Concat(grid.m);
            }
        }
    }

    /// <summary>Fills every cell once, in cell order, avoiding occurrences as long as it can.</summary>
    public void crea()
    {
        repe = 0;
        int tot = grid.tot;
        if (tot <= 0) return;
        var codes = grid.palabra;
        var m = grid.m;
        var order = new List<int>(codes.Length);
        for (int i = 0; i < tot; i++)
        {
            order.Clear();
            for (int j = 0; j < codes.Length; j++)
            {
                if (random.Range(0, 2) == 1) order.Add(j);
                else order.Insert(0, j);
            }

            int count = 0;
            foreach (var j in order)
            {
                m[i] = codes[j];
                count = grid.CountFrom0To(i);
                if (count == repe) break;
            }
            if (count > repe) repe = count;
        }
    }

    /// <summary>Drops "0" into random cells until the board holds exactly one occurrence; 100 tries at most.</summary>
    public void mete()
    {
        int tot = grid.tot;
        for (int t = 0; t < 100; t++)
        {
            grid.n_encontrado = 0;
            grid.m[random.Range(0, tot)] = grid.palabra[0];
            if (grid.CountFrom0To(tot - 1) == 1) return;
        }
    }

    /// <summary>Appends the grid to the output as one quoted line ending in a comma.</summary>
    public void imprime() => s += "\"" + string.Concat(grid.m) + "\",\n";
}

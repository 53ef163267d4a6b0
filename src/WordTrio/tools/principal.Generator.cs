using Engine;

namespace WordTrio.Game;

/// <summary>The pattern generator: random boards that hold "0", "1", "2" once, logged as lines ready for the pattern table.</summary>
#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    /// <summary>Makes 200 boards and logs the ones that hold the word once, as one message.</summary>
    public void genera()
    {
        s = "";
        // Each board is still on the grid when it is handed out, so imprime prints that board.
        foreach (var _ in GeneratedBoards(Runtime.Random)) imprime();
        Runtime.Log.Write(s);
    }

    /// <summary>
    /// The generator's 200 tries, drawing from the given source: each board that holds the word once, as its
    /// 72 codes, handed out as soon as it is made. The next try fills the grid over it.
    /// </summary>
    internal IEnumerable<string> GeneratedBoards(Rng random)
    {
        palabra = new[] { "0", "1", "2" };
        for (int b = 0; b < 200; b++)
        {
            crea(random);
            if (repe == 1)
            {
                yield return string.Concat(m);
            }
            else
            {
                mete(random);
                if (n_encontrado == 1) yield return string.Concat(m);
            }
        }
    }

    /// <summary>Fills every cell once, in cell order, avoiding occurrences as long as it can.</summary>
    public void crea() => crea(Runtime.Random);

    void crea(Rng random)
    {
        repe = 0;
        if (tot <= 0) return;
        var order = new List<int>(palabra.Length);
        for (int i = 0; i < tot; i++)
        {
            order.Clear();
            for (int j = 0; j < palabra.Length; j++)
            {
                if (random.Range(0, 2) == 1) order.Add(j);
                else order.Insert(0, j);
            }

            int count = 0;
            foreach (var j in order)
            {
                m[i] = palabra[j];
                count = CountFrom0To(i);
                if (count == repe) break;
            }
            if (count > repe) repe = count;
        }
    }

    /// <summary>Drops "0" into random cells until the board holds exactly one occurrence; 100 tries at most.</summary>
    public void mete() => mete(Runtime.Random);

    void mete(Rng random)
    {
        for (int t = 0; t < 100; t++)
        {
            n_encontrado = 0;
            m[random.Range(0, tot)] = palabra[0];
            if (CountFrom0To(tot - 1) == 1) return;
        }
    }

    /// <summary>Appends the grid to the output as one quoted line ending in a comma.</summary>
    public void imprime() => s += "\"" + string.Concat(m) + "\",\n";

    /// <summary>The occurrences whose first letter lies in cells 0 to last, left in n_encontrado as well.</summary>
    internal int CountFrom0To(int last)
    {
        n_encontrado = 0;
        for (int c = 0; c <= last; c++) busca(c);
        return n_encontrado;
    }
}

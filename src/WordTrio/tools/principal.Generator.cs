namespace WordTrio.Game;

/// <summary>The pattern generator: random boards that hold "0", "1", "2" once, logged as lines ready for the pattern table.</summary>
public sealed partial class principal
{
    /// <summary>Makes 200 boards and logs the ones that hold the word once, as one message.</summary>
    public void genera()
    {
        s = "";
        palabra = new[] { "0", "1", "2" };
        for (int b = 0; b < 200; b++)
        {
            crea();
            if (repe == 1)
            {
                imprime();
            }
            else
            {
                mete();
                if (n_encontrado == 1) imprime();
            }
        }
        Runtime.Log.Write(s);
    }

    /// <summary>Fills every cell once, in cell order, avoiding occurrences as long as it can.</summary>
    public void crea()
    {
        repe = 0;
        if (tot <= 0) return;
        var order = new List<int>(palabra.Length);
        for (int i = 0; i < tot; i++)
        {
            order.Clear();
            for (int j = 0; j < palabra.Length; j++)
            {
                if (Runtime.Random.Range(0, 2) == 1) order.Add(j);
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
    public void mete()
    {
        for (int t = 0; t < 100; t++)
        {
            n_encontrado = 0;
            m[Runtime.Random.Range(0, tot)] = palabra[0];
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

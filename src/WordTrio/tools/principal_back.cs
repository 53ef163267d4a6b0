using Engine;

namespace WordTrio.Tools;

/// <summary>
/// Fills an 8 by 8 board with the letters of KOLO so that the word occurs nowhere, and logs it as
/// eight lines of eight letters, with a message for every letter it had to reject.
/// </summary>
public sealed class principal_back : Behaviour
{
    const int Width = 8;
    const int LastCell = 63;

    public string[] m = Array.Empty<string>();
    public string s = "";
    public string[] palabra = Array.Empty<string>();
    public int n_encontrado;

    // Row step, column step: east, west, south, north, south-east, north-east, south-west, north-west.
    static readonly int[] scanRow = { 0, 0, 1, -1, 1, -1, 1, -1 };
    static readonly int[] scanCol = { 1, -1, 0, 0, 1, 1, -1, -1 };

    public override void OnStart()
    {
        palabra = new[] { "K", "O", "L", "O" };
        s = "";
        var order = new List<int>(palabra.Length);
        for (int i = 0; i < m.Length; i++)
        {
            order.Clear();
            for (int j = 0; j < palabra.Length; j++)
            {
                if (Runtime.Random.Range(0, 2) == 1) order.Add(j);
                else order.Insert(0, j);
            }

            bool placed = false;
            foreach (var j in order)
            {
                m[i] = palabra[j];
                n_encontrado = 0;
                for (int c = 0; c <= i; c++) busca(c);
                if (n_encontrado == 0)
                {
                    placed = true;
                    break;
                }
                Runtime.Log.Write("dog formado");
            }
            if (!placed)
            {
                Runtime.Log.Write("no se puede acomodar");
                break;
            }

            s += m[i];
            if (i % Width == Width - 1) s += "\n";
        }
        Runtime.Log.Write(s);
    }

    /// <summary>Adds to n_encontrado the complete lines of palabra whose first letter lies in cell n.</summary>
    public void busca(int n)
    {
        int rows = (LastCell + 1) / Width;
        int r = n / Width, c = n % Width;
        int len = palabra.Length;
        for (int d = 0; d < 8; d++)
        {
            int matches = 0;
            for (int k = 0; k < len; k++)
            {
                int rr = r + k * scanRow[d], cc = c + k * scanCol[d];
                if (rr < 0 || rr >= rows || cc < 0 || cc >= Width) break;
                if (string.Equals(m[rr * Width + cc], palabra[k], StringComparison.Ordinal)) matches++;
            }
            if (matches == len) n_encontrado++;
        }
    }
}

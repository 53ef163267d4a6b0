namespace WordTrio.Tools;

/// <summary>The rows of the tables that are fixed by hand, and the make-up the authored table must have.</summary>
internal static partial class ContentBuilder
{
    internal static readonly string[] FirstWords =
        "DOG YES HAT KID ELF LUX PEN ANT GYM FUN LET ARE COW DUG JAR EAT KIP ORE WAN SAB SON ICE RIG BUN MAT AIM YOM VOE AMI JEU FEU NEW SIX COZ MOC KEX AGE ALB FAD ORT"
            .Split(' ');

    internal static readonly Dictionary<int, string> FixedWords = FirstWords
        .Select((w, i) => (w, i)).ToDictionary(x => x.i, x => x.w)
        .Concat(new Dictionary<int, string> { [182] = "FAR", [720] = "HEP", [721] = "ADZ", [722] = "RUT" })
        .ToDictionary(x => x.Key, x => x.Value);

    /// <summary>Rare words the table must hold somewhere.</summary>
    internal static readonly string[] RareMustHave = { "QIS", "KEX", "ZAX", "NTH", "TSK" };

    internal static readonly Dictionary<int, string> FixedPatterns = new()
    {
        [0] = "010222211022221211122221202000112111222111111021211202221221221022211222",
        [2] = "020000102200000021000002002000020201000020000112002002000200000000200002",
        [23] = "000000000120020000020000010020200000020002000010000000000000000000000000",
        [182] = "112212121122222221122121220212212212211221211222212221011212212122122112",
        [722] = "222111222122222122121102222201122110111121222201121122122211220200221221",
    };

    /// <summary>Levels whose pattern begins with these codes.</summary>
    internal static readonly Dictionary<int, string> FixedPrefixes = new() { [1] = "2211" };

    /// <summary>Levels whose solution cells are fixed, in letter order.</summary>
    internal static readonly Dictionary<int, int[]> FixedLines = new()
    {
        [3] = new[] { 42, 43, 44 },
        [7] = new[] { 23, 22, 21 },
        [16] = new[] { 29, 21, 13 },
    };

    /// <summary>The only levels whose solution starts or ends in cell 0.</summary>
    internal static readonly int[] CornerLevels = { 108, 117, 254, 270, 289, 333, 368, 442, 470, 477, 492, 500, 533, 540, 578, 586, 601, 638, 680, 694 };

    internal static readonly int[] CodeTotals = { 14937, 16367, 20752 };
    internal static readonly int[] CodeMin = { 2, 2, 4 };
    internal static readonly int[] CodeMax = { 62, 41, 45 };
    internal const int DenseFrom = 50, DenseLevels = 106;
    internal const int SparseUpTo = 10, SparseLevels = 195;

    /// <summary>A direction of the solution line, read from its "0" cell to its "2" cell.</summary>
    internal readonly record struct Direction(string Name, int RowStep, int ColStep, int Levels)
    {
        public int Step => RowStep * 9 + ColStep;
    }

    internal static readonly Direction[] Directions =
    {
        new("right", 0, 1, 131), new("up", -1, 0, 107), new("down", 1, 0, 98), new("left", 0, -1, 88),
        new("down-right", 1, 1, 82), new("up-left", -1, -1, 76), new("up-right", -1, 1, 73), new("down-left", 1, -1, 68),
    };

    /// <summary>The direction of a line of three cells, by its index in <see cref="Directions"/>.</summary>
    internal static int DirectionOf(IReadOnlyList<int> line)
    {
        int dr = (line[2] / 9 - line[0] / 9) / 2, dc = (line[2] % 9 - line[0] % 9) / 2;
        return Array.FindIndex(Directions, d => d.RowStep == dr && d.ColStep == dc);
    }

    /// <summary>Every line of three cells on the board that reads "0", "1", "2", as its cells in letter order.</summary>
    internal static List<int[]> Occurrences(string pattern)
    {
        var found = new List<int[]>();
        for (int start = 0; start < 72; start++)
        {
            if (pattern[start] != '0') continue;
            foreach (var d in Directions)
            {
                int r2 = start / 9 + 2 * d.RowStep, c2 = start % 9 + 2 * d.ColStep;
                if (r2 < 0 || r2 > 7 || c2 < 0 || c2 > 8) continue;
                int b = start + d.Step, c = start + 2 * d.Step;
                if (pattern[b] == '1' && pattern[c] == '2') found.Add(new[] { start, b, c });
            }
        }
        return found;
    }
}

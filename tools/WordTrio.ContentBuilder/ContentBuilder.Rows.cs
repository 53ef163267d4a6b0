namespace WordTrio.Tools;

/// <summary>The rows of the tables that are fixed by hand.</summary>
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

    static TableMakeup Makeup => TableMakeup.Shipped;

    /// <summary>Every line of three cells on the board that reads "0", "1", "2", as its cells in letter order.</summary>
    internal static List<int[]> Occurrences(string pattern) =>
        Board.Runs(3).Where(l => pattern[l[0]] == '0' && pattern[l[1]] == '1' && pattern[l[2]] == '2').ToList();
}

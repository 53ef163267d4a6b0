using Engine;
using WordTrio.Game;

namespace WordTrio.Tools;

/// <summary>
/// Authors the word and pattern tables from a fixed seed and rewrites content/WordTable.cs and
/// content/PatternTable.cs. Nothing is written unless every rule and figure of the make-up holds.
/// </summary>
internal static partial class ContentBuilder
{
    const int Seed = 723;

    public static int Run(TextWriter output)
    {
        var words3 = SharedFiles.ReadWords(SharedFiles.Words3);
        var words = ChooseWords(words3, new Random(Seed));
        var p = Grid();
        var textures = new Textures(p, new Rng(Seed));
        var plans = Plan(textures, new Random(Seed + 1));
        var patterns = FitAll(plans, textures, p, output);

        var problems = Check(words, patterns, words3);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine("build-content: " + problem);
            Console.Error.WriteLine($"build-content: {problems.Count} problem(s); the content files were not written");
            return 1;
        }

        var content = Path.Combine(SharedFiles.RepoRoot, "src", "WordTrio", "content");
        File.WriteAllText(Path.Combine(content, "WordTable.cs"), WordTableSource(words));
        File.WriteAllText(Path.Combine(content, "PatternTable.cs"), PatternTableSource(patterns));
        output.WriteLine(Summary(words, patterns));
        output.WriteLine($"wrote {Path.Combine(content, "WordTable.cs")} and {Path.Combine(content, "PatternTable.cs")}");
        return 0;
    }

    /// <summary>
    /// The game's line search on a grid of its own: all "0" to start from, the cell count and the word. The
    /// generator draws from the source it is given.
    /// </summary>
    static LineSearch Grid()
    {
        var p = new LineSearch { tot = Board.Cells, palabra = new[] { "0", "1", "2" } };
        Array.Fill(p.m, "0");
        return p;
    }
}

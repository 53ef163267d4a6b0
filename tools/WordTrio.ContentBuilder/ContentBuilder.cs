using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tools;

/// <summary>
/// Authors the word and pattern tables from a fixed seed and rewrites content/WordTable.cs and
/// content/PatternTable.cs. Nothing is written unless every rule and figure of the make-up holds.
/// </summary>
internal static partial class ContentBuilder
{
    public const int Levels = 723;
    const int Seed = 723;

    public static int Run(TextWriter output)
    {
        var words3 = SharedFiles.ReadWords(SharedFiles.Words3);
        var words = ChooseWords(words3, new Random(Seed));
        var (host, p) = Controller(Seed);
        string[] patterns;
        using (host)
        {
            var textures = new Textures(host, p);
            var plans = Plan(textures, new Random(Seed + 1));
            patterns = FitAll(plans, textures, p, output);
        }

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

    /// <summary>A board controller on a headless game scene: the pattern generator and the line search live on it.</summary>
    static (HeadlessHost Host, principal Controller) Controller(int seed)
    {
        var host = new HeadlessHost(Catalog.Create(), seed: seed);
        var p = host.Load(SceneNames.Game).Find("principal")!.Get<principal>()!;
        // The same start whatever the scene's creation draws or sets up, so the tables come out the same.
        host.Runtime.Random.Reseed(seed);
        Array.Fill(p.m, "0");
        p.palabra = new[] { "0", "1", "2" };
        return (host, p);
    }
}

using System.Globalization;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Tools;
using WordTrio.Scenes;

namespace WordTrio.Desktop;

/// <summary>The authoring commands of the program.</summary>
public static class Commands
{
    const int DefaultSeed = 1;

    public static int Run(string[] args)
    {
        switch (args[0])
        {
            case "generate" when TrySeed(args, out var seed):
                return Generate(seed);
            case "square-grid" when TrySeed(args, out var seed):
                return SquareGrid(seed);
            case "show-level" when args.Length == 2 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level >= 0 && level < Board.Levels:
                return ShowLevel(level);
        }
        Console.Error.WriteLine($"unknown command: {string.Join(' ', args)}");
        Console.Error.WriteLine("usage: WordTrio [generate [--seed N] | square-grid [--seed N] | show-level N]");
        return 2;
    }

    /// <summary>Runs the pattern generator on a headless game scene and prints its log message.</summary>
    static int Generate(int seed)
    {
        using var host = new HeadlessHost(Catalog.Create(), seed: seed);
        var p = host.Load(SceneNames.Game).Find("principal")!.Get<principal>()!;
        int first = host.Logged.Count;
        p.genera();
        Print(host.Logged.Skip(first));
        return 0;
    }

    /// <summary>Runs the square-grid tool's scene and prints what it logged.</summary>
    static int SquareGrid(int seed)
    {
        using var host = new HeadlessHost(Catalog.Create(), seed: seed);
        host.Load(SceneNames.SquareGrid);
        int first = host.Logged.Count;
        host.Frame();
        Print(host.Logged.Skip(first));
        return 0;
    }

    // Kept apart so that the headless commands never load the window's assemblies.
    static int ShowLevel(int level)
    {
        return Window.Open(Catalog.Create().Register(LevelPreview.SceneName, scene => LevelPreview.Build(scene, level)), LevelPreview.SceneName);
    }

    /// <summary>Every message on its own line: a message that already ends in a line feed gets no second one.</summary>
    static void Print(IEnumerable<string> messages)
    {
        var output = Console.Out;
        foreach (var message in messages)
        {
            output.Write(message);
            if (message.Length > 0 && !message.EndsWith('\n')) output.Write('\n');
        }
        output.Flush();
    }

    static bool TrySeed(string[] args, out int seed)
    {
        seed = DefaultSeed;
        if (args.Length == 1) return true;
        return args.Length == 3 && args[1] == "--seed" && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed);
    }
}

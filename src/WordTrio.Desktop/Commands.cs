using Engine.Headless;
using WordTrio.Game;
using WordTrio.Tools;
using WordTrio.Scenes;

namespace WordTrio.Desktop;

/// <summary>The authoring commands of the program.</summary>
public static class Commands
{
    /// <summary>Runs an authoring command; false when the invocation is not one of them.</summary>
    public static bool TryRun(Invocation invocation, out int exitCode)
    {
        exitCode = invocation switch
        {
            Invocation.Generate g => Generate(g.Seed),
            Invocation.SquareGrid s => SquareGrid(s.Seed),
            Invocation.ShowLevel l => ShowLevel(l.Level),
            Invocation.Export e => RecordCommands.Export(e.File),
            Invocation.Import i => RecordCommands.Import(i.File),
            _ => -1,
        };
        return exitCode >= 0;
    }

    /// <summary>Runs the pattern generator on a headless game scene and prints its log message.</summary>
    static int Generate(int seed)
    {
        using var host = new HeadlessHost(Catalog.Create(), seed: seed);
        var p = GameScene.PartsOf(host.Load(SceneNames.Game)).Controller;
        int first = host.Logged.Count;
        p.genera();
        return Print(host.Logged.Skip(first));
    }

    /// <summary>Runs the square-grid tool's scene and prints what it logged.</summary>
    static int SquareGrid(int seed)
    {
        using var host = new HeadlessHost(Catalog.Create(), seed: seed);
        host.Load(SceneNames.SquareGrid);
        int first = host.Logged.Count;
        host.Frame();
        return Print(host.Logged.Skip(first));
    }

    // Kept apart so that the headless commands never load the window's assemblies.
    static int ShowLevel(int level)
    {
        var settings = Settings.FromEnvironment();
        return Window.Open(Catalog.Create(settings).Register(LevelPreview.SceneName, scene => LevelPreview.Build(scene, level - 1, settings)), LevelPreview.SceneName, settings);
    }

    /// <summary>Every message on its own line: a message that already ends in a line feed gets no second one.</summary>
    static int Print(IEnumerable<string> messages)
    {
        var text = new System.Text.StringBuilder();
        foreach (var message in messages)
        {
            text.Append(message);
            if (message.Length > 0 && !message.EndsWith('\n')) text.Append('\n');
        }
        return Terminal.Print(text.ToString());
    }
}

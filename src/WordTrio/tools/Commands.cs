/*
 * Runs the command named by args[0], so args must not be empty, and returns the exit code: the
 * desktop host's own, or 2 with a usage line on the error stream.
 */
using Engine.Desktop;
using WordTrio.Scenes;

namespace WordTrio.Tools;

/// <summary>The authoring commands of the program.</summary>
public static class Commands
{
    public static int Run(string[] args)
    {
        switch (args[0])
        {
            // Levels run from 0 to 722; a missing, non-numeric or out-of-range level falls through
            // to the usage message.
            case "show-level" when args.Length == 2 && int.TryParse(args[1], out var level) && level >= 0 && level < 723:
                LevelPreview.Level = level;
                var settings = Settings.Current;
                return DesktopHost.Run(
                    new DesktopOptions(Settings.AppName, 540, 960, settings.ResolvedStorePath, TimeSpan.FromSeconds(settings.HttpTimeLimit)),
                    Catalog.Create().Register(LevelPreview.SceneName, LevelPreview.Build), LevelPreview.SceneName);
        }
        Console.Error.WriteLine($"unknown command: {string.Join(' ', args)}");
        Console.Error.WriteLine("usage: WordTrio [generate [--seed N] | square-grid [--seed N] | build-content | show-level N]");
        return 2;
    }
}

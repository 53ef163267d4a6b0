using Engine;
using WordTrio.Languages;

namespace WordTrio.Desktop;

/// <summary>The player's language for what the program prints before any window: the system's, from the game's catalogs.</summary>
public static class ProgramLanguage
{
    /// <param name="settings">The settings in force; read from the environment when not given.</param>
    /// <param name="quiet">Says nothing of a catalog that cannot be read: the game's log says it once the window runs.</param>
    public static Translations Create(Settings? settings = null, bool quiet = false)
    {
        var folder = (settings ?? Settings.FromEnvironment()).CatalogFolder;
        var log = new Log { ToConsole = false };
        // A catalog that cannot be read is said on standard error; the help then comes in English.
        if (!quiet) log.AddSink(line => { if (line.StartsWith("language: the", StringComparison.Ordinal)) Terminal.Error(line); });
        return new Translations(log) { Catalogs = code => GameCatalogs.Open(code, folder) };
    }
}

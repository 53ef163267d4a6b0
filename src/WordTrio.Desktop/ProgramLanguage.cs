using Engine;
using WordTrio.Languages;

namespace WordTrio.Desktop;

/// <summary>The player's language for what the program prints before any window: the system's, from the game's catalogs.</summary>
public static class ProgramLanguage
{
    public static Translations Create()
    {
        var settings = Settings.FromEnvironment();
        var log = new Log { ToConsole = false };
        // A catalog that cannot be read is said on standard error; the help then comes in English.
        log.AddSink(line => { if (line.StartsWith("language: the", StringComparison.Ordinal)) Terminal.Error(line); });
        return new Translations(log) { Catalogs = code => GameCatalogs.Open(code, settings.CatalogFolder) };
    }
}

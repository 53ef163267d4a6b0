using Engine;

namespace WordTrio.Languages;

/// <summary>
/// The game's compiled catalogs, one per language, built from po/ and carried in the game's assembly; a catalog folder
/// in the settings takes their place.
/// </summary>
public static class GameCatalogs
{
    /// <summary>The languages the game has a catalog for, besides English.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        typeof(GameCatalogs).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(".mo", StringComparison.Ordinal))
            .Select(n => n[Prefix.Length..^3]).Order(StringComparer.Ordinal).ToArray();

    const string Prefix = "catalogs/";

    public static void Attach(Runtime runtime, Settings settings) =>
        runtime.Language.Catalogs ??= code => Open(code, settings.CatalogFolder);

    /// <summary>
    /// A language's name in itself, from its own catalog; English, and a catalog that cannot say, by the English.
    /// </summary>
    public static string NameInItself(string code)
    {
        var t = new Translations(new Log { ToConsole = false }) { Catalogs = c => Open(c, "") };
        t.Choose(code);
        // TRANSLATORS: the name of the catalog's own language, written in it ("Español" in the Spanish catalog).
        return t.TrIn("language name", "English");
    }

    /// <summary>The catalog of a language code (two or three lower-case letters), or null when there is none.</summary>
    public static Stream? Open(string code, string folder)
    {
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower)) return null;
        if (folder.Length == 0) return typeof(GameCatalogs).Assembly.GetManifestResourceStream(Prefix + code + ".mo");
        var path = Path.Combine(folder, code + ".mo");
        return File.Exists(path) ? File.OpenRead(path) : null;
    }
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// The words the player reads, in the language chosen: the setting's, else the system's (the POSIX variables, then
/// the desktop's preferred locales). A language without a catalog, or whose catalog cannot be read, is English, said
/// once in the log. The English texts are the catalog's source strings, so a missing entry shows the English.
/// </summary>
public sealed partial class Translations(Log log)
{
    public const string English = "en";

    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    IMessages? messages;
    string? chosen, wanted;
    IReadOnlyList<string> preferred = [];
    bool decided;

    /// <summary>Opens the catalog of a language code, or null when the game has none; the game sets it.</summary>
    public Func<string, Stream?>? Catalogs
    {
        get => catalogs;
        set { catalogs = value; wanted = null; decided = false; }
    }
    Func<string, Stream?>? catalogs;

    /// <summary>Where the system's language comes from; tests put a locale of their choice here.</summary>
    public Func<IReadOnlyList<string>, string> System
    {
        get => system;
        set { system = value; decided = false; }
    }
    Func<IReadOnlyList<string>, string> system = locales => SystemLanguage.Detect(preferred: locales);

    /// <summary>The language in use: a code that has a catalog, or <see cref="English"/>; a new choice applies when read.</summary>
    public string Code
    {
        get
        {
            Decide();
            return code;
        }
    }
    string code = English;

    /// <summary>Goes up by one each time the language in use changes, so that shown texts are translated again.</summary>
    public int Version { get; private set; }

    /// <summary>The host reports the desktop's preferred locales, best first, at start and when they change.</summary>
    public void ReportPreferred(IReadOnlyList<string> locales)
    {
        if (preferred.SequenceEqual(locales)) return;
        preferred = locales.ToArray();
        if (chosen is null) decided = false;
    }

    /// <summary>The player's choice: a language code, or null for the system's. Applied before the next text is read.</summary>
    public void Choose(string? code)
    {
        if (decided && chosen == code) return;
        chosen = code;
        decided = false;
    }

    /// <summary>Puts catalog messages in use directly (a test's marker language).</summary>
    public void Use(IMessages? catalog, string code)
    {
        messages = catalog;
        this.code = wanted = code;
        decided = true;
        Version++;
    }

    void Decide()
    {
        if (decided) return;
        decided = true;
        var want = chosen ?? System(preferred);
        if (want.Length == 0) want = English;
        if (want == wanted) return;
        wanted = want;
        bool unreadable = false;
        var loaded = want == English ? null : Load(want, out unreadable);
        var now = loaded is null ? English : want;
        messages = loaded;
        Version++;
        if (now == code && now == want) return;
        code = now;
        if (!unreadable) log.Write($"language: {now}" + (now == want ? "" : $" ({want} has no catalog)"));
    }

    IMessages? Load(string code, out bool unreadable)
    {
        unreadable = false;
        try
        {
            using var mo = catalogs?.Invoke(code);
            return mo is null ? null : MoMessages.Read(mo);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warn, $"language: the {code} catalog cannot be read ({e.Message}); English instead");
            unreadable = true;
            return null;
        }
    }

    /// <summary>Marks an English source string for the catalog where it is written; it is translated where it is shown.</summary>
    public static string Marked(string english) => english;

    /// <summary>The text in the player's language, with its placeholders filled in when arguments come.</summary>
    public string Tr(string text, params object[] args) => Fill(text, Decided()?.Find(null, text), args);

    /// <summary>As <see cref="Tr"/>, for a text whose English means more than one thing: the context tells them apart.</summary>
    public string TrIn(string context, string text, params object[] args) => Fill(text, Decided()?.Find(context, text), args);

    /// <summary>The form of a text for the count <paramref name="n"/>; the count is the first placeholder.</summary>
    public string TrPlural(string singular, string plural, long n, params object[] args)
    {
        var english = n == 1 ? singular : plural;
        object[] all = [n, .. args];
        return Fill(english, Decided()?.FindPlural(null, singular, plural, n), all);
    }

    IMessages? Decided()
    {
        Decide();
        return messages;
    }

    /// <summary>
    /// The translation when its placeholders are the English's and it formats; otherwise the English, said once.
    /// </summary>
    string Fill(string english, string? translated, object[] args)
    {
        if (translated != null && !Fits(english, translated))
        {
            if (reported.Add(english)) log.Write($"language: the {Code} text for \"{english}\" has other placeholders; English shown");
            translated = null;
        }
        if (args.Length == 0) return translated ?? english;
        if (translated != null)
        {
            try { return string.Format(CultureInfo.InvariantCulture, translated, args); }
            catch (FormatException)
            {
                if (reported.Add(english)) log.Write($"language: the {Code} text for \"{english}\" does not format; English shown");
            }
        }
        return string.Format(CultureInfo.InvariantCulture, english, args);
    }

    /// <summary>Whether a translation has its English's placeholders; judged once per pair, as screens ask every frame.</summary>
    bool Fits(string english, string translated)
    {
        if (!judged.TryGetValue((english, translated), out bool same))
            judged[(english, translated)] = same = Placeholders(english).SequenceEqual(Placeholders(translated));
        return same;
    }

    readonly Dictionary<(string, string), bool> judged = new();

    static IEnumerable<string> Placeholders(string s) =>
        Placeholder().Matches(s).Select(m => m.Value).Order(StringComparer.Ordinal);

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();
}

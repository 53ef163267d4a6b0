using System.Globalization;

namespace Engine;

/// <summary>The user's language as an ISO 639 code ("es", "en", ...), or "" when it cannot be told.</summary>
public static class SystemLanguage
{
    /// <param name="preferred">The desktop's preferred locales, best first, as the host reads them ("es_ES", "pt-BR").</param>
    public static string Detect(Func<string, string?>? env = null, CultureInfo? ui = null, IReadOnlyList<string>? preferred = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        // The POSIX variables win over the runtime's culture. The first of LC_ALL, LC_MESSAGES and LANG that is set is
        // the locale; the C locale names no language, and LANGUAGE's list counts only outside it.
        string? locale = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (!string.IsNullOrWhiteSpace(value)) { locale = value.Trim(); break; }
        }
        if (locale != null && IsC(locale)) return "";

        var language = env("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(language))
            foreach (var entry in language.Split(':'))
                if (Code(entry) is { Length: > 0 } code) return code;

        if (locale != null && Code(locale) is { Length: > 0 } fromLocale) return fromLocale;

        foreach (var entry in preferred ?? [])
            if (Code(entry) is { Length: > 0 } code) return code;

        var culture = ui ?? CultureInfo.CurrentUICulture;
        return culture.Equals(CultureInfo.InvariantCulture) ? "" : culture.TwoLetterISOLanguageName.ToLowerInvariant();
    }

    static bool IsC(string locale) => locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);

    static string Code(string locale)
    {
        var s = locale.Trim();
        if (IsC(s)) return "";
        int cut = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        var lang = (cut >= 0 ? s[..cut] : s).ToLowerInvariant();
        return lang.All(char.IsAsciiLetterLower) && lang.Length is 2 or 3 ? lang : "";
    }
}

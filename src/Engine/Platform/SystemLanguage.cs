using System.Globalization;

namespace Engine;

/// <summary>The user's language as an ISO 639 code ("es", "en", ...), or "" when it cannot be told.</summary>
public static class SystemLanguage
{
    public static string Detect(Func<string, string?>? env = null, CultureInfo? ui = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        // The POSIX variables win over the runtime's culture, in their own order of precedence.
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var first = value.Split(':')[0];
            var code = Code(first);
            if (code.Length > 0) return code;
        }
        var culture = ui ?? CultureInfo.CurrentUICulture;
        return culture.Equals(CultureInfo.InvariantCulture) ? "" : culture.TwoLetterISOLanguageName.ToLowerInvariant();
    }

    static string Code(string locale)
    {
        var s = locale.Trim();
        if (s is "C" or "POSIX" || s.StartsWith("C.", StringComparison.Ordinal)) return "";
        int cut = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        var lang = (cut >= 0 ? s[..cut] : s).ToLowerInvariant();
        return lang.All(char.IsAsciiLetterLower) && lang.Length is 2 or 3 ? lang : "";
    }
}

using System.Globalization;

namespace Engine.Tests;

public class SystemLanguageTests
{
    static Func<string, string?> Env(string? language = null, string? lcAll = null, string? lcMessages = null, string? lang = null) =>
        name => name switch
        {
            "LANGUAGE" => language,
            "LC_ALL" => lcAll,
            "LC_MESSAGES" => lcMessages,
            "LANG" => lang,
            _ => null,
        };

    [Theory]
    // Unset: the UI culture decides.
    [InlineData(null, null, null, null, "es-ES", "es")]
    [InlineData(null, null, null, null, "en-GB", "en")]
    [InlineData(null, null, null, null, "", "")]
    [InlineData("", "", "", "", "es-MX", "es")]
    // One variable set, in the usual forms.
    [InlineData(null, null, null, "es_ES.UTF-8", "en-US", "es")]
    [InlineData(null, null, null, "es_MX", "en-US", "es")]
    [InlineData(null, null, null, "es", "en-US", "es")]
    [InlineData(null, null, null, "de_DE@euro", "en-US", "de")]
    [InlineData(null, null, "es_AR.utf8", null, "en-US", "es")]
    [InlineData(null, "es_CL.UTF-8", null, null, "en-US", "es")]
    [InlineData("es_ES:en_US", null, null, null, "en-US", "es")]
    // Precedence: LANGUAGE, then LC_ALL, then LC_MESSAGES, then LANG.
    [InlineData("fr", "es_ES.UTF-8", "de_DE", "it_IT", "en-US", "fr")]
    [InlineData(null, "es_ES.UTF-8", "de_DE", "it_IT", "en-US", "es")]
    [InlineData(null, null, "de_DE", "es_ES", "en-US", "de")]
    [InlineData(null, null, null, "en_US.UTF-8", "es-ES", "en")]
    // The C locale names no language, whatever comes after it.
    [InlineData(null, null, null, "C", "en-US", "")]
    [InlineData(null, null, null, "C.UTF-8", "en-US", "")]
    [InlineData(null, null, null, "POSIX", "en-US", "")]
    [InlineData(null, "C", null, "es_ES.UTF-8", "en-US", "")]
    [InlineData(null, null, "C", "es_ES.UTF-8", "en-US", "")]
    [InlineData("es", "C", null, null, "en-US", "")]
    [InlineData("es", null, null, "C.UTF-8", "en-US", "")]
    // Nonsense is skipped.
    [InlineData("123", null, null, "es_ES", "en-US", "es")]
    public void The_language_comes_from_the_posix_variables_or_the_ui_culture(
        string? language, string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        var ui = culture.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(culture);
        Assert.Equal(expected, SystemLanguage.Detect(Env(language, lcAll, lcMessages, lang), ui));
    }

    [Theory]
    // No variable names a language: the desktop's preferred locales do, best first, before the UI culture.
    [InlineData(null, "es_ES|en_US", "en-US", "es")]
    [InlineData(null, "pt-BR", "es-ES", "pt")]
    [InlineData(null, "123|eu", "en-US", "eu")]
    [InlineData(null, "", "es-ES", "es")]
    // A variable that names one comes first; the C locale names none and ends the search.
    [InlineData("fr_FR.UTF-8", "es_ES", "en-US", "fr")]
    [InlineData("C.UTF-8", "es_ES", "en-US", "")]
    public void The_preferred_locales_count_after_the_posix_variables(string? lang, string preferred, string culture, string expected)
    {
        var ui = CultureInfo.GetCultureInfo(culture);
        var locales = preferred.Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, SystemLanguage.Detect(Env(lang: lang), ui, locales));
    }

    [Fact]
    public void Without_arguments_it_reads_the_real_environment_and_gives_a_short_lowercase_code_or_nothing()
    {
        var code = SystemLanguage.Detect();
        Assert.Matches("^([a-z]{2,3})?$", code);
    }
}

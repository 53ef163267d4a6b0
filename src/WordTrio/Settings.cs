using System.Globalization;

namespace WordTrio;

/// <summary>
/// Every setting of the game, each with a constant default and an environment override named WORDTRIO_&lt;NAME&gt;.
/// There is no settings file.
/// </summary>
public sealed class Settings
{
    public const string AppName = "Word Trio";

    public string ConsentEndpoint { get; init; } = "https://ads-consent.word-trio.invalid/getconfig/pubvendors";
    public string StorePage { get; init; } = "https://apps.word-trio.example/store/apps/details?id=com.wordtrio.game";
    public string PrivacyPage { get; init; } = "https://word-trio.example/privacy";
    public string DataUsePage { get; init; } = "https://word-trio.example/partners-and-data";
    public string AdAppId { get; init; } = "ca-app-pub-1234567890123456~1234567890";
    public string AdBannerId { get; init; } = "ca-app-pub-1234567890123456/1111111111";
    public string AdInterstitialId { get; init; } = "ca-app-pub-1234567890123456/2222222222";
    /// <summary>Time limit of the consent-region query, in seconds: the launch scene shows nothing while it waits.</summary>
    public double ConsentTimeLimit { get; init; } = 5;
    /// <summary>The save file; empty means the default place under the user's data folder.</summary>
    public string StorePath { get; init; } = "";
    /// <summary>A folder of compiled catalogs (es.mo, ...) read instead of the built-in ones; empty means the built-in.</summary>
    public string CatalogFolder { get; init; } = "";
    /// <summary>Draw every frame, changed or not, and log the frame rate each second: for measuring a frame's cost.</summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>One line per override that was set but not usable, saying what was wrong and which default is used.</summary>
    public IReadOnlyList<string> Problems { get; private init; } = [];

    /// <summary>The consent query's time limit, in seconds: long enough for a slow link, short enough that a launch never seems hung.</summary>
    public const double ShortestTimeLimit = 0.1, LongestTimeLimit = 60;
    const int longestText = 2048;

    public static Settings FromEnvironment(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var d = new Settings();
        var problems = new List<string>();
        // Every override has a range; a value outside it is one line and the default, never a failure later on.
        string Read(string name, string fallback, string range, Func<string, bool> fits)
        {
            var v = env("WORDTRIO_" + name);
            if (v == null) return fallback;
            if (v.Length > 0 && v.Length <= longestText && fits(v)) return v;
            var what = v.Length == 0 ? "empty" : $"{Engine.Quote.Of(v.Length > 80 ? v[..80] + "..." : v)}, not {range}";
            problems.Add($"settings: WORDTRIO_{name} is {what}; using the default" + (fallback.Length > 0 ? $" {Engine.Quote.Of(fallback)}" : ""));
            return fallback;
        }
        string Page(string name, string fallback) => Read(name, fallback, "an http or https address", IsWebAddress);
        string Id(string name, string fallback) => Read(name, fallback, "an identifier of letters, digits and ~/-_.:", IsIdentifier);
        var seconds = string.Create(CultureInfo.InvariantCulture, $"a number of seconds from {ShortestTimeLimit} to {LongestTimeLimit}");
        return new Settings
        {
            ConsentEndpoint = Page("CONSENT_ENDPOINT", d.ConsentEndpoint),
            StorePage = Page("STORE_PAGE", d.StorePage),
            PrivacyPage = Page("PRIVACY_PAGE", d.PrivacyPage),
            DataUsePage = Page("DATA_USE_PAGE", d.DataUsePage),
            AdAppId = Id("AD_APP_ID", d.AdAppId),
            AdBannerId = Id("AD_BANNER_ID", d.AdBannerId),
            AdInterstitialId = Id("AD_INTERSTITIAL_ID", d.AdInterstitialId),
            ConsentTimeLimit = Seconds(Read("CONSENT_TIME_LIMIT", d.ConsentTimeLimit.ToString(CultureInfo.InvariantCulture), seconds,
                v => Seconds(v) is >= ShortestTimeLimit and <= LongestTimeLimit)) ?? d.ConsentTimeLimit,
            StorePath = Read("STORE_PATH", d.StorePath, "an absolute path", v => Path.IsPathFullyQualified(v) && !v.Contains('\0')),
            CatalogFolder = Read("CATALOG_FOLDER", d.CatalogFolder, "an absolute path", v => Path.IsPathFullyQualified(v) && !v.Contains('\0')),
            DrawEveryFrame = Read("DRAW_EVERY_FRAME", "0", "0 or 1", v => v is "0" or "1") == "1",
            Problems = problems,
        };
    }

    static double? Seconds(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && double.IsFinite(x) ? x : null;

    static bool IsWebAddress(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    static bool IsIdentifier(string v) => v.Length <= 200 && v.All(c => char.IsAsciiLetterOrDigit(c) || "~/-_.:".Contains(c));

    /// <summary>The save file: the setting, else the default place; null when there is no usable home to keep it in.</summary>
    public string? ResolvedStorePath => StorePath.Length > 0 ? StorePath : Engine.Store.DefaultPath("word-trio", "progress.db");
}

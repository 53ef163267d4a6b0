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
    /// <summary>Draw every frame, changed or not, and log the frame rate each second: for measuring a frame's cost.</summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>One line per override that was set but not usable, saying what was wrong and which default is used.</summary>
    public IReadOnlyList<string> Problems { get; private init; } = [];

    public static Settings FromEnvironment(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var d = new Settings();
        var problems = new List<string>();
        string S(string name, string fallback)
        {
            var v = env("WORDTRIO_" + name);
            if (v is { Length: > 0 }) return v;
            if (v != null) problems.Add($"settings: WORDTRIO_{name} is empty; using the default" + (fallback.Length > 0 ? $" \"{fallback}\"" : ""));
            return fallback;
        }
        double D(string name, double fallback)
        {
            var v = env("WORDTRIO_" + name);
            if (v == null) return fallback;
            if (double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x)
                && x > 0 && double.IsFinite(x))
                return x;
            problems.Add($"settings: WORDTRIO_{name} is \"{v}\", not a number of seconds above 0; using the default {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return fallback;
        }
        return new Settings
        {
            ConsentEndpoint = S("CONSENT_ENDPOINT", d.ConsentEndpoint),
            StorePage = S("STORE_PAGE", d.StorePage),
            PrivacyPage = S("PRIVACY_PAGE", d.PrivacyPage),
            DataUsePage = S("DATA_USE_PAGE", d.DataUsePage),
            AdAppId = S("AD_APP_ID", d.AdAppId),
            AdBannerId = S("AD_BANNER_ID", d.AdBannerId),
            AdInterstitialId = S("AD_INTERSTITIAL_ID", d.AdInterstitialId),
            ConsentTimeLimit = D("CONSENT_TIME_LIMIT", d.ConsentTimeLimit),
            StorePath = S("STORE_PATH", d.StorePath),
            Problems = problems,
            DrawEveryFrame = S("DRAW_EVERY_FRAME", "0") == "1",
        };
    }

    public string ResolvedStorePath => StorePath.Length > 0 ? StorePath : Engine.Store.DefaultPath("word-trio", "progress.db");
}

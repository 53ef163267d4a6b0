using Engine;

namespace WordTrio.Game;

/// <summary>Every key of the progress store, the consent answer's included.</summary>
public static class ProgressKeys
{
    public const string Initialised = "recien";
    public const string Rate = "rate";
    public const string CurrentLevel = "current_nivel";
    public const string ResultGdpr = "result_gdpr";
    public const string ResultGdprSdk = "result_gdpr_sdk";

    /// <summary>The solved mark of a level: "n" and the level index in decimal.</summary>
    public static string SolvedMark(int level) => "n" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>All of them, for the store to read from its file.</summary>
    public static StoreKeys Known { get; } =
        new StoreKeys([Initialised, Rate, CurrentLevel, ResultGdpr, ResultGdprSdk, .. Enumerable.Range(0, Board.Levels).Select(SolvedMark)])
            .And(PlayerChoices.Keys)
            .And(Languages.LanguageChoice.Keys);
}

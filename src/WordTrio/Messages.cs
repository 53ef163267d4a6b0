namespace WordTrio;

/// <summary>The names of every named message and scene of the game, in one place.</summary>
public static class Messages
{
    public const string Check = "cheka";
    public const string ClearSelection = "limpia";
    public const string ShowInterstitialAd = "ensena_publi2";
    public const string ShowBannerAd = "ensena_publi1";
    public const string StartBanners = "inicia_banners";
    public const string RestartAds = "reinicia_publi";
    public const string RemoveAds = "quita_publi";
    public const string RemoveAds2 = "quita_publi2";
}

public static class SceneNames
{
    public const string Launch = "launch";
    public const string Game = "game";
    public const string Consent = "GDPR";
    public const string SquareGrid = "square-grid";
}

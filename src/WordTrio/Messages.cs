using Engine;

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

    // The messages the game sends go through these, so that each one's senders are found as its receivers are.

    /// <summary>A cell to the controller: it has joined the selection.</summary>
    public static void SendCheck(this GameObject root) => root.SendMessage(Check);

    /// <summary>A cell to the controller: it does not fit the selection, which must be emptied.</summary>
    public static void SendClearSelection(this GameObject root) => root.SendMessage(ClearSelection);

    /// <summary>The controller to its own object, where the ad controller shows an interstitial.</summary>
    public static void SendShowInterstitialAd(this GameObject controller) => controller.SendMessage(ShowInterstitialAd);
}

public static class SceneNames
{
    public const string Launch = "launch";
    public const string Game = "game";
    public const string Consent = "GDPR";
    public const string SquareGrid = "square-grid";
}

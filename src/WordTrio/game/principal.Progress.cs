namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    /// <summary>Where the privacy button and the rating prompt lead; the scene's builder sets them from the settings.</summary>
    public string privacyPage = "", storePage = "";

    /// <summary>Canvas units the camera keeps free below the board, without and with the rating prompt; set by the scene's builder.</summary>
    public float bottomBand, bottomBandWithPrompt;

    /// <summary>Shows or hides the rating prompt, the board making room for it, so it covers no cell.</summary>
    void ShowRatePrompt(bool shown)
    {
        ui_rate.SetShown(shown);
        if (gameObject.Scene?.Camera is { } camera && bottomBandWithPrompt > 0)
            camera.BottomMargin = shown ? bottomBandWithPrompt : bottomBand;
    }

    /// <summary>First-run initialisation, then the current level and the rating counter from the store.</summary>
    void InitialiseProgress()
    {
        var store = Runtime.Store;
        if (store.Get(ProgressKeys.Initialised) == 0)
        {
            store.Set(ProgressKeys.Initialised, 1);
            store.Set(ProgressKeys.Rate, 0);
            store.Set(ProgressKeys.CurrentLevel, 0);
        }
        current_nivel = store.Get(ProgressKeys.CurrentLevel);
        // Never written by the game; a damaged or hand-edited store may hold it.
        if (current_nivel < 0 || current_nivel >= Board.Levels) current_nivel = 0;
        brate = store.Get(ProgressKeys.Rate);
    }

    /// <summary>The privacy button: the policy page, then the consent screen.</summary>
    public void privacy()
    {
        Runtime.Browser.Open(privacyPage);
        Runtime.LoadScene(SceneNames.Consent);
    }

    /// <summary>Opens the store page and never asks again; with no opener to show the page, it asks again later.</summary>
    public void ratenow()
    {
        if (Runtime.Browser.Open(storePage))
        {
            Runtime.Store.Set(ProgressKeys.Rate, -1);
            brate = -1;
        }
        ratelater();
    }

    public void ratelater() => ShowRatePrompt(false);
}

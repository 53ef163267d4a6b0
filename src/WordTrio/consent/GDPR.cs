using WordTrio.Game;
using Engine;

namespace WordTrio.Consent;

/// <summary>The consent screen: asks whether ads may be personalised, stores the answer and goes back to the game.</summary>
public sealed class GDPR : Behaviour
{
    public string escena = SceneNames.Game;
    public string URL = "";
    public string app = "";
    public string app_esp = "";
    public Label titulo = null!;
    public Label mainText = null!;
    public Label tex_yex = null!;
    public Label tex_no = null!;

    /// <summary>Where the system language comes from; tests put a locale of their choice here.</summary>
    internal Func<string> Language { get; set; } = () => SystemLanguage.Detect();

    public override void OnStart()
    {
        bool spanish = Language() == "es";
        var t = spanish ? ConsentTexts.Spanish : ConsentTexts.English;
        var name = spanish ? app_esp : app;
        titulo.Text = t.Title;
        mainText.Text = t.Body1;
        mainText.Text += t.Body2 + name + t.Body3;
        mainText.Text += t.Body4 + name + t.Body5;
        tex_yex.Text = t.Yes;
        tex_no.Text = t.No;
    }

    public void onYesClick()
    {
        Runtime.Store.Set(ProgressKeys.ResultGdpr, 1);
        Runtime.Store.Set(ProgressKeys.ResultGdprSdk, 1);
        Runtime.LoadScene(escena);
    }

    public void onNoClick()
    {
        Runtime.Store.Set(ProgressKeys.ResultGdpr, 1);
        Runtime.Store.Set(ProgressKeys.ResultGdprSdk, 0);
        Runtime.LoadScene(escena);
    }

    public void onCloseClick() => Runtime.LoadScene(escena);

    public void onPLClick() => Runtime.Browser.Open(URL);
}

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

    public override void OnStart()
    {
        var t = ConsentTexts.In(Runtime.Language);
        var name = Runtime.Language.Code == "es" ? app_esp : app;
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

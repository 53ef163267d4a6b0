using Engine;
using WordTrio.Game;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// The settings screen over home and the game screen: one button per setting, each press taking the next value and
/// applying it at once, the progress reset behind a question, and the about page. Escape closes the latest page.
/// </summary>
internal sealed class SettingsPanel : Behaviour
{
    public const float RowHeight = 120, RowGap = 22, Width = 900, Top = 220;

    public ChoicesInUse choices = null!;
    public GameObject sound = null!, volume = null!, look = null!, size = null!, calm = null!, speak = null!;
    public GameObject confirm = null!, cancel = null!, about = null!, aboutClose = null!;
    public FocusRing? ring;
    public Action? reset;

    public bool IsOpen => gameObject.ShownSelf;

    public void Open()
    {
        if (IsOpen) return;
        gameObject.Show();
        gameObject.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(gameObject);
        ring?.Focus(sound);
    }

    public void Close() => gameObject.Hide();

    public void ToggleSound() => Runtime.Mute.Toggle();

    public void NextVolume() => Runtime.Mute.SetVolume(Runtime.Mute.Volume % Mute.Steps + 1);

    // Each choice is applied in the press's own frame, so what the rest of the frame places and draws follows it.
    public void NextLook()
    {
        choices.Choices.Look = (LookChoice)(((int)choices.Choices.Look + 1) % 4);
        choices.Apply();
    }

    public void NextSize()
    {
        var sizes = PlayerChoices.LetterSizes;
        choices.Choices.LetterSize = sizes[(Array.IndexOf(sizes, choices.Choices.LetterSize) + 1) % sizes.Length];
        choices.Apply();
    }

    public void ToggleCalm()
    {
        choices.Choices.Calm = !choices.Choices.Calm;
        choices.Apply();
    }

    public void ToggleSpeak() => Runtime.Accessibility.Speak.Toggle();

    public void AskReset() => OpenPage(confirm, cancel);

    public void ShowAbout() => OpenPage(about, aboutClose);

    public void EraseProgress()
    {
        confirm.Hide();
        reset?.Invoke();
    }

    void OpenPage(GameObject page, GameObject? focus)
    {
        page.Show();
        page.Animator?.PlayDefault();
        gameObject.Scene!.Closable.Add(page);
        ring?.Focus(focus);
    }

    public override void OnUpdate()
    {
        var c = choices.Choices;
        var t = Runtime.Language;
        // TRANSLATORS: {0} is On or Off, as the setting stands.
        Caption(sound, t.Tr("Sound: {0}", OnOff(t, !Runtime.Mute.On)));
        Caption(volume, t.Tr("Volume: {0} of {1}", Runtime.Mute.Volume, Mute.Steps));
        Caption(look, t.Tr("Look: {0}", PlayerChoices.Name(c.Look, t)));
        Caption(size, t.Tr("Letter size: {0}%", c.LetterSize));
        Caption(calm, t.Tr("Calm mode: {0}", OnOff(t, c.Calm)));
        Caption(speak, t.Tr("Speak: {0}", OnOff(t, Runtime.Accessibility.Speak.On)));
    }

    static void Caption(GameObject button, string text) => button.Ui!.Label!.Text = text;

    static string OnOff(Translations t, bool on) => on ? t.TrIn("setting", "On") : t.TrIn("setting", "Off");
}

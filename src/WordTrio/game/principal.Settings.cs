namespace WordTrio.Game;

#pragma warning disable CS8981 // a fixed name, see GLOSSARY.md
public sealed partial class principal
#pragma warning restore CS8981
{
    /// <summary>The settings screen's own behaviour; the scene's builder sets it.</summary>
    internal Scenes.SettingsPanel? settings;

    /// <summary>The settings buttons on home and on the game screen, and the S key.</summary>
    public void OpenSettings() => settings?.Open();

    public void OpenPrivacyPage() => Runtime.Browser.Open(privacyPage);

    /// <summary>
    /// Erases the solved marks and the current level; the settings, the sound, the window's place, the consent answer
    /// and the rating answer stay. The store keeps the file before it aside, and the game starts again at home.
    /// </summary>
    public void ResetProgress()
    {
        Runtime.Store.StartOver(key => key != ProgressKeys.CurrentLevel && !IsSolvedMark(key));
        Runtime.Store.Set(ProgressKeys.CurrentLevel, 0);
        current_nivel = 0;
        Runtime.LoadScene(SceneNames.Game);
    }

    static bool IsSolvedMark(string key) => key.Length > 1 && key[0] == 'n' && key.Skip(1).All(char.IsAsciiDigit);
}

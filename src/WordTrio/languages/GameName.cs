using Engine;

namespace WordTrio.Languages;

/// <summary>The game's name as the player's language calls it: the window title, the home screen, the prompts.</summary>
public static class GameName
{
    // TRANSLATORS: the game's name; Spanish uses the name the consent text gives it.
    public static string In(Translations t) => t.TrIn("app name", "Word Trio");
}

using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>
/// A Spanish desktop in the real window: the title and the screens in Spanish from the start, then the Language row
/// turns them to English at once, and the next run keeps the choice.
/// </summary>
public class LanguageWindowTests
{
    static bool Near((byte R, byte G, byte B) c, Engine.Color want, int tolerance) =>
        Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;

    static void Wait(GameWindow window, string line) =>
        Assert.True(window.WaitForLog(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(20)), $"no \"{line}\" in the log");

    static void TitleBecomes(GameWindow window, string title)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (window.Name() != title && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        Assert.Equal(title, window.Name());
    }

    [Fact]
    public void A_Spanish_desktop_gets_the_game_in_Spanish_and_the_Language_row_turns_it_to_English_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-language-").FullName;
        var spanish = new Dictionary<string, string> { ["LANG"] = "es_ES.UTF-8" };
        try
        {
            using var game = new Where(SceneNames.Game, 360, 640);
            using (var window = GameWindow.StartIn(folder, "language-es", spanish))
            {
                window.Resize(360, 640);
                Wait(window, "language: es");
                TitleBecomes(window, GameWindow.SpanishTitle);
                // Consent: close, the link, then yes.
                Wait(window, "consent:");
                for (int i = 0; i < 3; i++) window.Key("Tab");
                window.Key("Return");
                var play = game.Ui(p => p.Play, 0.1f, 0.5f);
                var home = window.ScreenshotWhen("language-1-home-es", 360, 640, s => Near(s[play.X, play.Y], Palette.Light.Accent, 40));
                Assert.True(Near(home[play.X, play.Y], Palette.Light.Accent, 40), "no home screen");

                // Settings open on the sound; the Language row is the seventh, after Speak.
                window.Key("s");
                for (int i = 0; i < 6; i++) window.Key("Tab");
                window.Key("Return");
                Wait(window, "settings: language en");
                Wait(window, "language: en");
                TitleBecomes(window, GameWindow.Title);
                window.Screenshot("language-2-settings-en", 360, 640);
            }
            using (var again = GameWindow.StartIn(folder, "language-again", spanish))
            {
                TitleBecomes(again, GameWindow.Title);
                Assert.DoesNotContain(again.Output, l => l.Contains("language: es", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

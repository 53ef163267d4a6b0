using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>
/// The settings in the real window, by keys alone: Dark, then High contrast, then the largest letters, each seen on
/// screen as it is chosen; then a level is opened in them and the next run starts in them.
/// </summary>
public class SettingsWindowTests
{
    static bool Near((byte R, byte G, byte B) c, Color want, int tolerance = 24) =>
        Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;

    static void Wait(GameWindow window, string line) =>
        Assert.True(window.WaitForLog(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(20)), $"no \"{line}\" in the log");

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void Looks_and_letter_sizes_switch_by_keys_and_a_level_opens_in_them(int w, int h)
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-settings-").FullName;
        string tag = $"settings-{w}x{h}";
        try
        {
            using var consent = new Where(SceneNames.Consent, w, h);
            using var game = new Where(SceneNames.Game, w, h);
            var corner = game.Window(new System.Numerics.Vector2(4, 4));
            using (var window = GameWindow.StartIn(folder, tag))
            {
                window.Resize(w, h);
                // Consent: close, the link, then yes.
                Opening.Consent(window, consent, tag + "-0-consent");
                for (int i = 0; i < 3; i++) window.Key("Tab");
                window.Key("Return");
                var play = game.Ui(p => p.Play, 0.1f, 0.5f);
                var shot = window.ScreenshotWhen(tag + "-1-home", w, h, s => Near(s[play.X, play.Y], Palette.Light.Accent, 40));
                Assert.True(Near(shot[play.X, play.Y], Palette.Light.Accent, 40), "no home screen");

                // Settings open with the sound focused; two Tabs reach the look.
                window.Key("s");
                window.Key("Tab");
                window.Key("Tab");
                window.Key("Return");
                Wait(window, "settings: look Light");
                window.Key("Return");
                Wait(window, "look: dark");
                shot = window.ScreenshotWhen(tag + "-2-dark", w, h, s => Near(s[corner.X, corner.Y], Palette.Dark.Background));
                Assert.True(Near(shot[corner.X, corner.Y], Palette.Dark.Background), "the window did not turn dark");

                window.Key("Return");
                Wait(window, "look: high-contrast");
                shot = window.ScreenshotWhen(tag + "-3-high-contrast", w, h, s => Near(s[corner.X, corner.Y], Palette.HighContrast.Background));
                Assert.True(Near(shot[corner.X, corner.Y], Palette.HighContrast.Background), "the window did not turn to high contrast");

                window.Key("Tab");
                window.Key("Return");
                window.Key("Return");
                Wait(window, "settings: letter size 150%");
                window.Screenshot(tag + "-4-150", w, h);

                // Escape closes settings and gives Play the focus back.
                window.Key("Escape");
                window.Key("Return");
                window.WaitForBoard(game, tag + "-5-board", w, h);
                Assert.False(window.HasExited);
            }
            using (var again = GameWindow.StartIn(folder, tag + "-again"))
            {
                again.Resize(w, h);
                Wait(again, "look: high-contrast");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

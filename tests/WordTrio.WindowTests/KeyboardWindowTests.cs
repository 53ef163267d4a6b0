using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

using static WordTrio.WindowTests.Colours;

namespace WordTrio.WindowTests;

/// <summary>
/// A first session with the keyboard alone, in the real window: the consent answer by Tab and Enter, Play and Continue
/// by Enter alone (each comes up focused), level 0 by the arrows and Space; on the way, pictures of the focus ring, the
/// hint and the legend.
/// </summary>
public class KeyboardWindowTests
{
    static readonly TimeSpan settle = TimeSpan.FromSeconds(4);

    [Theory]
    [InlineData(360, 640, "F1")]
    [InlineData(540, 960, "question")]
    public void Level_0_is_played_with_the_keyboard_alone(int w, int h, string legendKey)
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-keys-").FullName;
        string tag = $"keys-{w}x{h}";
        try
        {
            using var consent = new Where(SceneNames.Consent, w, h);
            using var game = new Where(SceneNames.Game, w, h);
            using (var window = GameWindow.StartIn(folder, tag))
            {
                window.Resize(w, h);
                Opening.Consent(window, consent, tag + "-0-consent");
                // Consent: close, the link, then yes.
                for (int i = 0; i < 3; i++) window.Key("Tab");
                var shot = window.CaptureWhen(tag + "-1-consent-focus", w, h, s => RingLeftOf(s, consent, "yes", w), 5);
                Assert.True(RingLeftOf(shot, consent, "yes", w), "no focus ring around the yes answer");
                window.Key("Return");

                // The home screen comes up with Play focused: no Tab needed.
                shot = window.ScreenshotWhen(tag + "-2-home-focus", w, h, s => RingLeftOf(s, game, "play", w));
                Assert.True(RingLeftOf(shot, game, "play", w), "no focus ring around play");
                int mark = window.LogCount;
                window.Key("Return");
                window.WaitForBoard(game, tag + "-3-board", w, h);
                // The hint lights a cell only once the level has started, with the reveal's end.
                Assert.True(window.WaitForLogAfter(mark, Opening.BoardShown, settle), "the level did not start");
                window.Key("h");
                var lit = game.TilePoint(52);
                // Caught at some point of its fade: warmer and darker than a white tile.
                static bool Warm((byte R, byte G, byte B) c) => c.R - c.B > 40;
                static bool Lit((byte R, byte G, byte B) c) => c.R - c.B > 110;
                shot = window.ScreenshotWhen(tag + "-4-hint", w, h, s => Lit(s[lit.X, lit.Y]), 3);
                Assert.True(Warm(shot[lit.X, lit.Y]), "the hint did not light the word's first letter");

                window.Key(legendKey);
                var corner = game.Window(new System.Numerics.Vector2(6, 6));
                shot = window.ScreenshotWhen(tag + "-5-legend", w, h, s => !Near(s[corner.X, corner.Y], Look.Background, 12));
                Assert.False(Near(shot[corner.X, corner.Y], Look.Background, 12), "the key legend did not open");
                mark = window.LogCount;
                window.Key("Escape");
                Assert.True(window.WaitForLogAfter(mark, "panel: closed", settle), "Escape did not close the legend");
                Assert.False(window.HasExited, "Escape quit instead of closing the legend");

                // Level 0, "DOG" on 52, 42, 32, from the middle cell 40.
                foreach (var k in new[] { "Down", "Right", "Right", "Right", "space", "Up", "Left", "space" }) window.Key(k);
                // The screenshot key comes after those keys, so the picture shows them all.
                window.Screenshot(tag + "-6-cursor-focus", w, h);
                window.Key("Up");
                window.Key("Left");
                window.Key("space");

                var next = game.Ui(p => p.Continue, 0.1f, 0.5f);
                shot = window.ScreenshotWhen(tag + "-7-excellent", w, h, s => Near(s[next.X, next.Y], Look.Accent));
                Assert.True(Near(shot[next.X, next.Y], Look.Accent), "no result panel after the keyboard win");
                // The result panel comes up with Continue focused.
                shot = window.ScreenshotWhen(tag + "-8-continue-focus", w, h, s => RingLeftOf(s, game, "continue", w));
                Assert.True(RingLeftOf(shot, game, "continue", w), "no focus ring around Continue");
                mark = window.LogCount;
                window.Key("Return");
                // Ten seconds after the home screen, a level load brings a full-screen ad: Enter closes it.
                if (Opening.AdOrBoard(window, mark))
                {
                    window.Capture(tag + "-9-interstitial", w, h);
                    window.Key("Return");
                    Assert.True(window.WaitForLog(l => l == Opening.AdClosed, settle), "Enter did not close the full-screen ad");
                }
                window.WaitForBoard(game, tag + "-10-level-2", w, h);
            }
            using var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false });
            Assert.Equal(1, store.Get("n0"));
            Assert.Equal(1, store.Get(ProgressKeys.CurrentLevel));
            Assert.Equal(1, store.Get(ProgressKeys.ResultGdprSdk));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A dark ring just left of a button: the ring lies 10 to 18 canvas units outside its edge.</summary>
    static bool RingLeftOf(Png shot, Where where, string button, int width)
    {
        var (x, y) = where.Ui(button, 0f, 0.5f);
        float k = width / 1080f;
        for (int dx = (int)(8 * k); dx <= (int)MathF.Ceiling(22 * k); dx++)
            if (x - dx >= 0 && Near(shot[x - dx, y], KeyLook.Focus, 90)) return true;
        return false;
    }

}

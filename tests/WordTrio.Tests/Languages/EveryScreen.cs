using Engine;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests.Languages;

/// <summary>
/// Opens every screen a player can reach, one after another, and hands each to a look: home, the game screen, the
/// rating prompt, the result panel after a win and after giving up, the picker, the key and pad legends, the give-up
/// question, settings with its question and about page, statistics, the daily view and its board, the paused and
/// saving notices, and the consent screen.
/// </summary>
public static class EveryScreen
{
    /// <summary>A store that cannot keep progress, so the saving notice is up too.</summary>
    static Store Unsaved(string folder) => Store.Open(folder, new Log { ToConsole = false }, StorePlace.Given);

    public static void Visit(Action<GameHarness> setUp, Action<string, GameHarness> look, int width = 360, int height = 640)
    {
        var folder = Directory.CreateTempSubdirectory("every-screen-").FullName;
        try
        {
            var store = Unsaved(folder);
            store.Set(ProgressKeys.Initialised, 1);
            store.Set(ProgressKeys.Rate, 19);
            using var g = new GameHarness(width: width, height: height, store: store);
            setUp(g);
            void See(string name, GameObject shows)
            {
                g.Host.Frames(30);
                Assert.True(shows.IsShown, $"{name}: {shows.Name} is not shown");
                look(name, g);
            }
            void Back()
            {
                g.Host.Key(Key.Escape);
                g.Host.Frames(2);
            }
            g.Home();
            See("home", g.Parts.Home);
            g.P.OpenLevelPicker();
            See("level picker", g.Parts.Levels.Screen);
            Back();
            g.P.OpenStats();
            See("statistics", g.Parts.Stats.Screen);
            Back();
            g.P.OpenDaily();
            See("daily view", g.Parts.Daily.Title);
            Back();
            g.P.OpenSettings();
            See("settings", g.Parts.Settings.Screen);
            g.P.settings!.AskReset();
            See("reset question", g.Parts.Settings.Confirm.Shade);
            Back();
            g.P.settings.ShowAbout();
            See("about page", g.Parts.Settings.AboutPage.Page);
            Back();
            Back();

            g.Host.Click(g.Parts.Play);
            Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the level never started");
            See("game screen with the rating prompt", g.Parts.RatePrompt);
            g.Host.Click(g.Parts.RateLater);
            g.Host.Key(Key.F1);
            See("key legend", g.Parts.Keys.Legend.Shade);
            Back();
            g.Host.Runtime.Input.PressPad(PadButton.Start);
            See("pad legend", g.Parts.Keys.Legend.Shade);
            Back();
            g.Host.Runtime.Input.PressPad(PadButton.West);
            See("give-up question", g.Parts.Keys.GiveUpConfirm);
            Back();
            g.Host.Runtime.Away = true;
            See("paused notice", g.Obj("paused"));
            g.Host.Runtime.Away = false;
            g.Touch(g.P.search.arr_sol[0], g.P.search.arr_sol[1], g.P.search.arr_sol[2]);
            Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf), "the win never showed the result panel");
            See("result panel after a win", g.Parts.Result);
            g.Host.Click(g.Parts.Continue);
            Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the next level never started");
            g.P.pinta_soluc();
            See("result panel after giving up", g.Parts.Result);

            g.P.GoHome();
            g.Host.Frames(30);
            g.P.PlayDaily(g.P.History.Today);
            Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the daily board never started");
            See("daily board", g.Parts.GameScreen);

            g.Host.Load(SceneNames.Consent);
            See("consent screen", g.Obj("GDPR"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

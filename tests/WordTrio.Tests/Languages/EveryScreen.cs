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
            void See(string name, string shows)
            {
                g.Host.Frames(30);
                Assert.True(g.Obj(shows).IsShown, $"{name}: {shows} is not shown");
                look(name, g);
            }
            void Back()
            {
                g.Host.Key(Key.Escape);
                g.Host.Frames(2);
            }
            g.Home();
            See("home", "ui_home");
            g.P.OpenLevelPicker();
            See("level picker", "levels");
            Back();
            g.P.OpenStats();
            See("statistics", "stats");
            Back();
            g.P.OpenDaily();
            See("daily view", "daily_title");
            Back();
            g.P.OpenSettings();
            See("settings", "settings");
            g.P.settings!.AskReset();
            See("reset question", "settings_confirm");
            Back();
            g.P.settings.ShowAbout();
            See("about page", "settings_aboutpage");
            Back();
            Back();

            g.Host.Click(g.Obj("play"));
            Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the level never started");
            See("game screen with the rating prompt", "ui_rate");
            g.Host.Click(g.Obj("ratelater"));
            g.Host.Key(Key.F1);
            See("key legend", "keys_legend");
            Back();
            g.Host.Runtime.Input.PressPad(PadButton.Start);
            See("pad legend", "keys_legend");
            Back();
            g.Host.Runtime.Input.PressPad(PadButton.West);
            See("give-up question", "giveup_confirm");
            Back();
            g.Host.Runtime.Away = true;
            See("paused notice", "paused");
            g.Host.Runtime.Away = false;
            g.Touch(g.P.arr_sol[0], g.P.arr_sol[1], g.P.arr_sol[2]);
            Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf), "the win never showed the result panel");
            See("result panel after a win", "ui_great");
            g.Host.Click(g.Obj("continue"));
            Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the next level never started");
            g.P.pinta_soluc();
            See("result panel after giving up", "ui_great");

            g.P.GoHome();
            g.Host.Frames(30);
            g.P.PlayDaily(g.P.History.Today);
            Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the daily board never started");
            See("daily board", "ui_juego");

            g.Host.Load(SceneNames.Consent);
            See("consent screen", "GDPR");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

using Engine.Ads;
using Engine;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests;

/// <summary>The game on the headless host, with handles on the controller and its cells.</summary>
public sealed class GameHarness : IDisposable
{
    /// <param name="adsFill">When false no ad ever finishes loading, so no interstitial interrupts the play under test.</param>
    public GameHarness(int seed = 1, int width = 540, int height = 960, Store? store = null, string scene = SceneNames.Game, bool adsFill = false)
    {
        Host = new HeadlessHost(Catalog.Create(), store, seed, width, height);
        if (!adsFill) Host.AdServer.FillDelay = 1e9f;
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene!;
    /// <summary>What the game scene's builder made; the game scene must be up.</summary>
    public GameSceneParts Parts => GameScene.PartsOf(Scene);
    public principal P => Parts.Controller;
    public click Cell(int i) => P.cells[i];
    public GameObject Obj(string name) => Scene.Find(name) ?? throw new ArgumentException($"no object {name}");
    public Store Store => Host.Store;

    /// <summary>Runs until the home screen is up (the start sequence's first wait).</summary>
    public GameHarness Home()
    {
        Assert.True(Host.Until(() => P.ui_home.ShownSelf), "home screen never shown");
        return this;
    }

    /// <summary>From the home screen, presses play and runs until the reveal has enabled the board.</summary>
    public GameHarness Play()
    {
        Home();
        Host.Click(Parts.Play);
        Assert.True(Host.Until(() => P.juego_iniciado), "the level never started");
        return this;
    }

    /// <summary>Touches cells one by one, a frame each, as presses.</summary>
    public void Touch(params int[] cells)
    {
        foreach (var c in cells)
        {
            Host.TapCell(P.Q[c]);
            Host.Frame();
        }
    }

    public int Clicks => Host.Audio.Plays.Count(p => p.Clip == "click");

    /// <summary>Runs frames until the condition holds, giving another thread (a fake server's) real time to answer.</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Host.Frame();
            Thread.Sleep(5);
        }
    }

    public void Dispose() => Host.Dispose();
}

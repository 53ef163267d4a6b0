using Engine;
using Engine.Headless;
using WordTrio.Board;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests;

/// <summary>The game on the headless host, with handles on the controller and its cells.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(int seed = 1, int width = 540, int height = 960, Store? store = null, string scene = SceneNames.Game)
    {
        Host = new HeadlessHost(Catalog.Create(), store, seed, width, height);
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene!;
    public principal P => Scene.Find("principal")!.Get<principal>()!;
    public click Cell(int i) => P.celdas[i];
    public GameObject Obj(string name) => Scene.Find(name) ?? throw new ArgumentException($"no object {name}");

    public void Dispose() => Host.Dispose();
}

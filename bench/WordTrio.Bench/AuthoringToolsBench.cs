using BenchmarkDotNet.Attributes;
using Engine.Headless;
using WordTrio;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Bench;

/// <summary>The two authoring tools: one run of the pattern generator (200 boards) and one square-grid run.</summary>
[MemoryDiagnoser, MedianColumn]
public class AuthoringToolsBench
{
    HeadlessHost host = null!;
    principal p = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Catalog.Create(), seed: 1);
        p = GameScene.PartsOf(host.Load(SceneNames.Game)).Controller;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public string Genera200Boards()
    {
        host.Logged.Clear();
        p.genera();
        return p.Generator.s;
    }

    [Benchmark]
    public int SquareGridRun()
    {
        host.Logged.Clear();
        host.Load(SceneNames.SquareGrid);
        host.Frame();
        return host.Logged.Count;
    }
}

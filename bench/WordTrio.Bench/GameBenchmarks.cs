using Engine.Ads;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Bench;

/// <summary>The game's hot paths on the headless host: idle and playing frames, a level load, a touch.</summary>
[MemoryDiagnoser]
public class GameBenchmarks
{
    HeadlessHost idle = null!, playing = null!;
    principal p = null!;
    int level;

    [GlobalSetup]
    public void Setup()
    {
        idle = new HeadlessHost(Catalog.Create());
        idle.Load(SceneNames.Game);
        idle.Seconds(11);  // home screen up, start sequence over

        playing = new HeadlessHost(Catalog.Create());
        playing.AdServer.FillDelay = 1e9f;  // no interstitial stops the play being measured
        playing.Load(SceneNames.Game);
        playing.Seconds(11);
        p = playing.Scene!.Find("principal")!.Get<principal>()!;
        p.go_juego();
        if (!playing.Until(() => p.juego_iniciado)) throw new InvalidOperationException("the level never started");
        p.brate = -1;       // keep the rating prompt out of the measured loads
        p.puedo_publi = false;  // and the ad controller's request: what is measured is the load itself
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        playing.Dispose();
    }

    [Benchmark(Description = "idle frame (home screen)")]
    public void IdleFrame() => idle.Frame();

    [Benchmark(Description = "frame of play, clock ticking")]
    public void PlayFrame() => playing.Frame();

    [Benchmark(Description = "soluc")]
    public void SolutionSearch() => p.soluc(level++ % Board.Levels);

    [Benchmark(Description = "soluc, level 0 again")]
    public void SolutionSearchSameLevel() => p.soluc(0);

    [Benchmark(Description = "carga_nivel, immediate")]
    public void LevelLoad() => p.carga_nivel(level++ % Board.Levels, false);

    [Benchmark(Description = "one touch: selec and cheka")]
    public void Touch()
    {
        // Two cells far apart on level 0: every touch is handled, rejected or not, and checked.
        var cell = p.cells[(level++ & 1) == 0 ? 0 : Board.Cells - 1];
        cell.selec();
    }
}

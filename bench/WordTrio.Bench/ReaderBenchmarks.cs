using Engine.Ads;
using BenchmarkDotNet.Attributes;
using Engine.Accessibility;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Bench;

/// <summary>A frame of play while a screen reader listens: the tree built and compared with the last frame's.</summary>
[MemoryDiagnoser]
public class ReaderBenchmarks
{
    HeadlessHost playing = null!;

    sealed class Listener : IAccessibilityClient
    {
        public bool Listening => true;
        public bool WantsTree => true;
        public void Publish(AccessibleTree? tree, IReadOnlyList<AccessibleEvent> events) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        playing = new HeadlessHost(Catalog.Create());
        playing.AdServer.FillDelay = 1e9f;
        playing.Load(SceneNames.Game);
        playing.Seconds(11);
        var p = playing.Scene!.Find("principal")!.Get<principal>()!;
        p.go_juego();
        if (!playing.Until(() => p.juego_iniciado)) throw new InvalidOperationException("the level never started");
        playing.Runtime.Accessibility.AddClient(new Listener());
    }

    [GlobalCleanup]
    public void Cleanup() => playing.Dispose();

    [Benchmark(Description = "frame of play, a screen reader listening")]
    public void PlayFrameRead() => playing.Frame();
}

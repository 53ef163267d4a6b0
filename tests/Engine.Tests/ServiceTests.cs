using Engine.Headless;

namespace Engine.Tests;

/// <summary>Services the game registers on its runtime: found by type, asked when they next need a frame, told when a scene ends.</summary>
public class ServiceTests
{
    sealed class Timer : IRuntimeService
    {
        public double Due = double.PositiveInfinity;
        public List<string> Ended { get; } = new();
        public double NextDueIn() => Due;
        public void EndScene(Scene scene) => Ended.Add(scene.Name);
    }

    sealed class Plain;

    static readonly SceneCatalog scenes = new SceneCatalog()
        .Uses(runtime => runtime.Add(new Timer()))
        .Uses(runtime => runtime.Add(new Plain()))
        .Register("one", _ => { })
        .Register("two", _ => { });

    [Fact]
    public void Each_runtime_made_with_the_catalog_gets_services_of_its_own_found_by_their_type()
    {
        using var a = new HeadlessHost(scenes);
        using var b = new HeadlessHost(scenes);
        Assert.NotSame(a.Runtime.Get<Timer>(), b.Runtime.Get<Timer>());
        Assert.Same(a.Runtime.Get<Plain>(), a.Runtime.Get<Plain>());
    }

    [Fact]
    public void A_second_service_of_one_type_and_a_type_never_registered_are_refused_by_name()
    {
        using var host = new HeadlessHost(scenes);
        var twice = Assert.Throws<InvalidOperationException>(() => host.Runtime.Add(new Plain()));
        Assert.Contains(nameof(Plain), twice.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => host.Runtime.Get<string>());
        Assert.Contains("String", missing.Message);
    }

    [Fact]
    public void A_service_that_keeps_time_wakes_the_host_even_while_the_game_stands_still()
    {
        using var host = new HeadlessHost(scenes);
        host.Load("one");
        host.Frame();
        Assert.True(double.IsPositiveInfinity(host.Runtime.NextDueIn()));
        host.Runtime.Get<Timer>().Due = 1.5;
        host.Runtime.Paused = true;
        Assert.Equal(1.5, host.Runtime.NextDueIn(), 6);
    }

    [Fact]
    public void A_service_that_keeps_time_hears_of_each_scene_that_ends_and_not_of_the_one_that_begins()
    {
        using var host = new HeadlessHost(scenes);
        host.Load("one");
        host.Load("two");
        host.Load("one");
        Assert.Equal(["one", "two"], host.Runtime.Get<Timer>().Ended);
    }
}

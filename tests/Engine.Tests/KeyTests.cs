using Engine.Tests.Support;

namespace Engine.Tests;

public class KeyTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Left)]
    [InlineData(Key.PageDown)]
    [InlineData(Key.End)]
    public void A_key_went_down_only_in_the_frame_after_it_was_pressed(Key key)
    {
        var seen = new List<(long Frame, bool Key, bool Other)>();
        var journal = new Journal();
        Engine.Headless.HeadlessHost host = null!;
        host = Rig.Host(scene =>
        {
            var probe = scene.Add(new GameObject("o")).Add(new Probe(journal, "o"));
            probe.OnUpdateDo = _ => seen.Add((host.Runtime.Clock.Frame, host.Runtime.Input.WentDown(key), host.Runtime.Input.WentDown(Key.Space)));
        });
        using var _ = host;
        host.Frame();
        host.Key(key);
        host.Frames(3);
        host.Key(key);
        host.Key(key);
        host.Frame();

        Assert.Equal(new[] { false, true, false, false, true }, seen.Select(s => s.Key));
        Assert.All(seen, s => Assert.False(s.Other));
    }

    [Fact]
    public void Wheel_turns_add_up_and_are_seen_in_the_next_frame_only()
    {
        var seen = new List<float>();
        var journal = new Journal();
        Engine.Headless.HeadlessHost host = null!;
        host = Rig.Host(scene =>
        {
            var probe = scene.Add(new GameObject("o")).Add(new Probe(journal, "o"));
            probe.OnUpdateDo = _ => seen.Add(host.Runtime.Input.Wheel);
        });
        host.Frame();
        host.Wheel(-1);
        host.Wheel(-2);
        host.Frame();
        host.Frame();
        host.Wheel(0.5f);
        host.Frame();

        Assert.Equal(new[] { 0f, -3f, 0f, 0.5f }, seen);
        host.Dispose();
    }
}

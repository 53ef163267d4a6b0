using Engine.Tests.Support;

namespace Engine.Tests;

public class KeyTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Left)]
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
}

using Engine.Tests.Support;

namespace Engine.Tests;

public class ClockTests
{
    [Fact]
    public void The_clock_counts_seconds_as_a_float_and_frames_from_zero()
    {
        using var host = Rig.Host(_ => { });
        var clock = host.Runtime.Clock;
        float now = clock.Now;
        Assert.Equal(0f, now);
        Assert.Equal(0, clock.Frame);

        host.Step = 0.25f;
        host.Frames(3);
        Assert.Equal(0.75f, clock.Now);
        Assert.Equal(3, clock.Frame);
        Assert.Equal(0.25f, clock.DeltaTime);
    }

    [Fact]
    public void The_headless_host_steps_a_fixed_time_per_frame_or_what_the_test_says()
    {
        using var host = Rig.Host(_ => { });
        var clock = host.Runtime.Clock;
        host.Frame();
        Assert.Equal(1f / 60, clock.Now, 6);

        host.Step = 2f;
        host.Frame();
        Assert.Equal(2f + 1f / 60, clock.Now, 5);

        host.Step = 0.1f;
        host.Seconds(1f);
        Assert.InRange(clock.Now, 3f + 1f / 60 - 0.0001f, 3f + 1f / 60 + 0.1f);
    }

    [Fact]
    public void An_hour_of_frames_adds_up_without_drifting()
    {
        using var host = Rig.Host(_ => { });
        host.Frames(60 * 60 * 60);
        Assert.Equal(3600f, host.Runtime.Clock.Now, 2);
        Assert.Equal(216000, host.Runtime.Clock.Frame);
    }

    [Fact]
    public void While_paused_the_clock_and_the_per_frame_handlers_stand_still_but_frames_are_counted()
    {
        var journal = new Journal();
        using var host = Rig.Host(scene => scene.Add(new GameObject("o")).Add(new Probe(journal, "o")));
        host.Frame();
        float before = host.Runtime.Clock.Now;
        host.Runtime.Paused = true;
        host.Frames(5);
        Assert.Equal(before, host.Runtime.Clock.Now);
        Assert.Equal(6, host.Runtime.Clock.Frame);
        Assert.Equal(1, journal.Count("o.update"));

        host.Runtime.Paused = false;
        host.Frame();
        Assert.Equal(2, journal.Count("o.update"));
    }
}

using System.Collections;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class SequenceTests
{
    static (HeadlessHost Host, Probe Owner, Journal Journal) Setup(float step = HeadlessHost.DefaultStep)
    {
        var journal = new Journal();
        Probe owner = null!;
        var host = Rig.Host(scene => owner = scene.Add(new GameObject("owner")).Add(new Probe(journal, "owner")));
        host.Step = step;
        host.Frame();
        journal.Clear();
        return (host, owner, journal);
    }

    static List<string> Steps(Journal journal) => journal.Entries.Where(e => !e.StartsWith("owner.")).ToList();

    [Fact]
    public void The_first_step_runs_inside_the_caller_up_to_the_first_wait()
    {
        var (host, owner, journal) = Setup();
        using var _ = host;
        IEnumerator Routine()
        {
            journal.Add("step 1");
            yield return null;
            journal.Add("step 2");
        }

        journal.Add("calling");
        var seq = owner.StartSequence(Routine());
        journal.Add("returned");
        Assert.Equal(new[] { "calling", "step 1", "returned" }, journal.Entries);
        Assert.False(seq.Done);

        IEnumerator NoWait()
        {
            journal.Add("all at once");
            yield break;
        }
        Assert.True(owner.StartSequence(NoWait()).Done);
        Assert.Equal("all at once", journal.Entries[^1]);
    }

    [Fact]
    public void A_next_frame_wait_resumes_on_the_next_frame()
    {
        var (host, owner, journal) = Setup();
        using var _ = host;
        var frames = new List<long>();
        IEnumerator Routine()
        {
            for (int i = 0; i < 3; i++)
            {
                frames.Add(host.Runtime.Clock.Frame);
                yield return null;
            }
        }
        long start = host.Runtime.Clock.Frame;
        owner.OnUpdateDo = p => { p.StartSequence(Routine()); p.OnUpdateDo = null; };
        host.Frames(5);

        Assert.Equal(new[] { start + 1, start + 2, start + 3 }, frames);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 2)]
    [InlineData(0.125f, 0.3f, 3)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.31f, 4)]
    [InlineData(0.125f, 0.375f, 3)]
    [InlineData(1f / 60, 0.5f, 30)]
    [InlineData(1f / 60, 1f, 60)]
    [InlineData(0.1f, 0.05f, 1)]
    [InlineData(0.5f, 1.7f, 4)]
    public void A_wait_of_some_seconds_resumes_on_the_first_frame_at_which_they_have_passed(float step, float wait, int frames)
    {
        var (host, owner, _) = Setup(step);
        using var _ = host;
        long woke = -1;
        IEnumerator Routine()
        {
            yield return new WaitSeconds(wait);
            woke = host.Runtime.Clock.Frame;
        }
        // Start it from a few places in the clock's life, not only at zero.
        for (int offset = 0; offset < 7; offset++)
        {
            host.Frames(offset);
            long start = host.Runtime.Clock.Frame;
            woke = -1;
            owner.StartSequence(Routine());
            host.Frames(frames + 2);
            Assert.Equal(start + frames, woke);
        }
    }

    [Fact]
    public void A_wait_started_late_in_a_long_run_still_ends_on_time()
    {
        var (host, owner, _) = Setup(1f / 60);
        using var _ = host;
        host.Frames(60 * 60 * 3);
        long start = host.Runtime.Clock.Frame, woke = -1;
        IEnumerator Routine()
        {
            yield return new WaitSeconds(0.5f);
            woke = host.Runtime.Clock.Frame;
        }
        owner.StartSequence(Routine());
        host.Frames(40);
        Assert.Equal(start + 30, woke);
    }

    [Fact]
    public void Several_sequences_run_at_once()
    {
        var (host, owner, journal) = Setup(0.25f);
        using var _ = host;
        IEnumerator Each(string name, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                journal.Add($"{name}{i}");
                yield return null;
            }
        }
        IEnumerator Slow()
        {
            journal.Add("slow0");
            yield return new WaitSeconds(0.5f);
            journal.Add("slow1");
        }
        owner.StartSequence(Each("a", 3));
        owner.StartSequence(Slow());
        owner.StartSequence(Each("b", 3));
        Assert.Equal(3, host.Runtime.Scheduler.Count);

        host.Frame();
        host.Frame();
        host.Frame();
        Assert.Equal(new[] { "a0", "slow0", "b0", "a1", "b1", "a2", "slow1", "b2" }, Steps(journal));
        host.Frame();
        Assert.Equal(0, host.Runtime.Scheduler.Count);
    }

    [Fact]
    public void A_sequence_can_be_stopped_and_can_start_another()
    {
        var (host, owner, journal) = Setup();
        using var _ = host;
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return null;
            journal.Add("inner again");
        }
        IEnumerator Outer()
        {
            yield return null;
            owner.StartSequence(Inner());
            journal.Add("outer");
            while (true) yield return null;
        }
        var outer = owner.StartSequence(Outer());
        host.Frame();
        Assert.Equal(new[] { "inner", "outer" }, Steps(journal));
        host.Frame();
        Assert.Equal("inner again", Steps(journal)[^1]);

        outer.Stop();
        host.Frame();
        Assert.True(outer.Done);
        Assert.Equal(0, host.Runtime.Scheduler.Count);
    }
}

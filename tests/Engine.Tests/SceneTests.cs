using System.Collections;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class SceneTests
{
    sealed class Counted : Behaviour
    {
        public static int Loads;
        public int mine;
        public override void OnCreate() => mine = ++Loads;
    }

    static SceneCatalog TwoScenes(Journal journal) => new SceneCatalog()
        .Register("one", scene =>
        {
            var obj = scene.Add(new GameObject("one-obj"));
            obj.Add(new Probe(journal, "one"));
        })
        .Register("two", scene => scene.Add(new GameObject("two-obj")).Add(new Probe(journal, "two")));

    [Fact]
    public void Scenes_are_built_by_name_from_code()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(TwoScenes(journal));
        var scene = host.Load("two");
        Assert.Equal("two", scene.Name);
        Assert.NotNull(scene.Find("two-obj"));
        Assert.Null(scene.Find("one-obj"));
        Assert.Throws<ArgumentException>(() => host.Load("three"));
        Assert.Throws<ArgumentException>(() => host.Runtime.LoadScene("Two"));
    }

    [Fact]
    public void Loading_a_scene_replaces_the_current_one_at_the_end_of_the_frame()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(TwoScenes(journal));
        var first = host.Load("one");
        host.Frame();
        var probe = first.Find("one-obj")!.Get<Probe>()!;
        probe.OnUpdateDo = p =>
        {
            host.Runtime.LoadScene("two");
            journal.Add("asked");
            p.OnUpdateDo = null;
        };
        journal.Clear();

        host.Frame();
        Assert.Equal(new[] { "one.update", "asked", "two.create" }, journal.Entries);
        Assert.Equal("two", host.Scene!.Name);
        Assert.NotSame(first, host.Scene);

        host.Frames(2);
        Assert.Equal(1, journal.Count("one.update"));
        Assert.Equal(2, journal.Count("two.update"));
        Assert.Equal(1, journal.Count("two.start"));
    }

    [Fact]
    public void Loading_a_scene_ends_the_timed_sequences_of_the_old_one()
    {
        var journal = new Journal();
        Probe owner = null!;
        using var host = new HeadlessHost(new SceneCatalog()
            .Register("one", scene => owner = scene.Add(new GameObject("o")).Add(new Probe(journal, "o")))
            .Register("two", _ => { }));
        host.Load("one");
        host.Frame();

        IEnumerator Ticking()
        {
            while (true)
            {
                journal.Add("tick");
                yield return null;
            }
        }
        IEnumerator Waiting()
        {
            yield return new WaitSeconds(0.05f);
            journal.Add("woke");
        }
        owner.StartSequence(Ticking());
        owner.StartSequence(Waiting());
        host.Runtime.LoadScene("two");
        host.Frame();
        int ticks = journal.Count("tick");
        Assert.Equal(2, ticks);

        host.Seconds(0.5f);
        Assert.Equal(ticks, journal.Count("tick"));
        Assert.Equal(0, journal.Count("woke"));
        Assert.Equal(0, host.Runtime.Scheduler.Count);
    }

    [Fact]
    public void Class_wide_fields_keep_their_values_across_scene_loads()
    {
        using var host = new HeadlessHost(new SceneCatalog().Register("s", scene => scene.Add(new GameObject("c")).Add(new Counted())));
        Counted.Loads = 0;
        host.Load("s");
        host.Runtime.LoadScene("s");
        host.Frame();
        host.Runtime.LoadScene("s");
        host.Frame();

        Assert.Equal(3, Counted.Loads);
        Assert.Equal(3, host.Scene!.Find("c")!.Get<Counted>()!.mine);
    }
}

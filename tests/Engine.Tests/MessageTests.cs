using Engine.Tests.Support;

namespace Engine.Tests;

public class MessageTests
{
    sealed class Receiver(Journal journal, string tag) : Behaviour
    {
        protected override void RegisterHandlers()
        {
            Handles("ping", () => journal.Add(tag + ".ping"));
            Handles("pong", () => journal.Add(tag + ".pong"));
        }
    }

    static (GameObject Target, Journal Journal) Target()
    {
        var journal = new Journal();
        var target = new GameObject("target");
        target.Add(new Receiver(journal, "first"));
        target.Add(new Probe(journal, "plain"));
        target.Add(new Receiver(journal, "second"));
        target.AddChild(new GameObject("child")).Add(new Receiver(journal, "child"));
        return (target, journal);
    }

    [Fact]
    public void A_message_runs_on_every_behaviour_of_the_object_before_the_sender_goes_on()
    {
        var (target, journal) = Target();
        journal.Add("before");
        target.SendMessage("ping");
        journal.Add("after");

        Assert.Equal(new[] { "before", "first.ping", "second.ping", "after" }, journal.Entries);
    }

    [Theory]
    [InlineData("nobody")]
    [InlineData("Ping")]
    [InlineData("")]
    public void A_name_with_no_receiver_does_nothing(string name)
    {
        var (target, journal) = Target();
        target.SendMessage(name);
        Assert.Empty(journal.Entries);
    }

    sealed class Counter : Behaviour
    {
        public int hits;
        protected override void RegisterHandlers() => Handles("ping", () => hits++);
    }

    [Fact]
    public void A_copy_runs_its_own_operations_and_not_the_templates()
    {
        GameObject template = null!;
        using var host = Rig.Host(scene => template = scene.Add(new GameObject("template")));
        var original = template.Add(new Counter());
        var copy = host.Scene!.Instantiate(template, default, System.Numerics.Quaternion.Identity);

        copy.SendMessage("ping");
        copy.SendMessage("ping");
        Assert.Equal(2, copy.Get<Counter>()!.hits);
        Assert.Equal(0, original.hits);
        Assert.True(copy.Get<Counter>()!.HandlesMessage("ping"));
    }
}

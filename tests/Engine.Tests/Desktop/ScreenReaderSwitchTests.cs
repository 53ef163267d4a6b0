using System.Collections.Concurrent;
using Engine.Accessibility;
using Engine.Desktop.Accessibility;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests.Desktop;

/// <summary>
/// The game on the accessibility bus only while the session's switches say someone may read it: none, and there is
/// no connection and no tree; a reader turns one on, and the game joins and its tree is there to be read; the reader
/// turns it off, and the game leaves and drops the tree, ready to join again.
/// </summary>
public sealed class ScreenReaderSwitchTests
{
    static readonly TimeSpan wait = TimeSpan.FromSeconds(10);
    const string Root = "/org/a11y/atspi/accessible/root";

    sealed class Game : IDisposable
    {
        public readonly ConcurrentQueue<string> Lines = new();
        public readonly HeadlessHost Host = Rig.Host(_ => { });
        public readonly AtSpiBridge Bridge;

        public Game(string? session)
        {
            var log = new Log { ToConsole = false };
            log.AddSink(Lines.Enqueue);
            Bridge = AtSpiBridge.Start(Host.Runtime, log, session);
        }

        public AccessibleTree? Tree => Host.Runtime.Accessibility.Tree;

        public string[] Said => Lines.Where(l => l.Contains("accessibility: ")).ToArray();

        /// <summary>Runs frames, as the window would, until the condition holds.</summary>
        public void Until(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow + wait;
            while (true)
            {
                Host.Frame();
                if (condition()) return;
                Assert.True(DateTime.UtcNow < deadline, what + "; logged: " + string.Join(" | ", Said));
                Thread.Sleep(10);
            }
        }

        /// <summary>A reader's question, answered while the game runs its frames.</summary>
        public T Answer<T>(Task<T> asked)
        {
            Until(() => asked.IsCompleted, "no answer to the reader");
            return asked.GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            Bridge.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public async Task The_game_joins_only_while_a_screen_reader_is_on_and_leaves_when_it_turns_off()
    {
        using var bus = await FakeAccessibilityBus.Start();
        using var game = new Game(bus.SessionAddress);
        game.Until(() => game.Said.Length > 0, "no line when the bridge started");
        Assert.Equal("no screen reader is on; the game joins the accessibility bus when one turns on", Assert.Single(game.Said).Split("accessibility: ")[1]);
        game.Host.Frames(3);
        Assert.False(game.Bridge.Joined);
        Assert.Empty(bus.Joined);
        Assert.Null(game.Tree);

        bus.Turn(FakeAccessibilityBus.ScreenReader, true);
        game.Until(() => game.Bridge.Joined, "the game did not join when the screen reader turned on");
        Assert.Equal([game.Bridge.UniqueName], bus.Joined);
        bus.Listen("object:state-changed:focused");
        game.Until(() => game.Tree != null, "no tree while a reader listens");
        Assert.Equal(AccessibleRole.Frame, game.Tree!.Get(AccessibleTree.FrameId)!.Role);
        // A reader that came after the game reads the whole tree from the top.
        Assert.Equal("application", game.Answer(bus.RoleName(game.Bridge.UniqueName, Root)));
        var frame = game.Answer(bus.ChildPath(game.Bridge.UniqueName, Root, 0));
        Assert.Equal("frame", game.Answer(bus.RoleName(game.Bridge.UniqueName, frame)));

        bus.Turn(FakeAccessibilityBus.ScreenReader, false);
        game.Until(() => !game.Bridge.Joined && game.Tree == null, "the game stayed on the bus, or kept its tree, after the reader turned off");
        Assert.Contains(game.Said, l => l.EndsWith("the screen reader turned off; the game left the accessibility bus", StringComparison.Ordinal));
        game.Host.Frames(3);
        Assert.Null(game.Tree);

        // Any assistive tool counts, not only a screen reader; it finds the game again.
        bus.Turn(FakeAccessibilityBus.Enabled, true);
        game.Until(() => game.Bridge.Joined, "the game did not join again");
        Assert.Equal(2, bus.Joined.Count);
        Assert.Equal("application", game.Answer(bus.RoleName(game.Bridge.UniqueName, Root)));
    }

    [Theory]
    [InlineData(FakeAccessibilityBus.Enabled)]
    [InlineData(FakeAccessibilityBus.ScreenReader)]
    public async Task A_switch_already_on_when_the_game_starts_brings_it_straight_on(string which)
    {
        using var bus = await FakeAccessibilityBus.Start();
        bus.Turn(which, true);
        using var game = new Game(bus.SessionAddress);
        game.Until(() => game.Bridge.Joined, "the game did not join");
        Assert.Single(bus.Joined);
        Assert.StartsWith("on the accessibility bus for screen readers", Assert.Single(game.Said).Split("accessibility: ")[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_session_bus_the_game_says_so_once_and_builds_no_tree()
    {
        using var game = new Game(null);
        game.Until(() => game.Said.Length > 0, "no line about the accessibility bus");
        game.Host.Frames(3);
        Assert.Equal("no session bus; screen readers cannot see the game", Assert.Single(game.Said).Split("accessibility: ")[1]);
        Assert.False(game.Bridge.Joined);
        Assert.Null(game.Tree);
    }
}

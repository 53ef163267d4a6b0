using System.Collections.Concurrent;
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The desktop portal's colour scheme, read from a fake portal on a private session bus and followed as it changes.</summary>
public sealed class PortalColorSchemeTests
{
    static readonly TimeSpan wait = TimeSpan.FromSeconds(10);

    sealed class Watcher : IDisposable
    {
        public readonly ConcurrentQueue<string> Lines = new();
        public int Wakes;
        public readonly PortalColorScheme Portal;

        public Watcher(string? address)
        {
            var log = new Log { ToConsole = false };
            log.AddSink(Lines.Enqueue);
            Portal = PortalColorScheme.Start(address, log, () => Interlocked.Increment(ref Wakes));
        }

        public void Dispose() => Portal.Dispose();
    }

    static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + wait;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Thread.Sleep(10);
        }
    }

    [Theory]
    [InlineData(PortalColorScheme.Dark, false, true)]
    [InlineData(PortalColorScheme.Light, false, false)]
    [InlineData(PortalColorScheme.Dark, true, true)]
    [InlineData(PortalColorScheme.Light, true, false)]
    public async Task The_first_answer_is_the_portals_from_the_one_value_call_or_the_older_one(uint scheme, bool older, bool dark)
    {
        using var bus = new PrivateBus();
        using var fake = await FakePortal.Start(bus.Address, scheme, older);
        using var w = new Watcher(bus.Address);
        await w.Portal.Answered.WaitAsync(wait);
        Assert.Equal(dark, w.Portal.PrefersDark);
        Assert.True(w.Portal.TakeChange());
        Assert.False(w.Portal.TakeChange());
        Assert.True(w.Wakes >= 1);
        Assert.Equal(older ? ["ReadOne", "Read"] : ["ReadOne"], fake.Asked);
        Assert.Single(w.Lines, l => l.Contains("look: the desktop portal's colour scheme is " + (dark ? "dark" : "light")));
    }

    [Fact]
    public async Task A_change_on_the_desktop_is_followed_and_other_settings_are_not()
    {
        using var bus = new PrivateBus();
        using var fake = await FakePortal.Start(bus.Address, PortalColorScheme.Light);
        using var w = new Watcher(bus.Address);
        await w.Portal.Answered.WaitAsync(wait);
        Assert.True(w.Portal.TakeChange());

        fake.Change(PortalColorScheme.Dark);
        Until(() => w.Portal.PrefersDark == true, "the change to dark was not followed");
        Assert.True(w.Portal.TakeChange());

        fake.Change(PortalColorScheme.Light, "org.freedesktop.appearance", "accent-color");
        fake.Change(PortalColorScheme.Light, "org.gnome.desktop.interface", PortalColorScheme.Key);
        // The next real change comes after both: once it is seen, the two before it were passed over.
        fake.Change(PortalColorScheme.NoPreference);
        Until(() => w.Portal.PrefersDark == null, "no preference was not followed");
        Assert.True(w.Portal.TakeChange());
        Assert.False(w.Portal.TakeChange());

        fake.Change(PortalColorScheme.Dark);
        Until(() => w.Portal.PrefersDark == true, "the second change to dark was not followed");
    }

    [Fact]
    public async Task A_slow_portal_keeps_nobody_waiting_and_its_answer_counts_when_it_comes()
    {
        using var bus = new PrivateBus();
        using var fake = await FakePortal.Start(bus.Address, PortalColorScheme.Dark, delay: TimeSpan.FromSeconds(1));
        using var w = new Watcher(bus.Address);
        Assert.Null(w.Portal.PrefersDark);
        Assert.False(w.Portal.TakeChange());
        await w.Portal.Answered.WaitAsync(wait);
        Assert.True(w.Portal.PrefersDark);
        Assert.True(w.Portal.TakeChange());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Without_a_portal_or_a_bus_there_is_one_line_and_no_answer(bool withBus)
    {
        using var bus = withBus ? new PrivateBus() : null;
        using var w = new Watcher(bus?.Address);
        await w.Portal.Answered.WaitAsync(wait);
        Assert.Null(w.Portal.PrefersDark);
        Assert.False(w.Portal.TakeChange());
        Assert.Single(w.Lines, l => l.Contains("look: ") && l.Contains("the look follows the window layer"));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void The_portals_answer_comes_before_the_window_layers(bool? portal, bool windowLayer, bool dark) =>
        Assert.Equal(dark, PortalColorScheme.Choose(portal, windowLayer));
}

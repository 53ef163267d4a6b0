using System.Threading.Channels;
using Engine.Accessibility;
using Tmds.DBus.Protocol;
using static Engine.Desktop.Accessibility.AtSpiTerms;

namespace Engine.Desktop.Accessibility;

/// <summary>
/// The game on the accessibility bus: while the session says a screen reader (or any assistive tool) is on, it asks
/// where that bus is, puts its tree there as an application, and tells readers what changes; when the reader turns
/// off it leaves, and no tree is built. All of it runs off the frame thread, every call under a time limit; the
/// frame only hands over its tree and events. With no bus, or one that goes away, the game goes on without.
/// </summary>
public sealed class AtSpiBridge : IAccessibilityClient, IDisposable
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(3);
    /// <summary>A reader that asks keeps the tree built this long, even with no events asked for.</summary>
    const long AskedKeepsMs = 10_000;
    /// <summary>A tree older than this is not answered from: nobody listened in between.</summary>
    const long FreshMs = 1_000;

    delegate void Body(ref MessageWriter w);

    readonly AccessibilityModel model;
    readonly Log log;
    readonly Channel<AccessibleEvent[]> outbox = Channel.CreateBounded<AccessibleEvent[]>(new BoundedChannelOptions(64)
    {
        FullMode = BoundedChannelFullMode.DropOldest,
        SingleReader = true,
    });
    readonly HashSet<(string Bus, string Event)> listeners = new();
    readonly CancellationTokenSource stop = new();
    AccessibleTree? tree;
    long treeAt, askedAt = long.MinValue / 2;
    TaskCompletionSource<AccessibleTree?> next = NewWait();
    volatile int listenerCount;
    volatile bool ready;
    readonly AccessibilityStatus status = new();
    // Each turn of a reader's switch, to be looked at in order by the one loop that joins and leaves.
    readonly Channel<int> turns = Channel.CreateUnbounded<int>(new UnboundedChannelOptions { SingleReader = true });
    DBusConnection? session, bus;
    Task worker = Task.CompletedTask;

    AtSpiBridge(AccessibilityModel model, Log log)
    {
        this.model = model;
        this.log = log;
    }

    /// <summary>
    /// Starts watching, on the session bus at this address, for a screen reader to turn on, and returns at once; it
    /// joins the accessibility bus only while one is on. A null or empty address means no session bus.
    /// </summary>
    public static AtSpiBridge Start(Runtime runtime, Log log, string? sessionAddress)
    {
        var bridge = new AtSpiBridge(runtime.Accessibility, log);
        runtime.Accessibility.AddClient(bridge);
        bridge.worker = Task.Run(() => bridge.Run(sessionAddress));
        return bridge;
    }

    /// <summary>Whether the game is on the accessibility bus now.</summary>
    internal bool Joined => ready;

    internal string UniqueName { get; private set; } = "";
    /// <summary>The reader side's desktop, the application's parent.</summary>
    internal (string Name, string Path) Desktop { get; private set; } = ("", NullPath);
    internal int ApplicationId { get; set; }

    public bool Listening => ready && (listenerCount > 0 || Environment.TickCount64 - Interlocked.Read(ref askedAt) < AskedKeepsMs);
    public bool WantsTree => true;

    public void Publish(AccessibleTree? now, IReadOnlyList<AccessibleEvent> events)
    {
        Volatile.Write(ref tree, now);
        Interlocked.Exchange(ref treeAt, Environment.TickCount64);
        Interlocked.Exchange(ref next, NewWait()).TrySetResult(now);
        if (listenerCount > 0 && events.Count > 0) outbox.Writer.TryWrite(events.ToArray());
    }

    /// <summary>The last frame's tree while it is fresh.</summary>
    internal AccessibleTree? Tree =>
        Environment.TickCount64 - Interlocked.Read(ref treeAt) < FreshMs ? Volatile.Read(ref tree) : null;

    internal void Asked() => Interlocked.Exchange(ref askedAt, Environment.TickCount64);

    /// <summary>The next frame's tree, or the last one if no frame comes in time.</summary>
    internal async Task<AccessibleTree?> NextTree()
    {
        // A still window draws no frames: ask the host for one.
        model.Wake?.Invoke();
        try { return await Volatile.Read(ref next).Task.WaitAsync(TimeLimit, stop.Token); }
        catch (TimeoutException) { return Volatile.Read(ref tree); }
    }

    internal async Task<bool> Act(int id)
    {
        try { return await model.Act(id).WaitAsync(TimeLimit, stop.Token); }
        catch (TimeoutException) { return false; }
    }

    static TaskCompletionSource<AccessibleTree?> NewWait() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    async Task Run(string? sessionAddress)
    {
        var sending = Task.CompletedTask;
        try
        {
            if (string.IsNullOrEmpty(sessionAddress))
            {
                log.Write("accessibility: no session bus; screen readers cannot see the game");
                return;
            }
            var session = new DBusConnection(sessionAddress);
            this.session = session;
            await session.ConnectAsync().AsTask().WaitAsync(TimeLimit, stop.Token);
            // Followed before the first read, so that a reader turning on between the two is not missed.
            await status.Follow(session, () => turns.Writer.TryWrite(0)).AsTask().WaitAsync(TimeLimit, stop.Token);
            await status.Read(session).WaitAsync(TimeLimit, stop.Token);
            sending = Send();
            if (!status.On) log.Write("accessibility: no screen reader is on; the game joins the accessibility bus when one turns on");
            turns.Writer.TryWrite(0);
            await foreach (var _ in turns.Reader.ReadAllAsync(stop.Token))
            {
                bool on = status.On;
                if (on && Volatile.Read(ref bus) == null) await Join(session);
                else if (!on && Volatile.Read(ref bus) is { } joined)
                {
                    Leave(joined);
                    log.Write("accessibility: the screen reader turned off; the game left the accessibility bus");
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or OperationCanceledException
                                     or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            log.Write($"accessibility: no accessibility bus ({Reason(e)}); screen readers cannot see the game");
            // Nothing more will come over it: the game does not keep a connection it has no use for.
            Interlocked.Exchange(ref session, null)?.Dispose();
        }
        finally
        {
            ready = false;
            outbox.Writer.TryComplete();
            await sending;
        }
    }

    /// <summary>Puts the tree on the accessibility bus; a bus that cannot be joined is logged and tried again at the next turn.</summary>
    async Task Join(DBusConnection session)
    {
        DBusConnection? a11y = null;
        try
        {
            string address = await session.CallMethodAsync(Call(session, "org.a11y.Bus", "/org/a11y/bus", "org.a11y.Bus", "GetAddress"),
                (m, _) => m.GetBodyReader().ReadString()).WaitAsync(TimeLimit, stop.Token);
            a11y = new DBusConnection(address);
            await a11y.ConnectAsync().AsTask().WaitAsync(TimeLimit, stop.Token);
            UniqueName = a11y.UniqueName ?? "";
            a11y.AddMethodHandlers(new IPathMethodHandler[] { new AtSpiObjects(this), new AtSpiCache() });
            await Watch(a11y, "EventListenerRegistered", added: true);
            await Watch(a11y, "EventListenerDeregistered", added: false);
            var registered = await a11y.CallMethodAsync(
                Call(a11y, "org.a11y.atspi.Registry", "/org/a11y/atspi/registry", "org.a11y.atspi.Registry", "GetRegisteredEvents"),
                (m, _) => ReadPairs(m)).WaitAsync(TimeLimit, stop.Token);
            lock (listeners)
            {
                foreach (var pair in registered) listeners.Add(pair);
                listenerCount = listeners.Count;
            }
            Desktop = await a11y.CallMethodAsync(
                Call(a11y, "org.a11y.atspi.Registry", Root, "org.a11y.atspi.Socket", "Embed", "(so)", (ref MessageWriter w) =>
                {
                    w.WriteStructureStart();
                    w.WriteString(UniqueName);
                    w.WriteObjectPath(Root);
                }),
                (m, _) => ReadRef(m)).WaitAsync(TimeLimit, stop.Token);
            Volatile.Write(ref bus, a11y);
            ready = true;
            log.Write($"accessibility: on the accessibility bus for screen readers ({listenerCount} event listeners)");
            _ = WatchGone(a11y);
        }
        catch (Exception e) when (!stop.IsCancellationRequested && e is DBusExceptionBase or TimeoutException or IOException
                                     or OperationCanceledException or System.Net.Sockets.SocketException or ArgumentException
                                     or NotSupportedException)
        {
            a11y?.Dispose();
            Forget();
            log.Write($"accessibility: no accessibility bus ({Reason(e)}); screen readers cannot see the game");
        }
    }

    async Task WatchGone(DBusConnection a11y)
    {
        var gone = await a11y.DisconnectedAsync();
        // A leave on purpose has already let go of it.
        if (Interlocked.CompareExchange(ref bus, null, a11y) != a11y) return;
        ready = false;
        Forget();
        if (!stop.IsCancellationRequested)
            log.Write("accessibility: the accessibility bus went away" + (gone is null ? "" : $" ({gone.Message})") + "; the game goes on without the tree");
    }

    /// <summary>Off the accessibility bus: readers are told the application left, and no tree is built until it joins again.</summary>
    void Leave(DBusConnection a11y)
    {
        ready = false;
        Volatile.Write(ref bus, null);
        Forget();
        Interlocked.Exchange(ref askedAt, long.MinValue / 2);
        a11y.Dispose();
    }

    /// <summary>Drops what only a reader on the bus needed: its listeners and the last tree.</summary>
    void Forget()
    {
        Volatile.Write(ref tree, null);
        lock (listeners)
        {
            listeners.Clear();
            listenerCount = 0;
        }
    }

    static string Reason(Exception e) => e switch
    {
        TimeoutException => "no answer in time",
        DBusErrorReplyException r => r.ErrorName,
        _ => e.Message,
    };

    async Task Watch(DBusConnection a11y, string signal, bool added)
    {
        await a11y.WatchSignalAsync(null, "/org/a11y/atspi/registry", "org.a11y.atspi.Registry", signal,
            (m, _) => ReadPair(m),
            (Notification<(string, string)> n) =>
            {
                if (!n.HasValue) return;
                lock (listeners)
                {
                    if (added) listeners.Add(n.Value);
                    else listeners.Remove(n.Value);
                    listenerCount = listeners.Count;
                }
            }, ObserverFlags.None, false, null).AsTask().WaitAsync(TimeLimit, stop.Token);
    }

    static (string, string) ReadPair(Message m)
    {
        var r = m.GetBodyReader();
        return (r.ReadString(), r.ReadString());
    }

    static List<(string, string)> ReadPairs(Message m)
    {
        var r = m.GetBodyReader();
        var list = new List<(string, string)>();
        var end = r.ReadArrayStart(DBusType.Struct);
        while (r.HasNext(end))
        {
            r.AlignStruct();
            list.Add((r.ReadString(), r.ReadString()));
        }
        return list;
    }

    static (string, string) ReadRef(Message m)
    {
        var r = m.GetBodyReader();
        r.AlignStruct();
        return (r.ReadString(), r.ReadObjectPathAsString());
    }

    static MessageBuffer Call(DBusConnection c, string destination, string path, string iface, string member,
        string? signature = null, Body? body = null)
    {
        var w = c.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader(destination, path, iface, member, signature!, MessageFlags.None);
            body?.Invoke(ref w);
            return w.CreateMessage();
        }
        finally
        {
            w.Dispose();
        }
    }

    async Task Send()
    {
        try
        {
            await foreach (var batch in outbox.Reader.ReadAllAsync(stop.Token))
                if (ready && Volatile.Read(ref bus) is { } a11y)
                    foreach (var e in batch) Emit(a11y, e);
        }
        catch (OperationCanceledException)
        {
        }
    }

    void Emit(DBusConnection c, AccessibleEvent e)
    {
        string path = PathOf(e.Node);
        switch (e.Kind)
        {
            case AccessibleEventKind.ChildAdded:
            case AccessibleEventKind.ChildRemoved:
                Signal(c, path, ObjectEvents, "ChildrenChanged", e.Kind == AccessibleEventKind.ChildAdded ? "add" : "remove", e.Index, 0,
                    (ref MessageWriter w) =>
                    {
                        w.WriteSignature("(so)");
                        w.WriteStructureStart();
                        w.WriteString(UniqueName);
                        w.WriteObjectPath(PathOf(e.Other));
                    });
                break;
            case AccessibleEventKind.NameChanged:
                Signal(c, path, ObjectEvents, "PropertyChange", "accessible-name", 0, 0, (ref MessageWriter w) => w.WriteVariantString(e.Text));
                break;
            case AccessibleEventKind.StateChanged:
                if (StateName(e.State) is { } state)
                    Signal(c, path, ObjectEvents, "StateChanged", state, e.On ? 1 : 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                break;
            case AccessibleEventKind.Focus:
                Signal(c, path, FocusEvents, "Focus", "", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                break;
            case AccessibleEventKind.Announcement:
                // Polite: said after what the reader is saying now.
                Signal(c, path, ObjectEvents, "Announcement", "", 1, 0, (ref MessageWriter w) => w.WriteVariantString(e.Text));
                break;
        }
    }

    static void Signal(DBusConnection c, string path, string iface, string member, string kind, int detail1, int detail2, Body any)
    {
        var w = c.GetMessageWriter();
        try
        {
            w.WriteSignalHeader(null!, path, iface, member, "siiva{sv}");
            w.WriteString(kind);
            w.WriteInt32(detail1);
            w.WriteInt32(detail2);
            any(ref w);
            w.WriteDictionaryEnd(w.WriteDictionaryStart());
            c.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        outbox.Writer.TryComplete();
        Volatile.Read(ref bus)?.Dispose();
        Interlocked.Exchange(ref session, null)?.Dispose();
        worker.Wait(TimeSpan.FromMilliseconds(500));
    }
}

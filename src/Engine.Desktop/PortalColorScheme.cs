using Tmds.DBus.Protocol;

namespace Engine.Desktop;

/// <summary>
/// The desktop's light or dark preference as its settings portal gives it (the appearance's colour scheme), read once
/// and then followed as it changes. It all happens off the frame thread under a time limit; the frame only takes the
/// latest answer. With no portal, or one that says nothing, the window layer's own answer is used.
/// </summary>
public sealed class PortalColorScheme : IDisposable
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(3);
    public const string Service = "org.freedesktop.portal.Desktop", ObjectPath = "/org/freedesktop/portal/desktop",
        Interface = "org.freedesktop.portal.Settings", Namespace = "org.freedesktop.appearance", Key = "color-scheme";

    /// <summary>The portal's values: no preference, dark, light.</summary>
    public const uint NoPreference = 0, Dark = 1, Light = 2;

    readonly Log log;
    readonly Action? wake;
    readonly CancellationTokenSource stop = new();
    DBusConnection? bus;
    Task worker = Task.CompletedTask;
    // The last value the portal gave; -1 before any answer or without a portal.
    volatile int scheme = -1;
    int changed;

    PortalColorScheme(Log log, Action? wake) => (this.log, this.wake) = (log, wake);

    /// <summary>Starts asking the portal on the bus at this address and returns at once; a null or empty address means none.</summary>
    public static PortalColorScheme Start(string? address, Log log, Action? wake)
    {
        var portal = new PortalColorScheme(log, wake);
        if (string.IsNullOrEmpty(address))
        {
            // Told here, not by the worker: without a bus no code that needs the bus library runs.
            log.Write("look: no session bus for the desktop portal; the look follows the window layer");
            portal.answered.TrySetResult();
        }
        else portal.worker = Task.Run(() => portal.Run(address));
        return portal;
    }

    /// <summary>Dark or light when the portal has said so; null while it has not, or says it has no preference.</summary>
    public bool? PrefersDark => scheme switch { (int)Dark => true, (int)Light => false, _ => null };

    /// <summary>Whether the portal's answer changed since the frame last asked.</summary>
    public bool TakeChange() => Interlocked.Exchange(ref changed, 0) == 1;

    /// <summary>Finishes once the first answer is in or the portal is found missing; for tests.</summary>
    public Task Answered => answered.Task;
    readonly TaskCompletionSource answered = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The preference to use: the portal's when it has one, else the window layer's.</summary>
    public static bool Choose(bool? portal, bool windowLayerDark) => portal ?? windowLayerDark;

    async Task Run(string address)
    {
        try
        {
            var c = new DBusConnection(address);
            bus = c;
            await c.ConnectAsync().AsTask().WaitAsync(TimeLimit, stop.Token);
            // Watched before the first read, so a change between the two is not lost.
            await c.WatchSignalAsync(null, ObjectPath, Interface, "SettingChanged", (m, _) => ReadChange(m),
                (Notification<uint?> n) => { if (n.HasValue && n.Value is uint v) Set(v); },
                ObserverFlags.None, false, null).AsTask().WaitAsync(TimeLimit, stop.Token);
            uint value = await Read(c);
            Set(value);
            log.Write($"look: the desktop portal's colour scheme is {Name(value)}");
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or OperationCanceledException
                                     or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException
                                     or InvalidOperationException)
        {
            log.Write($"look: no colour scheme from the desktop portal ({Reason(e)}); the look follows the window layer");
        }
        finally
        {
            answered.TrySetResult();
        }
    }

    /// <summary>The newer one-value call first; a portal that lacks it answers the older call, whose value is wrapped once more.</summary>
    async Task<uint> Read(DBusConnection c)
    {
        try
        {
            return await c.CallMethodAsync(Call(c, "ReadOne"), (m, _) => Scheme(m.GetBodyReader().ReadVariantValue()))
                .WaitAsync(TimeLimit, stop.Token);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            return await c.CallMethodAsync(Call(c, "Read"), (m, _) => Scheme(m.GetBodyReader().ReadVariantValue()))
                .WaitAsync(TimeLimit, stop.Token);
        }
    }

    static MessageBuffer Call(DBusConnection c, string member)
    {
        var w = c.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader(Service, ObjectPath, Interface, member, "ss", MessageFlags.None);
            w.WriteString(Namespace);
            w.WriteString(Key);
            return w.CreateMessage();
        }
        finally
        {
            w.Dispose();
        }
    }

    static uint? ReadChange(Message m)
    {
        var r = m.GetBodyReader();
        string ns = r.ReadString(), key = r.ReadString();
        if (ns != Namespace || key != Key) return null;
        return Scheme(r.ReadVariantValue());
    }

    /// <summary>The value inside however many variants; a value of another type, or out of range, counts as no preference.</summary>
    static uint Scheme(VariantValue v)
    {
        while (v.Type == VariantValueType.Variant) v = v.GetVariantValue();
        long n = v.Type switch
        {
            VariantValueType.UInt32 => v.GetUInt32(),
            VariantValueType.Int32 => v.GetInt32(),
            _ => NoPreference,
        };
        return n is Dark or Light ? (uint)n : NoPreference;
    }

    void Set(uint value)
    {
        int before = scheme;
        scheme = (int)value;
        if (before == (int)value) return;
        Interlocked.Exchange(ref changed, 1);
        wake?.Invoke();
    }

    static string Name(uint value) => value switch { Dark => "dark", Light => "light", _ => "no preference" };

    static string Reason(Exception e) => e switch
    {
        TimeoutException => "no answer in time",
        DBusErrorReplyException r => r.ErrorName,
        _ => e.Message,
    };

    public void Dispose()
    {
        stop.Cancel();
        bus?.Dispose();
        worker.Wait(TimeSpan.FromMilliseconds(500));
    }
}

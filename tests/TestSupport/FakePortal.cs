using Tmds.DBus.Protocol;

namespace TestSupport;

/// <summary>
/// A desktop settings portal on a test's bus that knows one setting, the colour scheme, and says when it changes. It
/// can be an older portal without the one-value call, or one that waits before it answers.
/// </summary>
public sealed class FakePortal : IPathMethodHandler, IDisposable
{
    // The names the game calls and the values it reads back: 0 no preference, 1 dark, 2 light.
    public const string Service = "org.freedesktop.portal.Desktop", ObjectPath = "/org/freedesktop/portal/desktop",
        Interface = "org.freedesktop.portal.Settings", Namespace = "org.freedesktop.appearance", Key = "color-scheme";
    public const uint NoPreference = 0, Dark = 1, Light = 2;

    readonly DBusConnection bus;
    readonly bool older;
    readonly TimeSpan delay;
    volatile uint scheme;

    FakePortal(DBusConnection bus, uint scheme, bool older, TimeSpan delay) => (this.bus, this.scheme, this.older, this.delay) = (bus, scheme, older, delay);

    public static async Task<FakePortal> Start(string address, uint scheme, bool older = false, TimeSpan delay = default)
    {
        var bus = new DBusConnection(address);
        await bus.ConnectAsync();
        var portal = new FakePortal(bus, scheme, older, delay);
        bus.AddMethodHandler(portal);
        await bus.RequestNameAsync(Service);
        return portal;
    }

    public List<string> Asked { get; } = new();

    public string Path => ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var m = context.Request;
        string member = m.MemberAsString ?? "";
        lock (Asked) Asked.Add(member);
        var r = m.GetBodyReader();
        string ns = r.ReadString(), key = r.ReadString();
        if (m.InterfaceAsString != Interface || member is not ("Read" or "ReadOne") || (older && member == "ReadOne"))
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        if (ns != Namespace || key != Key)
        {
            context.ReplyError("org.freedesktop.portal.Error.NotFound", "no such setting");
            return ValueTask.CompletedTask;
        }
        context.DisposesAsynchronously = true;
        _ = Answer(context, member == "Read");
        return ValueTask.CompletedTask;
    }

    async Task Answer(MethodContext context, bool wrapped)
    {
        try
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay);
            var w = context.CreateReplyWriter("v");
            try
            {
                // The older call's value is a variant inside the variant.
                if (wrapped) w.WriteVariant(VariantValue.Variant(VariantValue.UInt32(scheme)));
                else w.WriteVariantUInt32(scheme);
                context.Reply(w.CreateMessage());
            }
            finally
            {
                w.Dispose();
            }
        }
        catch (ObjectDisposedException)
        {
        }
        finally
        {
            context.Dispose();
        }
    }

    /// <summary>The desktop's preference changes: the new value, and the signal that says so.</summary>
    public void Change(uint value, string ns = Namespace, string key = Key)
    {
        if (ns == Namespace && key == Key) scheme = value;
        var w = bus.GetMessageWriter();
        try
        {
            w.WriteSignalHeader(null!, ObjectPath, Interface, "SettingChanged", "ssv");
            w.WriteString(ns);
            w.WriteString(key);
            w.WriteVariantUInt32(value);
            bus.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    public void Dispose() => bus.Dispose();
}

using Tmds.DBus.Protocol;

namespace TestSupport;

/// <summary>
/// The desktop's accessibility plumbing on two private buses: on the session bus, the launcher that says where the
/// accessibility bus is and holds the two switches a screen reader turns on (any assistive tool, a screen reader);
/// on the accessibility bus, a registry that takes applications in and says which events readers listen for.
/// It records which applications joined, and a test talks to them as a reader would.
/// </summary>
public sealed class FakeAccessibilityBus : IDisposable
{
    public const string Enabled = "IsEnabled", ScreenReader = "ScreenReaderEnabled";
    const string Status = "org.a11y.Status", Properties = "org.freedesktop.DBus.Properties";
    const string RegistryPath = "/org/a11y/atspi/registry", Root = "/org/a11y/atspi/accessible/root";

    readonly PrivateBus sessionBus = new(), accessibilityBus = new();
    readonly DBusConnection session, accessibility;
    readonly Dictionary<string, bool> switches = new() { [Enabled] = false, [ScreenReader] = false };
    readonly List<(string, string)> listeners = new();

    FakeAccessibilityBus()
    {
        session = new DBusConnection(sessionBus.Address);
        accessibility = new DBusConnection(accessibilityBus.Address);
    }

    public static async Task<FakeAccessibilityBus> Start()
    {
        var fake = new FakeAccessibilityBus();
        await fake.session.ConnectAsync();
        fake.session.AddMethodHandler(new Handler("/org/a11y/bus", fake.Launcher));
        await fake.session.RequestNameAsync("org.a11y.Bus");
        await fake.accessibility.ConnectAsync();
        fake.accessibility.AddMethodHandlers(new IPathMethodHandler[] { new Handler(RegistryPath, fake.Registry), new Handler(Root, fake.Registry) });
        await fake.accessibility.RequestNameAsync("org.a11y.atspi.Registry");
        return fake;
    }

    /// <summary>The session bus the game is given.</summary>
    public string SessionAddress => sessionBus.Address;

    /// <summary>The unique names of the applications that joined, in order.</summary>
    public List<string> Joined { get; } = new();

    /// <summary>Turns a switch as a screen reader does through the launcher, which tells the session.</summary>
    public void Turn(string name, bool on)
    {
        lock (switches) switches[name] = on;
        var w = session.GetMessageWriter();
        try
        {
            w.WriteSignalHeader(null!, "/org/a11y/bus", Properties, "PropertiesChanged", "sa{sv}as");
            w.WriteString(Status);
            var d = w.WriteDictionaryStart();
            w.WriteDictionaryEntryStart();
            w.WriteString(name);
            w.WriteVariantBool(on);
            w.WriteDictionaryEnd(d);
            w.WriteArrayEnd(w.WriteArrayStart(DBusType.String));
            session.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    /// <summary>A reader starts listening for an event, as the registry tells every application.</summary>
    public void Listen(string eventName)
    {
        lock (listeners) listeners.Add((":reader", eventName));
        var w = accessibility.GetMessageWriter();
        try
        {
            w.WriteSignalHeader(null!, RegistryPath, "org.a11y.atspi.Registry", "EventListenerRegistered", "ss");
            w.WriteString(":reader");
            w.WriteString(eventName);
            accessibility.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    /// <summary>Asks an application on the accessibility bus for the role name of one of its objects, as a reader would.</summary>
    public Task<string> RoleName(string application, string path) =>
        accessibility.CallMethodAsync(Call(application, path, "GetRoleName"), (m, _) => m.GetBodyReader().ReadString());

    /// <summary>The path of an object's child, asked of the application.</summary>
    public Task<string> ChildPath(string application, string path, int index) =>
        accessibility.CallMethodAsync(Call(application, path, "GetChildAtIndex", index), (m, _) =>
        {
            var r = m.GetBodyReader();
            r.AlignStruct();
            r.ReadString();
            return r.ReadObjectPathAsString();
        });

    MessageBuffer Call(string destination, string path, string member, int? index = null)
    {
        var w = accessibility.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader(destination, path, "org.a11y.atspi.Accessible", member, index is null ? null! : "i", MessageFlags.None);
            if (index is int i) w.WriteInt32(i);
            return w.CreateMessage();
        }
        finally
        {
            w.Dispose();
        }
    }

    void Launcher(MethodContext c)
    {
        var m = c.Request;
        switch (m.InterfaceAsString, m.MemberAsString)
        {
            case ("org.a11y.Bus", "GetAddress"):
                Reply(c, "s", (ref MessageWriter w) => w.WriteString(accessibilityBus.Address));
                break;
            case (Properties, "GetAll") when m.GetBodyReader().ReadString() == Status:
                Reply(c, "a{sv}", (ref MessageWriter w) =>
                {
                    var d = w.WriteDictionaryStart();
                    lock (switches)
                        foreach (var (name, on) in switches)
                        {
                            w.WriteDictionaryEntryStart();
                            w.WriteString(name);
                            w.WriteVariantBool(on);
                        }
                    w.WriteDictionaryEnd(d);
                });
                break;
            default:
                c.ReplyUnknownMethodError();
                break;
        }
    }

    void Registry(MethodContext c)
    {
        var m = c.Request;
        switch (m.InterfaceAsString, m.MemberAsString)
        {
            case ("org.a11y.atspi.Registry", "GetRegisteredEvents"):
                Reply(c, "a(ss)", (ref MessageWriter w) =>
                {
                    var a = w.WriteArrayStart(DBusType.Struct);
                    lock (listeners)
                        foreach (var (bus, name) in listeners)
                        {
                            w.WriteStructureStart();
                            w.WriteString(bus);
                            w.WriteString(name);
                        }
                    w.WriteArrayEnd(a);
                });
                break;
            case ("org.a11y.atspi.Socket", "Embed"):
                var r = m.GetBodyReader();
                r.AlignStruct();
                lock (Joined) Joined.Add(r.ReadString());
                Reply(c, "(so)", (ref MessageWriter w) =>
                {
                    w.WriteStructureStart();
                    w.WriteString(accessibility.UniqueName ?? "");
                    w.WriteObjectPath(Root);
                });
                break;
            default:
                c.ReplyUnknownMethodError();
                break;
        }
    }

    delegate void Body(ref MessageWriter w);

    static void Reply(MethodContext c, string signature, Body body)
    {
        var w = c.CreateReplyWriter(signature);
        try
        {
            body(ref w);
            c.Reply(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    sealed class Handler(string path, Action<MethodContext> handle) : IPathMethodHandler
    {
        public string Path => path;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            handle(context);
            return ValueTask.CompletedTask;
        }
    }

    public void Dispose()
    {
        session.Dispose();
        accessibility.Dispose();
        sessionBus.Dispose();
        accessibilityBus.Dispose();
    }
}

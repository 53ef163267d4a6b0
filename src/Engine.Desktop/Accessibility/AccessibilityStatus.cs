using Tmds.DBus.Protocol;

namespace Engine.Desktop.Accessibility;

/// <summary>
/// Whether assistive technology is on, as the session's accessibility launcher says: its two switches, one for any
/// assistive tool and one for a screen reader, read once and then followed as a reader turns them on or off.
/// </summary>
internal sealed class AccessibilityStatus
{
    public const string Service = "org.a11y.Bus", ObjectPath = "/org/a11y/bus", Interface = "org.a11y.Status",
        Enabled = "IsEnabled", ScreenReader = "ScreenReaderEnabled";
    const string Properties = "org.freedesktop.DBus.Properties";

    volatile bool enabled, screenReader;

    /// <summary>True while either switch is on: someone may read the game.</summary>
    public bool On => enabled || screenReader;

    /// <summary>Follows the switches; <paramref name="changed"/> runs after each change the launcher announces.</summary>
    public ValueTask<IDisposable> Follow(DBusConnection session, Action changed) =>
        session.WatchSignalAsync(null, ObjectPath, Properties, "PropertiesChanged",
            (m, _) => ReadChange(m),
            (Notification<bool> n) => { if (n.HasValue && n.Value) changed(); },
            ObserverFlags.None, false, null);

    /// <summary>Reads both switches from the launcher, which starts it when the session knows how.</summary>
    public async Task Read(DBusConnection session)
    {
        var w = session.GetMessageWriter();
        MessageBuffer call;
        try
        {
            w.WriteMethodCallHeader(Service, ObjectPath, Properties, "GetAll", "s", MessageFlags.None);
            w.WriteString(Interface);
            call = w.CreateMessage();
        }
        finally
        {
            w.Dispose();
        }
        await session.CallMethodAsync(call, (m, _) =>
        {
            var r = m.GetBodyReader();
            Take(ref r);
            return true;
        });
    }

    /// <summary>A change to the status interface updates the switches it names; true when it was that interface.</summary>
    bool ReadChange(Message m)
    {
        var r = m.GetBodyReader();
        if (r.ReadString() != Interface) return false;
        Take(ref r);
        return true;
    }

    /// <summary>Reads a dictionary of properties, keeping the two switches and passing over anything else.</summary>
    void Take(ref Reader r)
    {
        var end = r.ReadDictionaryStart();
        while (r.HasNext(end))
        {
            string name = r.ReadString();
            var value = r.ReadVariantValue();
            while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
            bool on = value.Type == VariantValueType.Bool && value.GetBool();
            if (name == Enabled) enabled = on;
            else if (name == ScreenReader) screenReader = on;
        }
    }
}

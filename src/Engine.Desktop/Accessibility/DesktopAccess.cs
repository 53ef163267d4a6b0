using Engine.Accessibility;

namespace Engine.Desktop.Accessibility;

/// <summary>The desktop's readers of the game: the screen reader bridge always, the spoken guide when Speak is on.</summary>
public sealed class DesktopAccess : IDisposable
{
    readonly AtSpiBridge bridge;
    readonly SpeakSwitch speak;

    DesktopAccess(AtSpiBridge bridge, SpeakSwitch speak) => (this.bridge, this.speak) = (bridge, speak);

    public static DesktopAccess Start(Runtime runtime, Log log)
    {
        var bridge = AtSpiBridge.Start(runtime, log, Tmds.DBus.Protocol.DBusAddress.Session);
        runtime.Accessibility.Speak.Enable(Environment.GetEnvironmentVariable);
        return new DesktopAccess(bridge, runtime.Accessibility.Speak);
    }

    public void Dispose()
    {
        speak.Dispose();
        bridge.Dispose();
    }
}

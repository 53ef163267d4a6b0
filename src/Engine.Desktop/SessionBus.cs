using System.Runtime.CompilerServices;

namespace Engine.Desktop;

/// <summary>
/// Where the session bus is. The bus library is loaded, and asked, only when the session's variable or a bus socket
/// in the user's runtime folder says there is one: without a bus the game never loads it (about a megabyte).
/// </summary>
public static class SessionBus
{
    public const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>The session bus's address, or null when there is none.</summary>
    public static string? Address() => Announced(Environment.GetEnvironmentVariable) ? LibraryAddress() : null;

    /// <summary>Whether the environment says there may be a session bus: its address given, or a bus socket in the runtime folder.</summary>
    public static bool Announced(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment(AddressVariable))
        || environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtimeFolder && File.Exists(Path.Combine(runtimeFolder, "bus"));

    // Apart, so that only this method's code refers to the library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static string? LibraryAddress() => Tmds.DBus.Protocol.DBusAddress.Session;
}

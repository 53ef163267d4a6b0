using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before raylib is: its window layer speaks X11 only, and it ends the
/// process with a segmentation fault when the display named by DISPLAY cannot be opened.
/// </summary>
/// <remarks>
/// The connection that asked is held until the window is up: an X server with no other client resets itself when
/// the last one leaves, and the window's own connection would then wait for the reset (tens of milliseconds).
/// </remarks>
public sealed partial class DisplayCheck : IDisposable
{
    IntPtr handle;

    DisplayCheck(IntPtr handle, string? problem)
    {
        this.handle = handle;
        Problem = problem;
    }

    /// <summary>Null when an X display answers; otherwise one line that says why no window can open.</summary>
    public string? Problem { get; }

    public static DisplayCheck Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new(IntPtr.Zero, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new(IntPtr.Zero, string.IsNullOrEmpty(wayland)
                ? "cannot open a window: no display (DISPLAY is not set)"
                : $"cannot open a window: only a Wayland display is set (WAYLAND_DISPLAY={wayland}); the game needs X11: run it with DISPLAY set, under XWayland");
        try
        {
            var handle = XOpenDisplay(display);
            return handle == IntPtr.Zero
                ? new(IntPtr.Zero, $"cannot open a window: the X display {display} does not answer (DISPLAY={display})")
                : new(handle, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new(IntPtr.Zero, $"cannot open a window: the X11 client library (libX11.so.6) is missing ({e.Message})");
        }
    }

    public void Dispose()
    {
        if (handle == IntPtr.Zero) return;
        XCloseDisplay(handle);
        handle = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

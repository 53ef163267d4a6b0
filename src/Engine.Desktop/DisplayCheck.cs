using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before raylib is: its window layer speaks X11 only, and it ends the
/// process with a segmentation fault when the display named by DISPLAY cannot be opened.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when an X display answers; otherwise one line that says why no window can open.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "cannot open a window: no display (DISPLAY is not set)"
                : $"cannot open a window: only a Wayland display is set (WAYLAND_DISPLAY={wayland}); the game needs X11: run it with DISPLAY set, under XWayland";
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"cannot open a window: the X display {display} does not answer (DISPLAY={display})";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window: the X11 client library (libX11.so.6) is missing ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

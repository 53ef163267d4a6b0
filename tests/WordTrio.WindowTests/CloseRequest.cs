using System.Globalization;
using System.Runtime.InteropServices;

namespace WordTrio.WindowTests;

/// <summary>
/// What a window manager sends when the player clicks a window's close button (WM_DELETE_WINDOW). The test display
/// has no window manager and xdotool only destroys windows, so the tests send it themselves through Xlib.
/// </summary>
public static class CloseRequest
{
    const string lib = "libX11.so.6";
    const int clientMessage = 33;

    [DllImport(lib)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(lib)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(lib)] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(lib)] static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, ref ClientMessage e);
    [DllImport(lib)] static extern int XFlush(IntPtr display);

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
        [FieldOffset(64)] public IntPtr Data1;
    }

    /// <summary>Asks the window, by its X id (as xdotool prints it), to close.</summary>
    public static void Send(string windowId)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display to send a close request");
        try
        {
            var window = (IntPtr)long.Parse(windowId, CultureInfo.InvariantCulture);
            var e = new ClientMessage
            {
                Type = clientMessage,
                SendEvent = 1,
                Display = display,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
                Data1 = IntPtr.Zero,
            };
            XSendEvent(display, window, false, IntPtr.Zero, ref e);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}

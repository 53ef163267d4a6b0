using System.Runtime.InteropServices;

namespace WordTrio.Desktop;

/// <summary>
/// The X window's class names the program, so a desktop matches the window to its entry (StartupWMClass). The window
/// layer takes the instance name from RESOURCE_NAME in the process environment, which only the C library's setenv
/// changes: .NET keeps a copy of its own.
/// </summary>
static class WindowClass
{
    public const string Name = CommandLine.Program;

    public static void Set()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RESOURCE_NAME"))) return;
        try
        {
            setenv("RESOURCE_NAME", Name, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the window keeps its title as its class; nothing else changes.
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Sends raylib's own messages, warnings and worse only, into the program's log instead of standard output.</summary>
static class RaylibLog
{
    // A native callback cannot capture anything, so the log it writes to is held here.
    static Log? log;

    public static unsafe void Install(Log target)
    {
        log = target;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var severity = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warn;
            if (log != null) log.Write(severity, "raylib: " + message);
            else Console.Error.WriteLine("raylib: " + message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace WordTrio.WindowTests;

/// <summary>A second virtual X display of a given size, for a test that needs a screen unlike the shared one; ended on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;

    VirtualDisplay(Process server, string name, XDisplay connection)
    {
        this.server = server;
        Name = name;
        X = connection;
    }

    public string Name { get; }
    /// <summary>The test's own connection, open for the display's whole life so that it never resets in between.</summary>
    public XDisplay X { get; }

    public static VirtualDisplay Start(int width, int height)
    {
        for (int n = 140; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start Xvfb");
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var name = ":" + n.ToString(CultureInfo.InvariantCulture);
            XDisplay? connection = null;
            bool Open()
            {
                if (p.HasExited) return true;
                if (!File.Exists($"/tmp/.X11-unix/X{n}")) return false;
                try { connection = new XDisplay(name); }
                catch (InvalidOperationException) { }
                return connection != null;
            }
            if (Poll.Until(Open, TimeSpan.FromSeconds(10), 100) && connection != null) return new VirtualDisplay(p, name, connection);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("could not start a second virtual display");
    }

    public void Dispose()
    {
        X.Dispose();
        if (!server.HasExited)
        {
            // A polite end: a killed server leaves its lock file behind.
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", server.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
                kill?.WaitForExit();
            if (!server.WaitForExit(5000)) server.Kill();
        }
        server.Dispose();
    }
}

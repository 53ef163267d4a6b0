using System.Diagnostics;
using System.Globalization;

namespace WordTrio.WindowTests;

/// <summary>
/// A headless Wayland compositor of the test's own, with its socket in a runtime folder of its own. Its output has a
/// whole-number scale (this compositor offers no fractional one); with pictures on, it draws in software and lets a
/// client take a screenshot of the output.
/// </summary>
public sealed class Weston : IDisposable
{
    public const string Socket = "wordtrio-test";
    readonly Process process;
    readonly string folder;

    Weston(Process process, string folder)
    {
        this.process = process;
        this.folder = folder;
    }

    /// <summary>The runtime folder a client needs beside <see cref="Socket"/>.</summary>
    public string RuntimeDir => Path.Combine(folder, "run");

    /// <summary>An output of 1280x1200 points at this scale, so of scale times as many pixels each way, with no panel over it.</summary>
    public static Weston Start(int scale = 1, bool pictures = false)
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-weston-").FullName;
        var runtimeDir = Path.Combine(folder, "run");
        Directory.CreateDirectory(runtimeDir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A panel would cover the top of a window placed under it.
        File.WriteAllText(Path.Combine(folder, "weston.ini"), "[shell]\npanel-position=none\n");
        var psi = new ProcessStartInfo("weston") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--backend=headless-backend.so", "--socket=" + Socket, "--width=1280", "--height=1200", "--idle-time=0",
                     "--config=" + Path.Combine(folder, "weston.ini"),
                     "--scale=" + scale.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        // Without a renderer the headless output keeps no pixels; the screenshot protocol is a debugging one.
        if (pictures)
            foreach (var a in new[] { "--use-pixman", "--debug" }) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        psi.Environment.Remove("DISPLAY");
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start weston (./test.sh installs it)");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var weston = new Weston(process, folder);
        if (!Poll.Until(() => File.Exists(Path.Combine(runtimeDir, Socket)), TimeSpan.FromSeconds(10)))
        {
            weston.Dispose();
            throw new TimeoutException("weston did not open its socket");
        }
        return weston;
    }

    /// <summary>A picture of the whole output at its pixels, taken by the compositor's own screenshot client.</summary>
    public Png Screenshot()
    {
        var into = Directory.CreateDirectory(Path.Combine(folder, "shot-" + Guid.NewGuid().ToString("N"))).FullName;
        var psi = new ProcessStartInfo("weston-screenshooter") { UseShellExecute = false, WorkingDirectory = into, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment.Remove("DISPLAY");
        psi.Environment["WAYLAND_DISPLAY"] = Socket;
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        using var shooter = Process.Start(psi) ?? throw new InvalidOperationException("could not start weston-screenshooter");
        var said = shooter.StandardError.ReadToEndAsync();
        if (!shooter.WaitForExit(10_000)) shooter.Kill();
        var file = Directory.GetFiles(into, "*.png").SingleOrDefault()
            ?? throw new InvalidOperationException("weston-screenshooter wrote no picture: " + said.Result);
        return Png.Read(file);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

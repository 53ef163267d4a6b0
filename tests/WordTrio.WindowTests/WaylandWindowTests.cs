using System.Diagnostics;
using System.Globalization;

namespace WordTrio.WindowTests;

/// <summary>On a Wayland session the game's window is a Wayland window, drawn and ended as on X11.</summary>
public class WaylandWindowTests
{
    static bool Until(Func<bool> condition, TimeSpan limit) => Poll.Until(condition, limit);

    [Fact]
    public void Under_a_headless_compositor_the_game_opens_a_wayland_window_and_ends_tidily()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-wayland-").FullName;
        var runtimeDir = Path.Combine(folder, "run");
        Directory.CreateDirectory(runtimeDir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var compositorStart = new ProcessStartInfo("weston") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--backend=headless-backend.so", "--socket=wordtrio-test", "--width=1280", "--height=1024", "--idle-time=0" })
            compositorStart.ArgumentList.Add(a);
        compositorStart.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        compositorStart.Environment.Remove("DISPLAY");
        using var compositor = Process.Start(compositorStart) ?? throw new InvalidOperationException("could not start weston (./test.sh installs it)");
        compositor.BeginOutputReadLine();
        compositor.BeginErrorReadLine();
        var lines = new List<string>();
        try
        {
            Assert.True(Until(() => File.Exists(Path.Combine(runtimeDir, "wordtrio-test")), TimeSpan.FromSeconds(10)), "weston did not open its socket");
            var psi = new ProcessStartInfo(GameWindow.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(GameWindow.GameDll());
            psi.ArgumentList.Add("show-level");
            psi.ArgumentList.Add("1");
            psi.Environment.Remove("DISPLAY");
            psi.Environment["WAYLAND_DISPLAY"] = "wordtrio-test";
            psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
            foreach (var (name, sub) in new[] { ("HOME", "home"), ("XDG_DATA_HOME", "data"), ("XDG_STATE_HOME", "state"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache") })
                psi.Environment[name] = Path.Combine(folder, sub);
            psi.Environment["LP_NUM_THREADS"] = "2";
            using var game = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            game.OutputDataReceived += (_, _) => { };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            bool Logged(string text) { lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal)); }
            Assert.True(Until(() => Logged("window: first frame"), TimeSpan.FromSeconds(20)), "no first frame:\n" + string.Join("\n", lines));
            Assert.True(Logged("driver wayland"), "the window is not a Wayland window:\n" + string.Join("\n", lines));
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", game.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
                kill?.WaitForExit();
            Assert.True(game.WaitForExit(10_000), "the game did not end on SIGTERM");
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            Assert.True(Logged("window: kept "), "the window's size was not kept");
        }
        finally
        {
            if (!compositor.HasExited) compositor.Kill();
            File.WriteAllLines(Path.Combine(GameWindow.ResultsFolder(), "wayland.log"), lines);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}

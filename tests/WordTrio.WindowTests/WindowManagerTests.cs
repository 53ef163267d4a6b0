using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace WordTrio.WindowTests;

/// <summary>
/// Under a real window manager, fullscreen is the window system's own state: another window that the player
/// brings up over the fullscreen game is seen on top of it.
/// </summary>
public class WindowManagerTests
{
    static (int Code, string Output) Run(string display, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    static Process Spawn(string display, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program} (./test.sh installs it)");
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static bool Until(Func<bool> condition, TimeSpan limit) => Poll.Until(condition, limit);

    // The managed windows from bottom to top, as the window manager stacks them.
    static List<long> Stacking(string display)
    {
        var (_, text) = Run(display, "xprop", "-root", "_NET_CLIENT_LIST_STACKING");
        return Regex.Matches(text, "0x[0-9a-f]+").Select(m => long.Parse(m.Value[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToList();
    }

    [Fact]
    public void A_window_brought_up_over_the_fullscreen_game_is_on_top()
    {
        using var screen = VirtualDisplay.Start(1280, 1024);
        using var manager = Spawn(screen.Name, "openbox", "--sm-disable");
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", screen.Name);
        Process? other = null;
        try
        {
            Assert.True(Until(() => Run(screen.Name, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Output.Contains("window id", StringComparison.Ordinal),
                TimeSpan.FromSeconds(10)), "openbox did not start");
            using var window = GameWindow.Start("window-manager-fullscreen", "show-level", "1");
            window.Key("F11");
            Assert.True(window.WaitForLog(l => l == "window: fullscreen on", TimeSpan.FromSeconds(5)));
            Assert.True(Until(() => window.Geometry() == (0, 0, 1280, 1024), TimeSpan.FromSeconds(5)), $"the game covers {window.Geometry()}");
            long game = long.Parse(window.WindowId, CultureInfo.InvariantCulture);

            other = Spawn(screen.Name, "xmessage", "-name", "over-the-game", "-geometry", "300x120+200+200", "a window over the game");
            var (_, found) = Run(screen.Name, "xdotool", "search", "--sync", "--classname", "^over-the-game$");
            long over = long.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
            Run(screen.Name, "xdotool", "windowactivate", "--sync", over.ToString(CultureInfo.InvariantCulture));

            // The game's own window may sit inside a frame the manager made: what counts is which comes later.
            bool OnTop()
            {
                var order = Stacking(screen.Name);
                int g = order.FindIndex(id => id == game || IsFrameOf(screen.Name, id, game));
                int o = order.FindIndex(id => id == over || IsFrameOf(screen.Name, id, over));
                return g >= 0 && o > g;
            }
            Assert.True(Until(OnTop, TimeSpan.FromSeconds(5)), $"the other window is not above the fullscreen game: {string.Join(",", Stacking(screen.Name))}, game {game}, other {over}");
            Assert.True(window.WaitForLog(l => l.StartsWith("window: away", StringComparison.Ordinal), TimeSpan.FromSeconds(5)),
                "the game did not stand still behind the other window");
        }
        finally
        {
            if (other is { HasExited: false }) other.Kill();
            other?.Dispose();
            if (!manager.HasExited) manager.Kill();
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    static bool IsFrameOf(string display, long frame, long client)
    {
        var (_, text) = Run(display, "xwininfo", "-children", "-id", "0x" + frame.ToString("x", CultureInfo.InvariantCulture));
        return text.Contains("0x" + client.ToString("x", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}

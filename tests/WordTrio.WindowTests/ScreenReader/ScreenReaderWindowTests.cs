/*
 * Runs the game with and without a session bus and judges it by printed lines. In the first test a
 * Python script inside a private D-Bus session gets the command for the game and does all the
 * driving; this side collects the script's output, saves it and matches lines in it, so the
 * script's wording and these assertions have to change together. The second test needs no script:
 * it gives the game an empty bus address and presses the keys itself.
 */
using System.Diagnostics;

namespace WordTrio.WindowTests.ScreenReader;

/// <summary>
/// The real program read by a screen reader's library on its own session bus: the game keeps off the accessibility
/// bus until a Python client turns the session's screen reader switch on; then the client finds the game, reads its
/// tree, moves the cursor by keys and hears each step named, then plays the first level by keys alone and hears the
/// win. Without any session bus the game plays on and says so in one line.
/// </summary>
public class ScreenReaderWindowTests
{
    /// <summary>
    /// Covers the whole scripted run, from starting the bus to the script's last line, not a single
    /// step of it.
    /// </summary>
    static readonly TimeSpan limit = TimeSpan.FromSeconds(150);
    const string python = "/usr/bin/python3";

    [Fact]
    public async Task A_screen_reader_reads_the_consent_screen_home_and_a_level_played_by_keys_alone()
    {
        Require();
        var folder = Directory.CreateTempSubdirectory("wordtrio-reader-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dbus-run-session")
            {
                WorkingDirectory = folder,
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // What follows "--" is the command run inside the new session: Python, the script, and
            // then the dotnet host and the game's dll as the script's own arguments.
            foreach (var a in new[] { "--", python, Path.Combine(AppContext.BaseDirectory, "ScreenReader", "read_game.py"), GameWindow.DotnetHost(), GameWindow.GameDll() })
                psi.ArgumentList.Add(a);
            // The assertions match English sentences, so the language is fixed. LC_ALL would
            // override LANG, and an empty value counts as unset.
            GameWindow.GiveOwnFolders(psi, folder, new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "" });
            // An inherited address would name the desktop's own bus; dbus-run-session gives its
            // child the address of the new one.
            psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
            using var run = Process.Start(psi) ?? throw new InvalidOperationException("could not start dbus-run-session");
            // Both streams are read from the start, because a child that fills an unread pipe
            // stops and would never exit.
            var output = run.StandardOutput.ReadToEndAsync();
            var errors = run.StandardError.ReadToEndAsync();
            using var cancel = new CancellationTokenSource(limit);
            // Past the limit the whole process tree is killed, which closes the pipes and lets the
            // two reads end; the exit check below then fails with everything said so far.
            try { await run.WaitForExitAsync(cancel.Token); }
            catch (OperationCanceledException) { run.Kill(entireProcessTree: true); }
            var lines = (await output).Split('\n', StringSplitOptions.TrimEntries);
            var said = string.Join('\n', lines) + "\n--- stderr ---\n" + await errors;
            // Written before the first assertion, so a failed run leaves its transcript too.
            File.WriteAllText(Path.Combine(GameWindow.ResultsFolder(), "screen-reader.txt"), said);

            Assert.True(run.HasExited && run.ExitCode == 0, "the reader did not get through:\n" + said);
            // Given a string, Contains wants a whole trimmed line; the predicates further down
            // match only the fixed part of lines whose other text can vary.
            Assert.Contains("not on the desktop while no screen reader is on", lines);
            Assert.Contains("screen reader switched on: True", lines);
            Assert.Contains("found application 'Word Trio' [application]", lines);
            Assert.Contains("frame [frame] 'Word Trio'", lines);
            Assert.Contains(lines, l => l.Contains("[link] 'Learn how Word Trio and our partners collect and use data'"));
            Assert.Contains(lines, l => l.Contains("[push button] 'No, see ads that are less relevant'"));
            Assert.Contains("heard focus: [push button] 'Yes, continue to see relevant ads' ''", lines);
            Assert.Contains("heard focus: [push button] 'Play' ''", lines);
            Assert.Contains("board: 8 rows, 9 columns", lines);
            Assert.Contains(lines, l => l.StartsWith("heard object:announcement [frame] 'Word Trio' 'Level 1 of ", StringComparison.Ordinal) && l.EndsWith("Find DOG'", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("heard focus: [table cell] '", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("cursor said: ", StringComparison.Ordinal) && l.EndsWith(", row 5, column 6", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("heard object:announcement", StringComparison.Ordinal) && l.Contains("'Found DOG in "));
            // The verdict is the last line that is neither empty nor an INFO or DEBUG log line, so
            // logging after PASS does no harm.
            Assert.Equal("PASS", lines.Last(l => l.Length > 0 && !l.Contains(" INFO ") && !l.Contains(" DEBUG ")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_session_bus_the_game_plays_on_and_says_so_once()
    {
        using var window = GameWindow.StartIn(null, "no-bus", new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = "" });
        window.Key("Tab");
        Assert.True(window.WaitForLog(l => l.StartsWith("accessibility: ", StringComparison.Ordinal), TimeSpan.FromSeconds(20)),
            "no line about the accessibility bus");
        // These keys come after the line was seen: the game must still be running, and Single
        // fails on a second such line as well as on none.
        window.Key("Tab");
        window.Key("Return");
        Assert.False(window.HasExited);
        Assert.Single(window.Output, l => l.StartsWith("accessibility: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws and names the package to install, so a machine without the tools fails the test
    /// instead of passing over it.
    /// </summary>
    static void Require()
    {
        if (!File.Exists(python) || !File.Exists("/usr/lib/python3/dist-packages/pyatspi/__init__.py"))
            throw new InvalidOperationException("the screen reader test needs Debian's python3-pyatspi (./test.sh installs it: apt-get install python3-pyatspi at-spi2-core)");
        if (!File.Exists("/usr/bin/dbus-run-session"))
            throw new InvalidOperationException("the screen reader test needs dbus-run-session (apt-get install dbus-bin)");
    }
}

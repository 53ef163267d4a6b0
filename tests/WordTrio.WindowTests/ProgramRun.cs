using System.Diagnostics;

namespace WordTrio.WindowTests;

/// <summary>
/// The game started as a launcher would start it, without the window harness: through the shell where a test needs
/// a closed stream, with the run's own folders, waited for within a limit.
/// </summary>
public sealed class ProgramRun : IDisposable
{
    readonly Process process;
    readonly Task<string> stdout, stderr;

    ProgramRun(Process process)
    {
        this.process = process;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the game in the folder; <paramref name="redirections"/> go to the shell ("2>&amp;-").</summary>
    public static ProgramRun Start(string folder, string redirections = "", IReadOnlyDictionary<string, string>? env = null, params string[] args)
    {
        var psi = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec \"$0\" \"$@\" " + redirections);
        psi.ArgumentList.Add(GameWindow.DotnetHost());
        psi.ArgumentList.Add(GameWindow.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        GameWindow.GiveOwnFolders(psi, folder, env);
        return new ProgramRun(Process.Start(psi) ?? throw new InvalidOperationException("could not start the game"));
    }

    public int Id => process.Id;

    /// <summary>Waits for the run to end: its exit code and what it printed, or null when it still ran after the limit.</summary>
    public (int Code, string Out, string Err)? WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return null;
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Waits until a file holds a line that matches; false when none came within the limit or the run ended without one.</summary>
    public bool WaitForLine(string path, Func<string, bool> match, TimeSpan limit)
    {
        bool found = false;
        bool FoundOrEnded()
        {
            bool ended = process.HasExited;
            found = File.Exists(path) && File.ReadAllLines(path).Any(match);
            return found || ended;
        }
        return Poll.Until(FoundOrEnded, limit) && found;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })
            ?? throw new InvalidOperationException("could not start kill");
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}

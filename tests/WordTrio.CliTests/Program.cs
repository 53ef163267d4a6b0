using System.Diagnostics;

namespace WordTrio.CliTests;

/// <summary>The built program run as a separate process, with a bounded wait and its own empty home and state folders.</summary>
public static class Program
{
    public sealed record Result(int Code, string Out, string Err);

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WordTrio.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no WordTrio.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>WORDTRIO_GAME_DLL, else the program project's output of this configuration.</summary>
    public static string Dll()
    {
        var fromEnv = Environment.GetEnvironmentVariable("WORDTRIO_GAME_DLL");
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var built = Path.Combine(RepoRoot(), "src", "WordTrio.Desktop", "bin", configuration, "net10.0", "word-trio.dll");
        return File.Exists(built) ? built : throw new FileNotFoundException($"the program is not built: no {built}");
    }

    public static Result Run(params string[] args) => Exec(DotnetHost(), [Dll(), .. args]);

    /// <summary>
    /// Runs the program through the shell, for what only a shell sets up (a closed or full output): the script
    /// names the program as "$@" before its own arguments and redirections.
    /// </summary>
    public static Result Shell(string script, string? home = null) =>
        Exec("/bin/sh", ["-c", script.Replace("$@", "\"$0\" \"$1\""), DotnetHost(), Dll()], home: home);

    /// <summary>
    /// Runs any program with a fresh HOME and XDG folders, so nothing of the machine's user is read or written.
    /// A home of the caller's is used as it is and left for the caller to look into.
    /// </summary>
    public static Result Exec(string file, IEnumerable<string> args, string? workingFolder = null, string? home = null,
        IReadOnlyDictionary<string, string>? environment = null, TimeSpan? limit = null)
    {
        var wait = limit ?? TimeSpan.FromSeconds(60);
        bool ownsHome = home == null;
        home ??= Directory.CreateTempSubdirectory("wordtrio-cli-").FullName;
        try
        {
            var psi = new ProcessStartInfo(file)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = workingFolder ?? home,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = home;
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
            psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(home, "run");
            // No window may open by mistake: a command that would open one says so and stops.
            psi.Environment.Remove("DISPLAY");
            // The machine's language never reaches a run: a test that wants one sets it.
            foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES" }) psi.Environment.Remove(name);
            psi.Environment["LANG"] = "C.UTF-8";
            psi.Environment.Remove("WAYLAND_DISPLAY");
            foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
            using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(wait))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"{file} {string.Join(' ', args)} still ran after {wait.TotalSeconds} s");
            }
            p.WaitForExit();
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (ownsHome) try { Directory.Delete(home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}

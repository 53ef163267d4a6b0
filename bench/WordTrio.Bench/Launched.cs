using System.Diagnostics;
using System.Globalization;

namespace WordTrio.Bench;

/// <summary>A program under measurement: its output lines with the time each arrived, counted from exec.</summary>
sealed class Launched : IDisposable
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    const double ticks = 100;
    readonly Process process;
    readonly Stopwatch sinceExec;
    readonly List<(double At, string Line)> lines = new();
    static readonly System.Text.RegularExpressions.Regex logPrefix = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [A-Z]+ +");

    readonly string folder;

    Launched(Process process, Stopwatch sinceExec, string folder)
    {
        this.folder = folder;
        this.process = process;
        this.sinceExec = sinceExec;
    }

    /// <summary>Starts a program: an assembly through the dotnet host, anything else (a published build) by itself.</summary>
    public static Launched Start(string program, IEnumerable<string> args, Dictionary<string, string> env)
    {
        var folder = env.TryGetValue("XDG_DATA_HOME", out var data) ? data : Path.GetTempPath();
        bool assembly = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(assembly ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        if (assembly) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["LP_NUM_THREADS"] = "2";
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        var p = Process.Start(psi)!;
        var run = new Launched(p, watch, folder);
        // The game logs to standard error, each line after its time and level; the bare board prints plain
        // lines to standard output: both are read as one, by their message.
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data != null) lock (run.lines) run.lines.Add((watch.Elapsed.TotalSeconds, logPrefix.Replace(e.Data, "", 1)));
        };
        p.OutputDataReceived += keep;
        p.ErrorDataReceived += keep;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return run;
    }

    /// <summary>Seconds from exec to the first line that matches.</summary>
    public double WaitLine(Func<string, bool> match, double limit = 30)
    {
        var until = sinceExec.Elapsed.TotalSeconds + limit;
        while (sinceExec.Elapsed.TotalSeconds < until)
        {
            lock (lines)
                foreach (var (at, line) in lines)
                    if (match(line)) return at;
            if (process.HasExited) break;
            Thread.Sleep(5);
        }
        throw new TimeoutException("the program did not print the awaited line; it printed:\n" + string.Join('\n', lines.Select(l => l.Line)));
    }

    /// <summary>Has the game save what it shows (its screenshot key) and keeps the picture.</summary>
    public void Shot(string to)
    {
        var wid = Window();
        var from = Path.Combine(folder, "Screenshot.png");
        File.Delete(from);
        Xdo.Run("windowfocus", "--sync", wid);
        Xdo.Run("key", "--delay", "40", "a");
        for (int i = 0; i < 100 && !File.Exists(from); i++) Thread.Sleep(50);
        Thread.Sleep(200);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (File.Exists(from)) File.Copy(from, to, overwrite: true);
    }

    /// <summary>The program's visible window with that title.</summary>
    public string Window(string title = "Word Trio")
    {
        var text = Xdo.Run("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(inv), "--name", title);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    public bool HasExited => process.HasExited;

    /// <summary>CPU seconds the program has used so far, user and system.</summary>
    public double Cpu()
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are the 14th and 15th fields, the 12th and 13th after the name.
        return (long.Parse(fields[11], inv) + long.Parse(fields[12], inv)) / ticks;
    }

    public double CpuOver(TimeSpan span)
    {
        double c0 = Cpu();
        Thread.Sleep(span);
        return Cpu() - c0;
    }

    public bool CountsFrames() => FrameLines() > 0;

    int FrameLines()
    {
        lock (lines) return lines.Count(l => l.Line.Contains("frames drawn in", StringComparison.Ordinal));
    }

    long FramesSoFar()
    {
        lock (lines)
            return lines.Where(l => l.Line.Contains("frames drawn in", StringComparison.Ordinal))
                .Sum(l => long.Parse(l.Line.TrimStart("window: ".ToCharArray()).Split(' ')[0], inv));
    }

    /// <summary>CPU seconds, frames drawn and seconds, between two of the program's once-a-second frame counts.</summary>
    public (double Cpu, long Frames, double Seconds) CpuAndFrames(TimeSpan span)
    {
        int n = FrameLines();
        var t0 = WaitFor(n + 1);
        double c0 = Cpu();
        long f0 = FramesSoFar();
        Thread.Sleep(span);
        int m = FrameLines();
        var t1 = WaitFor(m + 1);
        double c1 = Cpu();
        return (c1 - c0, FramesSoFar() - f0, t1 - t0);
    }

    double WaitFor(int count)
    {
        while (FrameLines() < count)
        {
            if (process.HasExited) throw new InvalidOperationException("the program ended early");
            Thread.Sleep(1);
        }
        return sinceExec.Elapsed.TotalSeconds;
    }

    public double PeakMb() => StatusMb("VmHWM:");

    /// <summary>Resident memory now, MB.</summary>
    public double ResidentMb() => StatusMb("VmRSS:");

    double StatusMb(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], inv) / 1024.0;
        return double.NaN;
    }

    /// <summary>The last lines the program printed, for a report of why it ended.</summary>
    public IReadOnlyList<string> LastLines(int count)
    {
        lock (lines) return lines.Skip(Math.Max(0, lines.Count - count)).Select(l => l.Line).ToList();
    }

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(); process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        process.Dispose();
        if (Path.GetFileName(folder).StartsWith("wordtrio-bench-", StringComparison.Ordinal))
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

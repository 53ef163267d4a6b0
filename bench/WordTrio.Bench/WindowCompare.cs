using System.Globalization;
using Engine;
using WordTrio.Game;

namespace WordTrio.Bench;

/// <summary>
/// The game's window beside a bare raylib board, run in turns with software rendering, at each size asked for: time
/// to the first presented frame, CPU on a still board, CPU per drawn frame and the frame rate in play, and peak
/// resident memory. The game opens at exactly the size (its remembered window, or fullscreen); the bare board draws
/// the game's board as the game lays it out there. Each size gets its own virtual screen unless the current display
/// is asked for. Each figure is the median over the runs of the game's value divided by the bare one's. Everything
/// is measured from outside the process: its CPU and memory from /proc, its progress from its log lines.
/// </summary>
public static class WindowCompare
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    static string? shots;
    static bool frameOnly;

    sealed record Figures(double FirstFrame, double HomeAfterFirst, double StillCpuPerSecond, double CpuPerFrame, double Fps, double PeakMb, string Window);

    public static int Run(string[] args)
    {
        int pairs = 5;
        string? game = null;
        bool current = false;
        var sizes = new List<WindowSize>();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                if (args[i] == "--pairs") pairs = int.Parse(args[++i], inv);
                else if (args[i] == "--game") game = Path.GetFullPath(args[++i]);
                else if (args[i] == "--shots") shots = Path.GetFullPath(args[++i]);
                else if (args[i] == "--frame-only") frameOnly = true;
                else if (args[i] == "--size") sizes.Add(WindowSize.Parse(args[++i]));
                else if (args[i] == "--current-display") current = true;
                else throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine("window-compare: " + (e is FormatException ? e.Message : "an option lacks its value"));
            return 2;
        }
        if (sizes.Count == 0) sizes.AddRange(WindowSize.Defaults);
        if (current && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-compare --current-display needs an X display (for example: Xvfb :99 & DISPLAY=:99 ...)");
            return 2;
        }
        if (!current && !BenchDisplay.Available())
        {
            Console.Error.WriteLine("window-compare needs Xvfb for its screens, or --current-display with DISPLAY set");
            return 2;
        }
        var root = RepoRoot();
        game ??= Path.Combine(root, "src", "WordTrio.Desktop", "bin", "Release", "net10.0", "word-trio.dll");
        var bare = Path.Combine(root, "bench", "BareBoard", "bin", "Release", "net10.0", "BareBoard.dll");
        foreach (var f in new[] { game, bare })
            if (!File.Exists(f)) { Console.Error.WriteLine($"not built: {f} (dotnet build -c Release WordTrio.slnx)"); return 2; }
        Console.WriteLine($"game {game}\nbare {bare}\n{pairs} pairs a size, software rendering, LP_NUM_THREADS=2");

        var summary = new List<string>();
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            foreach (var size in sizes)
            {
                var (sw, sh) = size.Screen;
                using var screen = current ? null : BenchDisplay.Start(sw, sh);
                // The programs measured and xdotool all inherit it.
                if (screen != null) Environment.SetEnvironmentVariable("DISPLAY", screen.Name);
                summary.AddRange(Compare(size, pairs, game, bare, screen == null ? "the current display" : $"its own {sw}x{sh} screen"));
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", before);
        }
        if (sizes.Count > 1)
        {
            Console.WriteLine();
            Console.WriteLine("all sizes: median of game/bare ratios");
            foreach (var line in summary) Console.WriteLine(line);
        }
        return 0;
    }

    static List<string> Compare(WindowSize size, int pairs, string game, string bare, string where)
    {
        var layout = BoardLayout.At(size.Width, size.Height);
        Console.WriteLine($"\n== {size}, on {where}");
        Console.WriteLine($"the game's board there, as the bare board draws it: {string.Join(' ', layout.BareArguments())}");
        var games = new List<Figures>();
        var bares = new List<Figures>();
        for (int i = 0; i < pairs; i++)
        {
            // Turns alternate which goes first, so that a slow spell of the machine falls on both alike.
            if (i % 2 == 0) { games.Add(Game(game, size, layout)); bares.Add(Bare(bare, size, layout)); }
            else { bares.Add(Bare(bare, size, layout)); games.Add(Game(game, size, layout)); }
            Console.WriteLine($"run {i + 1}: game {Show(games[^1])}\n       bare {Show(bares[^1])}");
        }
        var expected = $"{size.Width}x{size.Height}";
        foreach (var f in games.Concat(bares).Where(f => f.Window != expected).Take(1))
            Console.WriteLine($"WARNING: a window was {f.Window}, not {expected}: the screen or the window system changed its size");

        Console.WriteLine();
        Console.WriteLine("figure                                  game (median)   bare (median)   median of ratios");
        var rows = new List<string>
        {
            Row("exec to first presented frame, ms", games, bares, f => f.FirstFrame * 1000),
            Row("CPU per second, still board, ms", games, bares, f => f.StillCpuPerSecond * 1000),
            Row("CPU per drawn frame in play, ms", games, bares, f => f.CpuPerFrame * 1000),
            Row("frames per second in play", games, bares, f => f.Fps),
            Row("peak resident memory, MB", games, bares, f => f.PeakMb),
        };
        Console.WriteLine(rows[0]);
        Console.WriteLine($"{"home screen begins after the first frame, s",-40}{Median(games.Select(f => f.HomeAfterFirst)),13:0.000}");
        foreach (var r in rows.Skip(1)) Console.WriteLine(r);
        return rows.Select(r => $"{size,-22}{r[..40].Trim(),-36}{r[^10..].Trim(),10}").ToList();
    }

    static string Show(Figures f) => string.Create(inv,
        $"{f.Window}: first {f.FirstFrame * 1000:0} ms, home +{f.HomeAfterFirst:0.000} s, still {f.StillCpuPerSecond * 1000:0} ms/s, {f.CpuPerFrame * 1000:0.0} ms/frame at {f.Fps:0.0} fps, peak {f.PeakMb:0} MB");

    static string Row(string name, List<Figures> games, List<Figures> bares, Func<Figures, double> pick)
    {
        var ratios = games.Zip(bares, (g, b) => pick(g) / pick(b));
        return string.Create(inv, $"{name,-40}{Median(games.Select(pick)),13:0.00}{Median(bares.Select(pick)),16:0.00}{Median(ratios),17:0.000}x");
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// Two runs of the game: one left alone on its board (first frame, home screen, the still board's CPU, peak
    /// memory); one that draws every frame (what a frame costs in play, the frame rate).
    /// </summary>
    static Figures Game(string program, WindowSize size, BoardLayout layout)
    {
        double first = double.NaN, home = double.NaN, still = double.NaN, peakStill = double.NaN;
        string window = "";
        if (!frameOnly)
        using (var run = Launched.Start(program, [], GameEnv(size, drawEveryFrame: false)))
        {
            first = run.WaitLine(l => l.StartsWith("window: first frame", StringComparison.Ordinal) || l.StartsWith("window: painted", StringComparison.Ordinal));
            double gameStart = run.WaitLine(l => l.StartsWith("npa=", StringComparison.Ordinal));
            run.WaitLine(l => l.StartsWith("window: first frame", StringComparison.Ordinal));
            // The start sequence waits a quarter second after the game scene starts, then shows the home screen.
            home = gameStart + 0.25 - first;
            window = ToBoard(run, layout);
            still = run.CpuOver(TimeSpan.FromSeconds(5)) / 5;
            if (shots != null) run.Shot(Path.Combine(shots, $"board-{size.Width}x{size.Height}.png"));
            peakStill = run.PeakMb();
        }
        using (var run = Launched.Start(program, [], GameEnv(size, drawEveryFrame: true)))
        {
            run.WaitLine(l => l.StartsWith("npa=", StringComparison.Ordinal));
            window = ToBoard(run, layout);
            double peak = double.IsNaN(peakStill) ? run.PeakMb() : Math.Max(peakStill, run.PeakMb());
            // A build without frame counts draws every frame anyway, at a rate it does not say.
            if (!run.CountsFrames()) return new Figures(first, home, still, double.NaN, double.NaN, peak, window);
            var (cpu, frames, seconds) = run.CpuAndFrames(TimeSpan.FromSeconds(4));
            if (shots != null && frameOnly) run.Shot(Path.Combine(shots, $"board-{size.Width}x{size.Height}.png"));
            peak = Math.Max(peak, run.PeakMb());
            return new Figures(first, home, still, cpu / frames, frames / seconds, peak, window);
        }
    }

    static Figures Bare(string dll, WindowSize size, BoardLayout layout)
    {
        var args = new List<string>
        {
            "30", size.Width.ToString(inv), size.Height.ToString(inv), size.Fullscreen ? "fullscreen" : "window",
        };
        args.AddRange(layout.BareArguments());
        using var run = Launched.Start(dll, args, new Dictionary<string, string>());
        double first = run.WaitLine(l => l == "first frame");
        var (w, h) = Xdo.Size(run.Window("Bare board"));
        Thread.Sleep(frameOnly ? 1000 : 3000);
        double still = frameOnly ? double.NaN : run.CpuOver(TimeSpan.FromSeconds(5)) / 5;
        var (cpu, frames, seconds) = run.CpuAndFrames(TimeSpan.FromSeconds(4));
        return new Figures(first, double.NaN, still, cpu / frames, frames / seconds, run.PeakMb(), $"{w}x{h}");
    }

    /// <summary>Clicks the home screen's play button and waits for the board; the window's size as the server has it.</summary>
    internal static string ToBoard(Launched run, BoardLayout layout)
    {
        Thread.Sleep(1500);
        var wid = run.Window();
        Xdo.Run("mousemove", "--window", wid, layout.PlayX.ToString(inv), layout.PlayY.ToString(inv));
        Xdo.Run("mousedown", "1");
        Thread.Sleep(60);
        Xdo.Run("mouseup", "1");
        // The home screen slides away and the board pops in; then only the clock changes.
        Thread.Sleep(2500);
        var (w, h) = Xdo.Size(wid);
        return $"{w}x{h}";
    }

    /// <summary>A fresh progress file in which consent was answered and the window was left at this size.</summary>
    internal static Dictionary<string, string> GameEnv(WindowSize size, bool drawEveryFrame)
    {
        var data = Directory.CreateTempSubdirectory("wordtrio-bench-").FullName;
        var path = Path.Combine(data, "word-trio", "progress.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var store = Store.Open(path, new Log { ToConsole = false }))
        {
            // The launch goes straight to the game, with no query.
            store.Set(ProgressKeys.ResultGdpr, 1);
            store.Set(ProgressKeys.ResultGdprSdk, 1);
            WindowPlacement.Save(store, new WindowRect(WindowSize.Margin, WindowSize.Margin, size.Width, size.Height), size.Fullscreen);
        }
        // Every run keeps to its own folders: the user's log stays clean, and a game the user has open is not the
        // one copy a run would find and bring to the front. The home and cache stay, so the graphics driver's
        // shader cache is the bare board's too.
        var runtime = Path.Combine(data, "run");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = data,
            ["XDG_STATE_HOME"] = Path.Combine(data, "state"),
            ["XDG_CONFIG_HOME"] = Path.Combine(data, "config"),
            ["XDG_RUNTIME_DIR"] = runtime,
            ["WORDTRIO_CONSENT_ENDPOINT"] = "http://127.0.0.1:9/",
            ["WORDTRIO_DRAW_EVERY_FRAME"] = drawEveryFrame ? "1" : "0",
        };
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WordTrio.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WordTrio.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no WordTrio.slnx above the bench");
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace WordTrio.WindowTests;

/// <summary>
/// The built game in a real window on the test display, driven as a player would drive it: xdotool moves the mouse
/// and presses keys, and the game's own screenshot key writes what is on screen. Each run has its own working folder
/// and its own data folder, so its save file touches nothing else. Every wait is bounded.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Word Trio";
    public const string SpanishTitle = "Trío de Letras";
    static readonly TimeSpan startLimit = TimeSpan.FromSeconds(40);
    static readonly TimeSpan shotLimit = TimeSpan.FromSeconds(10);
    const string firstFrameLine = "window: first frame";
    /// <summary>The prefix of a log line: local time to the millisecond and the level.</summary>
    static readonly Regex logLine = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (DEBUG|INFO|WARN|ERROR) +", RegexOptions.CultureInvariant);

    readonly Process process;
    readonly List<string> output = new();
    readonly List<string> errors = new();
    readonly string name;

    readonly bool ownsFolder;

    GameWindow(Process process, string folder, string name, bool ownsFolder)
    {
        this.process = process;
        this.name = name;
        this.ownsFolder = ownsFolder;
        Folder = folder;
    }

    /// <summary>The save file of a game run in this folder.</summary>
    public static string StorePath(string folder) => Path.Combine(folder, "data", "word-trio", "progress.db");

    /// <summary>The game's working folder: its Screenshot.png lands here.</summary>
    public string Folder { get; }
    public string WindowId { get; private set; } = "";
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    /// <summary>The game's log messages so far, without the time and level the lines on standard error carry.</summary>
    public IReadOnlyList<string> Output
    {
        get { lock (output) return output.ToArray(); }
    }

    /// <summary>What came on standard error that is not one of the game's log lines (a library's own printing).</summary>
    public IReadOnlyList<string> Errors
    {
        get { lock (errors) return errors.ToArray(); }
    }

    /// <summary>Starts the game with these arguments and waits until its window has drawn a frame.</summary>
    public static GameWindow Start(string name, params string[] args) => StartIn(null, name, args);

    /// <summary>Starts the game in a folder of the caller's, which it keeps (a second run finds the first run's save file), or in a new one.</summary>
    public static GameWindow StartIn(string? folder, string name, params string[] args) => StartIn(folder, name, null, args);

    /// <summary>As above, with environment variables of the test's (a language, a setting's override).</summary>
    public static GameWindow StartIn(string? folder, string name, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        RequireDisplay();
        bool owns = folder == null;
        folder ??= Directory.CreateTempSubdirectory("wordtrio-window-").FullName;
        var psi = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = folder,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        GiveOwnFolders(psi, folder, env);
        var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var window = new GameWindow(process, folder, name, owns);
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (window.output) window.output.Add(e.Data); };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            var m = logLine.Match(e.Data);
            if (m.Success) lock (window.output) window.output.Add(e.Data[m.Length..]);
            else lock (window.errors) window.errors.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            window.WindowId = window.FindWindow();
            if (!window.WaitForLog(l => l.StartsWith(firstFrameLine, StringComparison.Ordinal), startLimit))
                throw new TimeoutException($"the game drew no first frame within {startLimit.TotalSeconds} s{window.Tail()}");
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>
    /// A run of the game keeps to its folder: home, data, state, config, cache and runtime folders are all in it, so
    /// nothing of the machine's user is read or written, and runs beside each other never meet. Variables of the
    /// test's come last.
    /// </summary>
    public static void GiveOwnFolders(ProcessStartInfo psi, string folder, IReadOnlyDictionary<string, string>? env = null)
    {
        var runtime = Path.Combine(folder, "run");
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(runtime);
        else Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        psi.Environment["HOME"] = folder;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        // Xvfb draws in software; a couple of render threads are plenty for small windows.
        psi.Environment["LP_NUM_THREADS"] = "2";
        // The machine's language never reaches a run: a test that wants one sets it.
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES" }) psi.Environment.Remove(name);
        psi.Environment["LANG"] = "C.UTF-8";
        foreach (var (key, value) in env ?? new Dictionary<string, string>()) psi.Environment[key] = value;
    }

    /// <summary>The game's log file of a run in this folder.</summary>
    public static string LogPath(string folder) => Path.Combine(folder, "state", "word-trio", "word-trio.log");

    /// <summary>The process id, for signals.</summary>
    public int Id => process.Id;

    /// <summary>Fails with a clear word when the window tests cannot run here.</summary>
    static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("window tests need an X display: DISPLAY is not set (run them through ./test.sh, which starts Xvfb)");
        if (FindOnPath("xdotool") == null)
            throw new InvalidOperationException("window tests need xdotool on PATH (./test.sh installs it: apt-get install xdotool)");
    }

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The game's built program: WORDTRIO_GAME_DLL, else the game project's output, else the copy beside the tests.</summary>
    public static string GameDll()
    {
        var fromEnv = Environment.GetEnvironmentVariable("WORDTRIO_GAME_DLL");
        if (!string.IsNullOrEmpty(fromEnv))
            return File.Exists(fromEnv) ? Path.GetFullPath(fromEnv) : throw new FileNotFoundException($"WORDTRIO_GAME_DLL names a missing file: {fromEnv}");
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        var inRepo = Path.Combine(RepoRoot(), "src", "WordTrio.Desktop", "bin", configuration, "net10.0", "word-trio.dll");
        if (File.Exists(inRepo)) return inRepo;
        var beside = Path.Combine(AppContext.BaseDirectory, "word-trio.dll");
        if (File.Exists(beside)) return beside;
        throw new FileNotFoundException($"the game is not built: no {inRepo} (build the solution first, or set WORDTRIO_GAME_DLL)");
    }

    /// <summary>The folder holding WordTrio.slnx, above the test assembly.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WordTrio.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no WordTrio.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>Where screenshots and logs of window runs are kept: test-results/window/ at the repository root.</summary>
    public static string ResultsFolder()
    {
        var dir = Path.Combine(RepoRoot(), "test-results", "window");
        Directory.CreateDirectory(dir);
        return dir;
    }

    // xdotool's --pid alone lets another run's window of the same name through: each window found is asked for its own pid.
    string FindWindow()
    {
        var pid = process.Id.ToString(CultureInfo.InvariantCulture);
        string? found = null;
        bool Appeared()
        {
            if (process.HasExited) return true;
            // The window opens under the English name and takes the player's language's at its first frame.
            var (_, text) = XdoTool(startLimit, "search", "--onlyvisible", "--pid", pid, "--name", $"^({Title}|{SpanishTitle})$");
            foreach (var id in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (XdoTool(TimeSpan.FromSeconds(10), "getwindowpid", id) is (0, var owner) && owner.Trim() == pid) found = id;
            return found != null;
        }
        if (Poll.Until(Appeared, startLimit) && found != null) return found;
        throw new TimeoutException($"no window named \"{Title}\" appeared within {startLimit.TotalSeconds} s{Tail()}");
    }

    /// <summary>The ids of this run's windows whose X class or instance name matches (xdotool's --class and --classname).</summary>
    public IReadOnlyList<string> WindowsOfClass(string name, bool instance)
    {
        var (_, text) = XdoTool(TimeSpan.FromSeconds(10), "search", "--pid", process.Id.ToString(), instance ? "--classname" : "--class", "^" + Regex.Escape(name) + "$");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Runs xdotool and waits for it, at most that long; returns its exit code and output.</summary>
    static (int Code, string Output) XdoTool(TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start xdotool");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The window's title as the window manager reads it.</summary>
    public string Name() => XdoTool(TimeSpan.FromSeconds(10), "getwindowname", WindowId).Output.Trim();

    void Xdo(params string[] args)
    {
        var (code, text) = XdoTool(TimeSpan.FromSeconds(10), args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {text}");
    }

    /// <summary>Waits for a log line that matches; false when none came within the limit or the game ended.</summary>
    public bool WaitForLog(Func<string, bool> match, TimeSpan limit)
    {
        bool Seen()
        {
            lock (output) return output.Any(match);
        }
        bool SeenOrEnded()
        {
            if (Seen()) return true;
            if (!process.HasExited) return false;
            // Its last lines may still be on their way.
            process.WaitForExit();
            return true;
        }
        return Poll.Until(SeenOrEnded, limit) && Seen();
    }

    /// <summary>Waits for a log line that starts so, logged after <paramref name="after"/> lines were in.</summary>
    public bool WaitForLogAfter(int after, string start, TimeSpan limit) =>
        WaitForLog(_ => Output.Skip(after).Any(l => l.StartsWith(start, StringComparison.Ordinal)), limit);

    /// <summary>How many log lines have come so far: a mark to wait for lines after.</summary>
    public int LogCount
    {
        get { lock (output) return output.Count; }
    }

    static readonly TimeSpan refitLimit = TimeSpan.FromSeconds(10);
    const string drawnLine = "window: drawn at ", movedLine = "window: moved to ";

    /// <summary>Sizes the window (there is no window manager, so any size goes) and waits until the game has drawn at the new size.</summary>
    public void Resize(int width, int height)
    {
        int mark = LogCount;
        Xdo("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        // A size the window already had brings no new line; a size larger than the screen is drawn at the screen's.
        var size = string.Create(CultureInfo.InvariantCulture, $"{drawnLine}{width}x{height}");
        bool Refitted() => Output.LastOrDefault(l => l.StartsWith(drawnLine, StringComparison.Ordinal)) == size || Output.Skip(mark).Any(l => l.StartsWith(drawnLine, StringComparison.Ordinal));
        if (!WaitForLog(_ => Refitted(), refitLimit)) throw new TimeoutException($"the game did not draw at {width}x{height} within {refitLimit.TotalSeconds} s{Tail()}");
    }

    /// <summary>Moves the window (no window manager: it goes exactly there) and waits until the game has taken the new place.</summary>
    public void Move(int x, int y)
    {
        Xdo("windowmove", "--sync", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        var place = string.Create(CultureInfo.InvariantCulture, $"{movedLine}{x},{y}");
        if (!WaitForLog(_ => Output.LastOrDefault(l => l.StartsWith(movedLine, StringComparison.Ordinal)) == place, refitLimit))
            throw new TimeoutException($"the game did not take the place {x},{y} within {refitLimit.TotalSeconds} s{Tail()}");
    }

    /// <summary>Waits until xdotool reads the window at this place and size (the window system may take a moment).</summary>
    public bool WaitForGeometry((int X, int Y, int Width, int Height) want, TimeSpan limit) => Poll.Until(() => Geometry() == want, limit, 100);

    /// <summary>The window's place and size on the display, as xdotool reads them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var (_, text) = XdoTool(TimeSpan.FromSeconds(10), "getwindowgeometry", WindowId);
        var pos = System.Text.RegularExpressions.Regex.Match(text, @"Position: (-?\d+),(-?\d+)");
        var size = System.Text.RegularExpressions.Regex.Match(text, @"Geometry: (\d+)x(\d+)");
        if (!pos.Success || !size.Success) throw new InvalidOperationException($"xdotool said no geometry: {text}");
        int N(System.Text.RegularExpressions.Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);
        return (N(pos.Groups[1]), N(pos.Groups[2]), N(size.Groups[1]), N(size.Groups[2]));
    }

    /// <summary>Sends the game the signal a session or a service manager sends to end it politely (HUP: its terminal closed).</summary>
    public void Terminate(string signal = "TERM")
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })
            ?? throw new InvalidOperationException("could not start kill");
        kill.WaitForExit();
    }

    void Focus() => Xdo("windowfocus", "--sync", WindowId);

    /// <summary>Presses and releases a key, as xdotool names it ("a", "Escape").</summary>
    public void Key(string key)
    {
        Focus();
        Xdo("key", "--delay", "40", key);
    }

    /// <summary>Presses keys one after another, this many milliseconds apart: faster than frames come.</summary>
    public void Keys(int delayMs, params string[] keys)
    {
        Focus();
        Xdo(["key", "--delay", delayMs.ToString(CultureInfo.InvariantCulture), .. keys]);
    }

    /// <summary>A press and release at a point in window pixels, held as a finger holds it: about a frame.</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Xdo("mousedown", "1");
        // Not a wait for the game (every press counts, however short): the pace of a player's click.
        Thread.Sleep(40);
        Xdo("mouseup", "1");
    }

    /// <summary>A click as a touchpad tap or an assistive tool sends it: press and release with no time between.</summary>
    public void ZeroClick(int x, int y)
    {
        Xdo("mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Xdo("click", "1");
    }

    /// <summary>Moves to a point in window pixels and holds the button down there.</summary>
    public void Down(int x, int y)
    {
        Xdo("mousemove", "--window", WindowId, x.ToString(), y.ToString());
        Xdo("mousedown", "1");
    }

    public void Up() => Xdo("mouseup", "1");

    /// <summary>Presses at the first point, moves through the others and releases at the last (window pixels).</summary>
    public void Drag(params (int X, int Y)[] path)
    {
        Xdo("mousemove", "--window", WindowId, path[0].X.ToString(), path[0].Y.ToString());
        Xdo("mousedown", "1");
        // The pace of a finger, not a wait for the game: a frame or so on the spot, then a step every 20 ms, so
        // the path has the shape it is given (software drawing makes some 25 frames a second).
        Thread.Sleep(40);
        foreach (var (x, y) in path.Skip(1))
        {
            Xdo("mousemove", "--window", WindowId, x.ToString(), y.ToString());
            Thread.Sleep(20);
        }
        Thread.Sleep(40);
        Xdo("mouseup", "1");
    }

    /// <summary>
    /// Presses the game's screenshot key and reads the picture it writes. When a size is given, a picture of another
    /// size (the game had not yet redrawn after a resize) is retaken, within the time limit.
    /// The picture is kept as test-results/window/NAME.png.
    /// </summary>
    public Png Screenshot(string shotName, int? width = null, int? height = null)
    {
        var path = Path.Combine(Folder, "Screenshot.png");
        var watch = Stopwatch.StartNew();
        Png? shot = null;
        Png? Take()
        {
            File.Delete(path);
            Key("a");
            return shot = WaitForPicture(path, watch) ?? shot;
        }
        bool Sized(Png? s) => s == null ? watch.Elapsed >= shotLimit : (width == null || s.Width == width) && (height == null || s.Height == height);
        Poll.Until(Take, Sized, shotLimit, 100);
        if (shot == null)
            throw new TimeoutException($"the game wrote no Screenshot.png within {shotLimit.TotalSeconds} s of pressing \"a\"{Tail()}");
        File.Copy(path, Path.Combine(ResultsFolder(), shotName + ".png"), overwrite: true);
        return shot;
    }

    static Png? WaitForPicture(string path, Stopwatch watch)
    {
        Png? picture = null;
        bool Read()
        {
            if (!File.Exists(path)) return false;
            // The file may still be being written: read it once it decodes.
            try { picture = Png.Read(path); }
            catch (Exception e) when (e is InvalidDataException or IOException) { }
            return picture != null;
        }
        Poll.Until(Read, shotLimit - watch.Elapsed);
        return picture;
    }

    /// <summary>Screenshots until the picture shows what the test waits for, or the time is up; the last one either way.</summary>
    public Png ScreenshotWhen(string shotName, int width, int height, Func<Png, bool> shows, double seconds = 20) =>
        Poll.Until(() => Screenshot(shotName, width, height), shows, TimeSpan.FromSeconds(seconds), 100);

    /// <summary>Captures the display until the picture shows what the test waits for, or the time is up; the last one either way.</summary>
    public Png CaptureWhen(string shotName, int width, int height, Func<Png, bool> shows, double seconds = 20) =>
        Poll.Until(() => Capture(shotName, width, height), shows, TimeSpan.FromSeconds(seconds), 20);

    /// <summary>Waits until every tile of the board is on screen in its normal look: the reveal is over.</summary>
    public Png WaitForBoard(Where game, string shotName, int width, int height)
    {
        var points = Enumerable.Range(0, 72).Select(game.TilePoint).ToArray();
        var shot = ScreenshotWhen(shotName, width, height, s => points.All(p => BoardPicture.IsTileWhite(s[p.X, p.Y])));
        Assert.True(points.All(p => BoardPicture.IsTileWhite(shot[p.X, p.Y])), $"the board was not fully shown ({shotName})");
        return shot;
    }

    /// <summary>
    /// A picture of the window taken from the display itself, for screens without the game's screenshot key;
    /// kept as test-results/window/NAME.png.
    /// </summary>
    public Png Capture(string shotName, int width, int height)
    {
        var (_, geometry) = XdoTool(TimeSpan.FromSeconds(10), "getwindowgeometry", WindowId);
        var pos = System.Text.RegularExpressions.Regex.Match(geometry, @"Position: (\d+),(\d+)");
        int x = pos.Success ? int.Parse(pos.Groups[1].Value, CultureInfo.InvariantCulture) : 0, y = pos.Success ? int.Parse(pos.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
        var shot = ScreenCapture.Capture(x, y, width, height);
        shot.Write(Path.Combine(ResultsFolder(), shotName + ".png"));
        return shot;
    }

    /// <summary>
    /// Waits until the display shows the window's top-left part the same twice in a row, a frame's time apart: what
    /// the last input moved has come to rest, and the game has had a frame since. False when it still moved at the limit.
    /// </summary>
    public bool WaitForStill(int width, int height, double seconds = 5)
    {
        var (x, y, _, _) = Geometry();
        Png? last = null;
        bool Same(Png a, Png b)
        {
            for (int py = 0; py < height; py++)
                for (int px = 0; px < width; px++)
                    if (a[px, py] != b[px, py]) return false;
            return true;
        }
        bool Still()
        {
            var now = ScreenCapture.Capture(x, y, width, height);
            bool same = last != null && Same(last, now);
            last = now;
            return same;
        }
        return Poll.Until(Still, TimeSpan.FromSeconds(seconds), 40);
    }

    /// <summary>Waits for the game to end by itself; false if it still runs after the limit.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return false;
        process.WaitForExit();
        return true;
    }

    string Tail()
    {
        string[] o, e;
        lock (output) o = output.TakeLast(10).ToArray();
        lock (errors) e = errors.TakeLast(10).ToArray();
        var exited = process.HasExited ? $" (the game exited with {process.ExitCode})" : "";
        return $"{exited}\nlog:\n  {string.Join("\n  ", o)}\nstderr:\n  {string.Join("\n  ", e)}";
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
        }
        try
        {
            string[] o, e;
            lock (output) o = output.ToArray();
            lock (errors) e = errors.ToArray();
            File.WriteAllLines(Path.Combine(ResultsFolder(), name + ".log"), o.Concat(["--- stderr ---"]).Concat(e));
        }
        catch (IOException) { }
        process.Dispose();
        if (ownsFolder)
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// Runs the engine's frames and puts on screen only those whose drawing changed, or that the window system asked
/// for (exposed, resized, a new scale, shown again). Between frames the host waits for input or the next timed
/// thing; this says how long.
/// </summary>
sealed class SdlFrames
{
    // A frame's step, at most, after frames that came one after another; after a wait, the time waited counts.
    const float longestStep = 0.1f, longestWait = 5f;

    readonly DrawList list;
    readonly IWindowGraphics graphics;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double period;
    readonly Log log;
    readonly Log? rateLog;
    double last, rateSince;
    long rateDrawn, rateAllocated;
    int drawnWidth = -1, drawnHeight = -1;
    Scene? started;
    bool asked = true, changedLast = true;

    /// <summary>With <paramref name="logRate"/>, every frame is drawn and the rate logged each second.</summary>
    public SdlFrames(IWindowGraphics graphics, int fps, Log log, bool logRate = false)
    {
        this.graphics = graphics;
        this.log = log;
        rateLog = logRate ? log : null;
        list = new DrawList(graphics);
        period = fps > 0 ? 1.0 / fps : 0;
    }

    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Frames drawn and frames not drawn since the window opened.</summary>
    public long Drawn { get; private set; }
    public long Skipped { get; private set; }

    /// <summary>The window's whole drawable size; the frame is drawn into its top-left part, the play area's window.</summary>
    public (int Width, int Height) Framebuffer { get; set; }

    /// <summary>The window system asks for the picture again (exposed, resized, a new scale, shown).</summary>
    public void Redraw() => asked = true;

    /// <summary>
    /// Seconds to wait before the next frame: the rest of the frame period while something moves, else until the
    /// game's next timed thing (infinity when nothing waits).
    /// </summary>
    public double Wait(Runtime runtime, bool unseen)
    {
        double sinceLast = Now - last;
        double untilPeriod = Math.Max(0, period - sinceLast);
        if (unseen) return Math.Max(untilPeriod, runtime.NextDueIn());
        if (rateLog != null || changedLast || asked) return untilPeriod;
        return Math.Max(untilPeriod, runtime.NextDueIn());
    }

    /// <summary>
    /// Runs one engine frame into the draw list and puts it on screen when it differs from what the window shows,
    /// or the window asked for it, or a screenshot waits, and its scene was not replaced at the frame's end (the
    /// frame would show for one frame what is already gone). Returns whether it drew.
    /// </summary>
    public bool Run(Runtime runtime, SdlPlatform platform, SdlWindow window, bool afterWait)
    {
        double now = Now;
        float dt = (float)Math.Min(now - last, afterWait ? longestWait : longestStep);
        if (Drawn + Skipped == 0) dt = 0;
        last = now;

        list.BeginFrame();
        var shown = runtime.Scene;
        // Said in the window only: a tool's scene on the headless host logs its output and nothing else.
        if (shown != null && !ReferenceEquals(shown, started))
        {
            started = shown;
            log.Write("scene: started " + shown.Name);
        }
        runtime.Frame(dt, list);
        bool replaced = !ReferenceEquals(shown, runtime.Scene);

        var screen = runtime.Screen;
        bool changed = list.Changed;
        // Nothing is seen while minimised or hidden: the frame runs on for the game's sake, undrawn.
        bool due = !window.Unseen && !replaced && (rateLog != null || changed || asked || platform.ScreenshotPending
            || screen.WindowWidth != drawnWidth || screen.WindowHeight != drawnHeight);
        changedLast = replaced || (changed && !window.Unseen);
        if (due)
        {
            graphics.Begin(screen, runtime.Scene?.Background ?? Color.White, Framebuffer.Width, Framebuffer.Height);
            list.Replay(graphics);
            graphics.End();
            platform.TakePendingScreenshots(graphics, screen.WindowWidth, screen.WindowHeight, Framebuffer.Height);
            graphics.Present();
            list.MarkShown();
            // Once a size, not every frame: a resize is seen on screen from this line on.
            if (screen.WindowWidth != drawnWidth || screen.WindowHeight != drawnHeight)
                log.Debug(string.Create(CultureInfo.InvariantCulture, $"window: drawn at {screen.WindowWidth}x{screen.WindowHeight}"));
            (drawnWidth, drawnHeight, asked) = (screen.WindowWidth, screen.WindowHeight, false);
            Drawn++;
        }
        else
        {
            Skipped++;
        }
        if (rateLog != null && now - rateSince >= 1)
        {
            // What the frames of the second allocated on this thread, the line's own text left out.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - rateAllocated;
            rateLog.Write(string.Create(CultureInfo.InvariantCulture, $"window: {Drawn - rateDrawn} frames drawn in {now - rateSince:0.000} s, {allocated} bytes allocated"));
            (rateSince, rateDrawn, rateAllocated) = (now, Drawn, GC.GetAllocatedBytesForCurrentThread());
        }
        return due;
    }
}

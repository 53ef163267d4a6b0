using System.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Paces the window's frames and draws only those whose drawing changed. A frame that is not drawn still polls
/// the window's events, so input and the close button answer at the same rate.
/// </summary>
public sealed class WindowFrames
{
    const float longestStep = 0.1f;
    // raylib tells of no expose, so a picture lost under another window comes back within this long.
    const double refreshEvery = 1.0;

    readonly DrawList list;
    readonly RaylibGraphics graphics;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double period;
    double last, next, lastDrawn = double.NegativeInfinity;
    int drawnWidth = -1, drawnHeight = -1;
    bool drawnFocused;

    readonly Log? rateLog;
    double rateSince;
    long rateDrawn;

    /// <summary>With a log for the frame rate, every frame is drawn and the rate logged each second.</summary>
    public WindowFrames(RaylibGraphics graphics, int fps, Log? rateLog = null)
    {
        this.graphics = graphics;
        this.rateLog = rateLog;
        list = new DrawList(graphics);
        period = fps > 0 ? 1.0 / fps : 0;
    }

    /// <summary>Presents a frame of one colour the moment the window exists, while the rest gets ready.</summary>
    public static void Paint(Color background, Log log)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(background.R, background.G, background.B, (byte)255));
        Raylib.EndDrawing();
        log.Write("window: painted");
    }

    /// <summary>Frames drawn and frames skipped since the window opened.</summary>
    public long Drawn { get; private set; }
    public long Skipped { get; private set; }

    /// <summary>
    /// Runs one engine frame into the draw list and puts it on screen when it differs from what the window shows,
    /// or the window changed size or focus, or a screenshot waits, and its scene was not replaced at the frame's end
    /// (the frame would show for one frame what is already gone); otherwise only polls events. Then waits for the
    /// next frame's time. Returns whether it drew.
    /// </summary>
    public bool Run(Runtime runtime, DesktopPlatform platform)
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)Math.Min(now - last, longestStep);
        if (Drawn + Skipped == 0) dt = 0;
        last = now;

        list.BeginFrame();
        var shown = runtime.Scene;
        runtime.Frame(dt, list);
        // A scene replaced at the frame's end is not put on screen for its last frame: the next one shows its successor.
        bool replaced = !ReferenceEquals(shown, runtime.Scene);

        var screen = runtime.Screen;
        bool focused = Raylib.IsWindowFocused();
        // Nothing is seen while minimised: the frame runs on for the game's sake, undrawn.
        bool due = !DesktopWindow.Minimised && !replaced && (rateLog != null || list.Changed || platform.ScreenshotPending || now - lastDrawn >= refreshEvery
            || screen.WindowWidth != drawnWidth || screen.WindowHeight != drawnHeight || focused != drawnFocused);
        if (due)
        {
            Raylib.BeginDrawing();
            graphics.Begin(screen, runtime.Scene?.Background ?? Color.White);
            list.Replay(graphics);
            graphics.End();
            platform.TakePendingScreenshots();
            Raylib.EndDrawing();
            list.MarkShown();
            (drawnWidth, drawnHeight, drawnFocused, lastDrawn) = (screen.WindowWidth, screen.WindowHeight, focused, now);
            Drawn++;
        }
        else
        {
            // EndDrawing polls the window's events; a frame not drawn must do it itself.
            Raylib.PollInputEvents();
            Skipped++;
        }
        if (rateLog != null && now - rateSince >= 1)
        {
            rateLog.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window: {Drawn - rateDrawn} frames drawn in {now - rateSince:0.000} s"));
            (rateSince, rateDrawn) = (now, Drawn);
        }
        WaitForNext();
        return due;
    }

    // A sleep rather than raylib's wait, which spins through the end of every wait.
    void WaitForNext()
    {
        if (period <= 0) return;
        double now = clock.Elapsed.TotalSeconds;
        next += period;
        if (next < now) next = now;
        double rest = next - now;
        if (rest > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }
}

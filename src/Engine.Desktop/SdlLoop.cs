using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>
/// The window's frame loop: wait for an event or the next timed thing, hand the events to the engine in the order
/// they came, run a frame, draw it if it changed.
/// </summary>
sealed unsafe class SdlLoop(Runtime runtime, SdlPlatform platform, SdlWindow window, SdlFrames frames, SdlPads pads, Log log, string fonts, bool sound,
    WindowRequests? requests, PortalColorScheme portal, X11KeyModifiers? serverKeys)
{
    readonly SdlEvents events = new();
    readonly SdlInput input = new(serverKeys);
    bool closed;

    public void Run()
    {
        bool first = true;
        runtime.Language.ReportPreferred(SdlLocales.Read());
        while (!runtime.QuitRequested && !platform.QuitRequested && !window.EndAsked && !closed)
        {
            double wait = first ? 0 : frames.Wait(runtime, window.Unseen || runtime.Away);
            // Whole milliseconds to the nearest: a wait rounded up each time would hold 60 frames a second to 57.
            int ms = double.IsPositiveInfinity(wait) ? -1 : (int)Math.Min(int.MaxValue, Math.Round(wait * 1000));
            bool idle = events.Count == 0 && ms != 0;
            double before = frames.Now;
            events.Gather(ms);
            // Woken from a wait by input: the time waited is a frame of its own, so what the input starts begins
            // from now and not from when the wait began.
            bool waited = idle && frames.Now - before > 0.05;
            if (waited && events.Count > 0) Frame(afterWait: true, takeInput: false);
            Frame(afterWait: waited, takeInput: true);
            if (first)
            {
                first = false;
                // Asked after the first frame, so that frame never waits on it.
                ReportTheme();
                log.Write($"window: first frame at {runtime.Screen.WindowWidth}x{runtime.Screen.WindowHeight}, fonts {fonts}, sound {(sound ? "on" : "off")}");
                // What precompiled code left to the JIT: the figure to watch when start-up memory or time grows.
                log.Debug($"runtime: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled at run time, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms");
            }
        }
    }

    void Frame(bool afterWait, bool takeInput)
    {
        if (requests?.TakeRaise() == true) window.Raise();
        if (portal.TakeChange())
        {
            ReportTheme();
            frames.Redraw();
        }
        input.BeginFrame();
        float density = window.Density;
        while (events.Count > 0)
        {
            ref readonly var e = ref events.Peek();
            if (!Take(e, takeInput, density)) break;
            events.Drop();
        }
        var (w, h) = window.PixelSize;
        frames.Framebuffer = (w, h);
        var (dw, dh) = window.DrawnSize(w, h);
        runtime.Screen.Resize(dw, dh);
        runtime.Away = window.Minimised || !window.Focused;
        frames.Run(runtime, platform, window, afterWait);
        if (runtime.Title is { } title) window.SetTitle(title);
    }

    // False when the event waits for the next frame.
    bool Take(in SDL_Event e, bool takeInput, float density)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_LOCALE_CHANGED:
                runtime.Language.ReportPreferred(SdlLocales.Read());
                frames.Redraw();
                return true;
            case SDL_EventType.SDL_EVENT_SYSTEM_THEME_CHANGED:
                ReportTheme();
                frames.Redraw();
                return true;
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closed = true;
                return true;
            case >= SDL_EventType.SDL_EVENT_WINDOW_FIRST and <= SDL_EventType.SDL_EVENT_WINDOW_LAST:
                window.OnEvent(e.window);
                if (type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST) input.ReleaseModifiers();
                if (type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED
                    or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED
                    or SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                    or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST
                    or SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN)
                    frames.Redraw();
                return true;
            case >= SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION and <= SDL_EventType.SDL_EVENT_GAMEPAD_REMAPPED:
                return !takeInput ? false : pads.Take(e, runtime.Input);
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN
                or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP or SDL_EventType.SDL_EVENT_MOUSE_MOTION or SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                return takeInput && input.Take(e, runtime.Input, runtime.Screen, window, density);
            default:
                return true;
        }
    }

    /// <summary>The desktop's light or dark preference to the game: the portal's, else the window layer's; an unknown one counts as light.</summary>
    void ReportTheme() =>
        runtime.Theme.Report(PortalColorScheme.Choose(portal.PrefersDark, SDL_GetSystemTheme() == SDL_SystemTheme.SDL_SYSTEM_THEME_DARK));
}

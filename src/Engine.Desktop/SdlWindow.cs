using System.Globalization;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>
/// The window's desktop habits: it opens where the player left it, at the monitor's scale the first time, with our
/// icon; F11 and Alt+Enter switch the window system's fullscreen state; a minimised or unfocused window tells the
/// game the player is away; the place, the size and the fullscreen choice are kept in the store however the
/// program ends cleanly.
/// </summary>
sealed unsafe class SdlWindow : IDisposable
{
    // Set once the window is placed: the save file opens while the window is being made.
    Store store = null!;
    readonly Log log;
    readonly List<PosixSignalRegistration> signals = new();
    // The windowed place and size, kept apart from the fullscreen state: taken only while the window is settled
    // out of fullscreen, so a size seen in the middle of a switch is never kept.
    WindowRect windowed;
    bool wantFullscreen, isFullscreen;

    public SdlWindow(Log log)
    {
        this.log = log;
        // A polite end from outside (a session logging out, a service manager, Ctrl+C, a closed terminal) goes
        // through the same door as Escape.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                EndAsked = true;
                // Wakes the event wait, which a signal alone does not.
                SDL_Event quit = default;
                quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
                SDL_PushEvent(&quit);
            }));
    }

    public SDL_Window* Handle { get; private set; }

    /// <summary>A signal asked the program to end.</summary>
    public volatile bool EndAsked;

    public bool Fullscreen => wantFullscreen;
    public bool Minimised => (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
    public bool Focused => (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;

    /// <summary>Whether nothing of the window can be seen: minimised, hidden or covered.</summary>
    public bool Unseen => (SDL_GetWindowFlags(Handle) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OCCLUDED)) != 0;

    /// <summary>The window's drawable size in pixels.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(Handle, &w, &h);
            return (w, h);
        }
    }

    /// <summary>
    /// Creates the window hidden, so it is sized and placed before it is seen (<see cref="Place"/>); null with SDL's
    /// words when no window can be made.
    /// </summary>
    public string? Create(DesktopOptions options, bool openGl)
    {
        // Drawn at the monitor's own pixels where the window system scales windows (Wayland): sharp at any scale.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (openGl) flags |= SDL_WindowFlags.SDL_WINDOW_OPENGL;
        Handle = SDL_CreateWindow(options.Title, options.Width, options.Height, flags);
        title = options.Title;
        return Handle == null ? SDL_GetError() : null;
    }

    /// <summary>Sizes and places the hidden window where the player left it, at the monitor's scale the first time.</summary>
    public void Place(DesktopOptions options, Store saved)
    {
        store = saved;
        var primary = SDL_GetPrimaryDisplay();
        float scale = SDL_GetDisplayContentScale(primary);
        // A compositor that scales windows itself (Wayland) takes sizes in its own units.
        if (scale <= 0 || SDL_GetCurrentVideoDriver() == "wayland") scale = 1;
        var screens = Screens();
        var rect = WindowPlacement.Restore(WindowPlacement.Saved(store), options.Width, options.Height, scale, screens);
        var screen = screens.FirstOrDefault(m => m.Contains(rect.X + rect.Width / 2, rect.Y + rect.Height / 2),
            screens.Count > 0 ? screens[0] : rect);
        var (minW, minH) = WindowPlacement.MinimumSize(options.MinWidth, options.MinHeight, scale, screen);
        // A size saved below the smallest window (a hand-edited store) opens at the smallest, inside the screen.
        rect = Fit(rect with { Width = Math.Max(rect.Width, minW), Height = Math.Max(rect.Height, minH) }, screen);
        SDL_SetWindowMinimumSize(Handle, minW, minH);
        SDL_SetWindowSize(Handle, rect.Width, rect.Height);
        SDL_SetWindowPosition(Handle, rect.X, rect.Y);
        windowed = rect;
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"window: opened at {rect.Width}x{rect.Height} at {rect.X},{rect.Y}, scale {scale:0.##}, fullscreen {(WindowPlacement.SavedFullscreen(store) ? "on" : "off")}, driver {SDL_GetCurrentVideoDriver()}"));
    }

    static WindowRect Fit(WindowRect r, WindowRect screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return r;
        int w = Math.Min(r.Width, screen.Width), h = Math.Min(r.Height, screen.Height);
        int x = Math.Clamp(r.X, screen.X, screen.X + screen.Width - w);
        int y = Math.Clamp(r.Y, screen.Y, screen.Y + screen.Height - h);
        return new WindowRect(x, y, w, h);
    }

    /// <summary>
    /// The part of the window that is drawn, from its top-left corner: all of it, but never more than the screen it
    /// is on, which is all a player can see of it at once (a window made larger than its screen would otherwise make
    /// every frame cost its whole size).
    /// </summary>
    public (int Width, int Height) DrawnSize(int width, int height)
    {
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(Handle), &bounds) || bounds.w <= 0 || bounds.h <= 0) return (width, height);
        float density = Density;
        return (Math.Min(width, (int)MathF.Ceiling(bounds.w * density)), Math.Min(height, (int)MathF.Ceiling(bounds.h * density)));
    }

    /// <summary>Window points to drawable pixels: 1 unless the window system scales the window itself.</summary>
    public float Density
    {
        get
        {
            float d = SDL_GetWindowPixelDensity(Handle);
            return d > 0 ? d : 1;
        }
    }

    /// <summary>
    /// The window's icon in its sizes. The window system takes an icon whenever it comes, so it is given once the
    /// first frame is up, which never waits for the icon's drawing.
    /// </summary>
    public void SetIcon(IReadOnlyList<(int Size, byte[] Rgba)> icons) => SdlIcon.Apply(Handle, icons);

    /// <summary>Shows the window at its place, fullscreen when it was left so; once.</summary>
    public void Show()
    {
        if (shown) return;
        shown = true;
        noWindowManager = !X11WindowManager.Present(Handle);
        SDL_ShowWindow(Handle);
        // A window manager may place a window as it maps it; ask again for the place the player left it at.
        SDL_SetWindowPosition(Handle, windowed.X, windowed.Y);
        if (WindowPlacement.SavedFullscreen(store)) SetFullscreen(true);
        log.Write($"window: shown, fullscreen {(wantFullscreen ? "on" : "off")}");
    }

    /// <summary>F11 or Alt+Enter: every press switches, however fast they come; the choice is kept at once.</summary>
    public void ToggleFullscreen()
    {
        SetFullscreen(!wantFullscreen);
        store.Set(WindowPlacement.Fullscreen, wantFullscreen ? 1 : 0);
        log.Write($"window: fullscreen {(wantFullscreen ? "on" : "off")}");
    }

    void SetFullscreen(bool on)
    {
        wantFullscreen = on;
        settledAfter = Environment.TickCount64 + settleMs;
        if (covering)
        {
            if (!on) Uncover();
            return;
        }
        if (on && noWindowManager)
        {
            Cover();
            return;
        }
        SDL_SetWindowFullscreen(Handle, on);
        // With no window manager to grant the state, the window covers its screen itself, without a border; the
        // wait to learn that is made once.
        if (on && !SDL_SyncWindow(Handle) && (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) == 0)
        {
            noWindowManager = true;
            Cover();
        }
    }

    bool covering, noWindowManager, shown;
    // The window system answers a switch with moves and resizes of its own for a while after it: none of them is
    // the player's windowed place or size.
    long settledAfter;
    const int settleMs = 750;

    void Cover()
    {
        SDL_SetWindowFullscreen(Handle, false);
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(Handle), &bounds)) return;
        covering = true;
        SDL_SetWindowBordered(Handle, false);
        SDL_SetWindowPosition(Handle, bounds.x, bounds.y);
        SDL_SetWindowSize(Handle, bounds.w, bounds.h);
    }

    void Uncover()
    {
        covering = false;
        SDL_SetWindowBordered(Handle, true);
        SDL_SetWindowSize(Handle, windowed.Width, windowed.Height);
        SDL_SetWindowPosition(Handle, windowed.X, windowed.Y);
    }

    /// <summary>What the window system said about the window: its state, place and size as they settle.</summary>
    public void OnEvent(in SDL_WindowEvent e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN: isFullscreen = true; break;
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN: isFullscreen = false; break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                if (Settled && (windowed.X, windowed.Y) != (e.data1, e.data2))
                {
                    windowed = windowed with { X = e.data1, Y = e.data2 };
                    log.Debug($"window: moved to {e.data1},{e.data2}");
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                if (Settled) windowed = windowed with { Width = e.data1, Height = e.data2 };
                break;
        }
    }

    // Out of fullscreen, asked to stay out, and told so by the window system.
    bool Settled => !wantFullscreen && !isFullscreen && !covering && Environment.TickCount64 >= settledAfter && (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) == 0;

    /// <summary>Keeps the windowed place and size, and whether fullscreen was on, for the next run.</summary>
    public void Remember()
    {
        WindowPlacement.Save(store, windowed, wantFullscreen);
        log.Write($"window: kept {windowed.Width}x{windowed.Height} at {windowed.X},{windowed.Y}, fullscreen {(wantFullscreen ? "on" : "off")}");
    }

    string title = "";

    /// <summary>Renames the window when the game's name for it changed (a change of language).</summary>
    public void SetTitle(string name)
    {
        if (name == title) return;
        title = name;
        SDL_SetWindowTitle(Handle, name);
    }

    /// <summary>Brings the window to the front, as when another start of the program asks for it.</summary>
    public void Raise()
    {
        if (Minimised) SDL_RestoreWindow(Handle);
        SDL_RaiseWindow(Handle);
        if (noWindowManager) X11WindowManager.Focus(Handle);
        log.Write("window: brought to the front for a second start of the program");
    }

    static List<WindowRect> Screens()
    {
        var list = new List<WindowRect>();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null) return list;
        for (int i = 0; i < count; i++)
        {
            SDL_Rect r;
            if (SDL_GetDisplayUsableBounds(displays[i], &r) && r.w > 0 && r.h > 0) list.Add(new WindowRect(r.x, r.y, r.w, r.h));
        }
        SDL_free(displays);
        return list;
    }

    public void Dispose()
    {
        foreach (var s in signals) s.Dispose();
        signals.Clear();
        if (Handle != null) SDL_DestroyWindow(Handle);
        Handle = null;
    }
}

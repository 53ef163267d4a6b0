using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>SDL's start: its hints, the video side (or one line that says why no window can open), GL's wishes, the sound device.</summary>
static unsafe class SdlSetup
{
    /// <summary>The setting that forces the window system: "wayland" or "x11"; otherwise Wayland where a session has it, else X11.</summary>
    public const string VideoSetting = "WORDTRIO_VIDEO_DRIVER";
    /// <summary>The setting that draws with SDL's own renderer even where OpenGL 3.3 is there: "sdl".</summary>
    public const string RendererSetting = "WORDTRIO_RENDERER";

    /// <summary>Whether to try OpenGL 3.3 first, as the game does unless the setting asks for SDL's renderer.</summary>
    public static bool WantsGl => !string.Equals(Environment.GetEnvironmentVariable(RendererSetting)?.Trim(), "sdl", StringComparison.OrdinalIgnoreCase);

    // A display that takes the connection and never answers would hold the start forever.
    static readonly TimeSpan answerLimit = TimeSpan.FromSeconds(5);

    public static void Hints(string appId)
    {
        SDL_SetHint(SDL_HINT_APP_ID, appId);
        SDL_SetAppMetadata(appId, null, appId);
        var driver = Environment.GetEnvironmentVariable(VideoSetting)?.Trim().ToLowerInvariant();
        if (driver is "x11" or "wayland") SDL_SetHint(SDL_HINT_VIDEO_DRIVER, driver);
        // Keys and the window's close button are the game's: no quit on the last window's close without us.
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // The game decides itself what stands still while the window is away.
        SDL_SetHint(SDL_HINT_VIDEO_MINIMIZE_ON_FOCUS_LOSS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
    }

    /// <summary>Starts SDL's video side; null when it is up, else the one line that says why no window can open.</summary>
    public static string? InitVideo()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)) return DisplayProblem.None;
        using var watch = new Timer(_ =>
        {
            Console.Error.WriteLine(DisplayProblem.Silent(display, wayland, answerLimit));
            Environment.Exit(1);
        }, null, answerLimit, Timeout.InfiniteTimeSpan);
        if (SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS)) return null;
        return DisplayProblem.Refused(display, wayland, SDL_GetError() ?? "");
    }

    /// <summary>Wakes the host's wait between frames; safe from any thread once video is up.</summary>
    public static unsafe void WakeWait()
    {
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_USER;
        SDL_PushEvent(&e);
    }

    /// <summary>OpenGL 3.3 core, double-buffered, with no depth, stencil or multisampling: the graphics smooth their own edges.</summary>
    public static void AskForGl()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, 0);
    }

    /// <summary>The default sound device, or silence when there is none (the start lines say which, and why).</summary>
    public static SdlAudio OpenAudio()
    {
        SoundDriverQuiet.Install();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            return SdlAudio.Silent(SDL_GetError() ?? "");
        }
        return SdlAudio.Open();
    }
}

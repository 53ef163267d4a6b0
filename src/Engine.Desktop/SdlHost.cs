using Silk.NET.OpenGL;
using SDL;
using static SDL.SDL3;

namespace Engine.Desktop;

/// <summary>
/// The SDL window host: runs the engine's frames in a resizable window until the game quits or the window closes.
/// Between frames it waits in SDL's event wait, woken by input, by the window system, or by the game's next timed
/// thing; it never polls.
/// </summary>
static unsafe class SdlHost
{
    public static int Run(DesktopOptions options, SceneCatalog catalog, string firstScene, Action<Runtime>? configure)
    {
        SdlSetup.Hints(options.AppId);
        var log = options.Log ?? new Log();
        SdlLog.Install(log);
        // The faces and the icon are drawn on other threads while SDL connects to the display (they touch no file);
        // the save file opens once a window can be had.
        var fontsReady = GlFonts.Prepare();
        var iconReady = Task.Run(WindowIcon.Pixels);
        if (SdlSetup.InitVideo() is { } problem)
        {
            options.Refused(problem);
            return 1;
        }
        if (options.BeforeWindow?.Invoke() is { } ended)
        {
            SDL_Quit();
            return ended;
        }
        var storeOpening = Task.Run(() => options.StorePath is { } path
            ? Store.Open(path, log, options.StorePlace, options.StoreKeys.And(EngineKeys.All))
            : Store.Unplaced(log));
        SdlSetup.AskForGl();
        using var window = new SdlWindow(log);
        // The window's size and place are kept in the store: it is needed before the window shows, not before it is made.
        var notOpened = window.Create(options);
        var store = storeOpening.GetAwaiter().GetResult();
        try
        {
            if (notOpened != null)
            {
                options.Refused($"cannot open a window: {notOpened}");
                return 1;
            }
            window.Place(options, store);
            var context = SDL_GL_CreateContext(window.Handle);
            if (context == null)
            {
                log.Error($"window: no OpenGL 3.3 ({SDL_GetError()}); the game cannot draw");
                return 1;
            }
            try
            {
                SDL_GL_MakeCurrent(window.Handle, context);
                // The frames pace themselves and wait for events; a swap that waited for the screen would block that wait.
                SDL_GL_SetSwapInterval(0);
                using var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
                window.Show(iconReady.GetAwaiter().GetResult());
                window.Paint(gl, options.Background);
                log.Write("window: painted");
                var audio = SdlSetup.OpenAudio();
                using var fonts = GlFonts.Load(gl, fontsReady.GetAwaiter().GetResult(), log);
                using var graphics = GlGraphics.Create(gl, fonts, out var refused);
                if (graphics == null)
                {
                    log.Error($"window: the driver refused the shaders ({refused}); the game cannot draw");
                    audio.Dispose();
                    return 1;
                }
                var platform = new SdlPlatform(log);
                StartLines.Write(log, fonts.Source, audio.Ready ? null : audio.Problem ?? "", store);
                try
                {
                    var runtime = new Runtime(new RuntimeServices(store, log, new Rng(), platform, audio, new SystemUrlLauncher(),
                        new HttpText(options.HttpTimeLimit)), catalog);
                    var (w, h) = window.PixelSize;
                    runtime.Screen.Resize(w, h);
                    configure?.Invoke(runtime);
                    using var access = Accessibility.DesktopAccess.Start(runtime, log);
                    using var portal = PortalColorScheme.Start(Tmds.DBus.Protocol.DBusAddress.Session, log, SdlSetup.WakeWait);
                    runtime.BuildScene(firstScene);
                    using var pads = new SdlPads(log);
                    if (options.Requests is { } requests) requests.Wake = SdlSetup.WakeWait;
                    runtime.Accessibility.Wake = SdlSetup.WakeWait;
                    new SdlLoop(runtime, platform, window, new SdlFrames(graphics, options.Fps, log, options.DrawEveryFrame), pads, log,
                        fonts.Source, audio.Ready, options.Requests, portal).Run();
                    window.Remember();
                }
                finally
                {
                    audio.Dispose();
                }
            }
            finally
            {
                SDL_GL_DestroyContext(context);
            }
        }
        finally
        {
            if (options.Requests is { } requests) requests.Wake = null;
            store.Dispose();
            window.Dispose();
            SDL_Quit();
        }
        return 0;
    }
}

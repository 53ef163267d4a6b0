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
        bool gl = SdlSetup.WantsGl;
        if (gl) SdlSetup.AskForGl();
        using var window = new SdlWindow(log);
        // The window's size and place are kept in the store: it is needed before the window shows, not before it is made.
        var notOpened = window.Create(options, gl);
        string? noGl = gl ? null : $"{SdlSetup.RendererSetting} asks for it";
        if (notOpened != null && gl)
        {
            noGl = $"no OpenGL window ({notOpened})";
            notOpened = window.Create(options, openGl: false);
        }
        var store = storeOpening.GetAwaiter().GetResult();
        try
        {
            if (notOpened != null)
            {
                options.Refused($"cannot open a window: {notOpened}");
                return 1;
            }
            window.Place(options, store);
            Func<GlFonts.Prepared> faces = () => fontsReady.GetAwaiter().GetResult();
            IWindowGraphics? graphics = noGl == null ? GlGraphics.Open(window, options.Background, faces, log, out noGl) : null;
            graphics ??= SdlRenderGraphics.Open(window, options.Background, faces, log, noGl!);
            if (graphics == null) return 1;
            window.SetIcon(iconReady.GetAwaiter().GetResult());
            using (graphics)
            {
                var audio = SdlSetup.OpenAudio();
                var platform = new SdlPlatform(log);
                StartLines.Write(log, graphics.Fonts, audio.Ready ? null : audio.Problem ?? "", store);
                try
                {
                    var runtime = new Runtime(new RuntimeServices(store, log, new Rng(), platform, audio, new SystemUrlLauncher(),
                        new HttpText(options.HttpTimeLimit)), catalog);
                    var (w, h) = window.PixelSize;
                    runtime.Screen.Resize(w, h);
                    configure?.Invoke(runtime);
                    runtime.Work = runtime.Work.WakingWith(SdlSetup.WakeWait);
                    string? session = SessionBus.Address();
                    using var access = Accessibility.DesktopAccess.Start(runtime, log, session);
                    using var portal = PortalColorScheme.Start(session, log, SdlSetup.WakeWait);
                    runtime.BuildScene(firstScene);
                    using var pads = new SdlPads(log);
                    if (options.Requests is { } requests) requests.Wake = SdlSetup.WakeWait;
                    runtime.Accessibility.Wake = SdlSetup.WakeWait;
                    using var serverKeys = X11KeyModifiers.Start();
                    new SdlLoop(runtime, platform, window, new SdlFrames(graphics, options.Fps, log, options.DrawEveryFrame), pads, log,
                        graphics.Fonts, audio.Ready, options.Requests, portal, serverKeys).Run();
                    window.Remember();
                }
                finally
                {
                    audio.Dispose();
                }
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

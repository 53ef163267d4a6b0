using Raylib_cs;

namespace Engine.Desktop;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions(string Title, int Width, int Height, string StorePath, TimeSpan HttpTimeLimit)
{
    public int MinWidth { get; init; } = 360;
    public int MinHeight { get; init; } = 640;
    public int Fps { get; init; } = 60;
    /// <summary>The colour the window shows from the moment it opens, before the first scene is ready.</summary>
    public Color Background { get; init; } = new(240, 242, 247);
    /// <summary>Draws every frame and logs the frame rate each second, to measure what a frame costs.</summary>
    public bool DrawEveryFrame { get; init; }
}

/// <summary>The raylib window host: runs the engine's frames in a resizable window until the game quits or the window closes.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window, builds the first scene, runs until quit; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, SceneCatalog catalog, string firstScene, Action<Runtime>? configure = null)
    {
        // raylib crashes inside InitWindow when there is no display to open, so say so and stop first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("cannot open a window: no display (DISPLAY is not set)");
            return 1;
        }
        var log = new Log();
        RaylibLog.Install();
        // The save file and the faces get ready on other threads while the window opens.
        var storeOpening = Task.Run(() => Store.Open(options.StorePath, log));
        var fontsReady = FontSet.Prepare();
        // No high-DPI framebuffer: window, mouse and drawing then share one pixel unit on every system.
        // No multisampling either: it more than doubled the frame time under software rendering; the graphics
        // soften curved edges themselves instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window (is there a display?)");
            storeOpening.GetAwaiter().GetResult().Dispose();
            return 1;
        }
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowFrames.Paint(options.Background, log);

        var fonts = FontSet.Load(fontsReady.GetAwaiter().GetResult(), log);
        var audio = RaylibAudio.Open();
        var store = storeOpening.GetAwaiter().GetResult();
        var platform = new DesktopPlatform(log);
        try
        {
            var runtime = new Runtime(new RuntimeServices(store, log, new Rng(), platform, audio, new SystemUrlLauncher(),
                new HttpText(options.HttpTimeLimit)), catalog);
            runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            configure?.Invoke(runtime);
            runtime.BuildScene(firstScene);
            Loop(runtime, platform, new RaylibGraphics(fonts), log, fonts.Source, audio.Ready, options);
        }
        finally
        {
            store.Dispose();
            audio.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    static void Loop(Runtime runtime, DesktopPlatform platform, RaylibGraphics graphics, Log log, string fonts, bool sound, DesktopOptions options)
    {
        var input = new DesktopInput();
        var frames = new WindowFrames(graphics, options.Fps, options.DrawEveryFrame ? log : null);
        bool first = true;
        while (!runtime.QuitRequested && !platform.QuitRequested && !Raylib.WindowShouldClose())
        {
            var screen = runtime.Screen;
            screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Poll(runtime.Input, screen);
            frames.Run(runtime, platform);

            if (first)
            {
                first = false;
                log.Write($"window: first frame at {screen.WindowWidth}x{screen.WindowHeight}, fonts {fonts}, sound {(sound ? "on" : "off")}");
            }
        }
    }
}

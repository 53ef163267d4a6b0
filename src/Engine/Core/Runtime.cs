using System.Globalization;
using Engine.Accessibility;

namespace Engine;

/// <summary>Everything a running game has: its services, the current scene, and the frame loop.</summary>
public sealed class Runtime
{
    readonly List<IOverlay> overlays = new();
    readonly Dictionary<Type, object> services = new();
    readonly List<IRuntimeService> timed = new();
    readonly PointerDispatch pointer;
    string? pendingScene;
    IGraphics? measuredWith;
    TextLayout.Measurer measure = ApproximateMetrics.Measure;
    Scene? current;
    bool sceneStarted;

    public Runtime(RuntimeServices services, SceneCatalog catalog)
    {
        Catalog = catalog;
        Store = services.Store;
        Log = services.Log;
        Random = services.Random;
        Platform = services.Platform;
        Audio = services.Audio;
        Mute = new Mute(services.Store, services.Log);
        Browser = new Browser(services.UrlLauncher, services.Log);
        Language = new Translations(services.Log);
        Http = services.Http;
        Scheduler = new Scheduler(Clock);
        pointer = new PointerDispatch(this);
        Accessibility = new AccessibilityModel(this);
        foreach (var register in catalog.Services) register(this);
    }

    public SceneCatalog Catalog { get; }
    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();
    public PlayArea Screen { get; } = new();
    public Store Store { get; }
    public Log Log { get; }
    public Rng Random { get; }
    public IPlatform Platform { get; }
    public IAudio Audio { get; }
    /// <summary>The player's sound switch, kept in the store; the M key turns it over on every screen.</summary>
    public Mute Mute { get; }
    /// <summary>The desktop's light or dark preference; the host reports it.</summary>
    public SystemTheme Theme { get; } = new();
    public Browser Browser { get; }
    /// <summary>The player's language: every text a player reads goes through it.</summary>
    public Translations Language { get; }
    public HttpText Http { get; }
    /// <summary>Where slow work runs while frames go on; the headless host runs it in place.</summary>
    public BackgroundWork Work { get; set; } = BackgroundWork.Threads;
    /// <summary>What is on screen, for screen readers and the spoken guide.</summary>
    public AccessibilityModel Accessibility { get; }
    public Scene? Scene => current;
    /// <summary>The window's title as the game names it, in the player's language; null keeps the host's own.</summary>
    public string? Title { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>While true the clock, the timed sequences and the per-frame handlers stand still (a full-screen ad is up).</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// The host says the player is away (the window is minimised or has lost focus). The game then stands still as
    /// when paused and its sounds wait, so a level's time is time spent playing it; both resume where they were.
    /// </summary>
    public bool Away
    {
        get => away;
        set
        {
            if (away == value) return;
            away = value;
            Audio.Suspend(value);
            current?.NotifyAway(value);
            var now = Clock.Now.ToString("0.000", CultureInfo.InvariantCulture);
            Log.Write(value ? $"window: away, the game stands still at {now} s" : $"window: back, the game goes on from {now} s");
        }
    }
    bool away;

    bool StandsStill => Paused || away;

    public IReadOnlyList<IOverlay> Overlays => overlays;
    public void AddOverlay(IOverlay overlay) => overlays.Add(overlay);

    /// <summary>Registers a service by its type, one of each; one that keeps time is asked when it next needs a frame.</summary>
    public void Add<T>(T service) where T : class
    {
        if (!services.TryAdd(typeof(T), service)) throw new InvalidOperationException($"a {typeof(T).Name} is registered already");
        if (service is IRuntimeService keepsTime) timed.Add(keepsTime);
    }

    /// <summary>The service registered for that type.</summary>
    public T Get<T>() where T : class =>
        services.TryGetValue(typeof(T), out var service) ? (T)service : throw new InvalidOperationException($"no {typeof(T).Name} is registered on this runtime");

    /// <summary>
    /// A behaviour that watches the clock says when it next needs a frame (clock seconds), so that a host that
    /// waits between frames wakes for it. Asked anew every frame.
    /// </summary>
    public void WakeAt(float clockSeconds) => wakeAt = Math.Min(wakeAt, clockSeconds);
    double wakeAt = double.PositiveInfinity, wakeAsked = double.PositiveInfinity;

    /// <summary>
    /// Seconds until the next timed thing after the frame just run: a sequence's wait or next frame, an ad's load,
    /// the store's retry, a time a behaviour asked to be woken at. Infinity when nothing waits. While the game
    /// stands still only the platform's own timers (the registered services', the store's) count.
    /// </summary>
    public double NextDueIn()
    {
        double next = Store.RetryDueIn();
        for (int i = 0; i < timed.Count; i++) next = Math.Min(next, timed[i].NextDueIn());
        if (pendingScene != null) return 0;
        if (!StandsStill)
        {
            next = Math.Min(next, Scheduler.NextResumeIn());
            if (!double.IsPositiveInfinity(wakeAsked)) next = Math.Min(next, Math.Max(0, wakeAsked - Clock.Seconds));
        }
        return next;
    }

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Catalog.Contains(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        pendingScene = name;
    }

    /// <summary>Builds a scene at once (the first one, or from a tool).</summary>
    public Scene BuildScene(string name)
    {
        if (current != null)
        {
            current.Ended = true;
            Scheduler.EndScene(current);
            foreach (var service in timed) service.EndScene(current);
        }
        var scene = new Scene(name, this);
        current = scene;
        sceneStarted = false;
        Catalog.Builder(name)(scene);
        scene.RunCreateHandlers();
        if (away) scene.NotifyAway(true);
        return scene;
    }

    public void Quit()
    {
        QuitRequested = true;
        Platform.Quit();
    }

    /// <summary>
    /// Places the current scene for the screen as it is now, so that a press is tested against what the player sees.
    /// Text is measured with the faces of the graphics last drawn with (approximate metrics before any).
    /// </summary>
    public void Layout()
    {
        if (current != null) SceneLayout.Run(current, Screen, measure, Language);
    }

    /// <summary>
    /// One frame: layout, input, per-frame handlers, sequences, overlay events, clips, drawing, a pending scene load
    /// (laid out at once).
    /// </summary>
    public void Frame(float dt, IGraphics? graphics)
    {
        if (graphics != measuredWith)
        {
            measuredWith = graphics;
            measure = graphics is null ? ApproximateMetrics.Measure : graphics.Measure;
        }
        Clock.Advance(dt, StandsStill);
        wakeAt = double.PositiveInfinity;
        var scene = current;
        if (scene != null && !sceneStarted)
        {
            sceneStarted = true;
            scene.RunStartHandlers();
        }

        Layout();
        Input.BeginFrame(dt);
        if (Input.WentDown(Key.M)) Mute.Toggle();
        pointer.Dispatch(scene);
        Accessibility.RunActions();
        // Each Escape closes one panel; one more than there are panels goes on to the game.
        while (scene != null && !StandsStill && Input.WentDown(Key.Escape) && scene.Closable.CloseTop()) Input.TakeFirst(Key.Escape);

        if (scene != null && !StandsStill && !scene.Ended) scene.RunUpdateHandlers();
        if (!StandsStill) Scheduler.Resume();
        for (int i = 0; i < overlays.Count; i++) overlays[i].Frame(this);
        Store.RetryWhenDue();
        if (scene != null) scene.TickClips(Clock.DeltaTime);
        wakeAsked = wakeAt;

        // What this frame's handlers and clips moved or showed is placed again before it is drawn.
        Layout();
        if (graphics != null)
        {
            if (scene != null) SceneDrawer.Draw(scene, Screen, graphics);
            for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(graphics, Screen);
        }

        if (pendingScene != null)
        {
            var next = pendingScene;
            pendingScene = null;
            BuildScene(next);
            Layout();
        }
        Accessibility.EndFrame();
    }
}

/// <summary>The services a host hands to the runtime.</summary>
public sealed record RuntimeServices(
    Store Store,
    Log Log,
    Rng Random,
    IPlatform Platform,
    IAudio Audio,
    IUrlLauncher UrlLauncher,
    HttpText Http);

using System.Numerics;

namespace Engine.Headless;

/// <summary>
/// The engine with no window: a fixed step per frame, injected pointer and keys, and a record of
/// what the game logged, played, opened and saved.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(SceneCatalog catalog, Store? store = null, int seed = 1, int width = 540, int height = 960,
        IUrlLauncher? urls = null, HttpText? http = null)
    {
        Log = new Log { ToConsole = false };
        Log.AddSink(Logged.Add);
        Store = store ?? Store.Memory(Log);
        Platform = new RecordingPlatform();
        Audio = new RecordingAudio(() => Runtime!.Clock.Frame);
        Urls = urls as RecordingUrlLauncher ?? new RecordingUrlLauncher();
        Runtime = new Runtime(new RuntimeServices(Store, Log, new Rng(seed), Platform, Audio, urls ?? Urls,
            http ?? new HttpText(TimeSpan.FromSeconds(10))), catalog);
        Runtime.Screen.Resize(width, height);
        Runtime.Work = BackgroundWork.Inline;
        // The machine's language never reaches a headless run: a test that wants one names it.
        Runtime.Language.System = _ => "";
    }

    public Runtime Runtime { get; }
    public Log Log { get; }
    public Store Store { get; }
    public List<string> Logged { get; } = new();
    public RecordingPlatform Platform { get; }
    public RecordingAudio Audio { get; }
    public RecordingUrlLauncher Urls { get; }
    public float Step { get; set; } = DefaultStep;
    /// <summary>When set, every frame is drawn into it (tests that look at what is on screen).</summary>
    public IGraphics? Graphics { get; set; }

    public Scene? Scene => Runtime.Scene;

    public Scene Load(string scene) => Runtime.BuildScene(scene);

    public void Frame() => Runtime.Frame(Step, Graphics);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until at least that many seconds have passed on the host, paused time included.</summary>
    public void Seconds(float seconds)
    {
        double until = Runtime.Clock.Elapsed + seconds;
        while (Runtime.Clock.Elapsed < until) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Resize(int width, int height) => Runtime.Screen.Resize(width, height);

    public void Key(Key key, KeyMods with = KeyMods.None) => Runtime.Input.PressKey(key, with);

    /// <summary>A pad button pressed and let go, seen in the next frame.</summary>
    public void Pad(PadButton button, int pad = 0)
    {
        Runtime.Input.PressPad(button, pad);
        Runtime.Input.ReleasePad(button, pad);
    }

    /// <summary>The left stick at that position (x right, y down, -1 to 1), held there until moved again.</summary>
    public void Stick(float x, float y, int pad = 0) => Runtime.Input.MoveStick(x, y, pad);

    public void PlugPad(int pad, PadFamily family = PadFamily.Generic) => Runtime.Input.ConnectPad(pad, family);

    public void UnplugPad(int pad) => Runtime.Input.DisconnectPad(pad);

    /// <summary>Turns the mouse wheel by that many notches (positive scrolls up), seen in the next frame.</summary>
    public void Wheel(float notches) => Runtime.Input.TurnWheel(notches);

    // Pointer positions are play-area pixels; they take effect in the next frame.
    public void Down(Vector2 p) => Runtime.Input.Push(new PointerEvent(PointerKind.Down, p));
    public void MoveTo(Vector2 p) => Runtime.Input.Push(new PointerEvent(PointerKind.Move, p));
    public void Up(Vector2 p) => Runtime.Input.Push(new PointerEvent(PointerKind.Up, p));

    /// <summary>A press and release at a point, handled in the next frame.</summary>
    public void Tap(Vector2 p)
    {
        Down(p);
        Up(p);
    }

    /// <summary>Presses at the first point, moves through the others (one frame each) and releases at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Down(path[0]);
        Frame();
        for (int i = 1; i < path.Length; i++) { MoveTo(path[i]); Frame(); }
        Up(path[^1]);
        Frame();
    }

    /// <summary>Places the scene for the screen as it is now, as the next frame will before its input.</summary>
    public void Layout() => Runtime.Layout();

    /// <summary>The on-screen centre of a cell object, laid out for the screen as it is now.</summary>
    public Vector2 CellCenter(GameObject cell)
    {
        var cam = Scene?.Camera ?? throw new InvalidOperationException("the scene has no camera");
        Layout();
        return cam.WorldToScreen(cell.Position);
    }

    /// <summary>Taps a cell: pointer down and up on it, handled in the next frame.</summary>
    public void TapCell(GameObject cell) => Tap(CellCenter(cell));

    /// <summary>The centre of a UI element, laid out for the screen as it is now.</summary>
    public Vector2 UiCenter(GameObject element)
    {
        if (element.Ui is not { } ui) throw new ArgumentException("not a UI element", nameof(element));
        Layout();
        return ui.DrawnRect.Center;
    }

    /// <summary>Presses and releases a button where it is on screen, and runs the frame that handles it.</summary>
    public void Click(GameObject button)
    {
        Tap(UiCenter(button));
        Frame();
    }

    public void Dispose() => Store.Dispose();
}

public sealed class RecordingPlatform : IPlatform
{
    public int QuitCalls { get; private set; }
    public List<string> Screenshots { get; } = new();
    public bool KeepAwake { get; private set; }
    public void Quit() => QuitCalls++;
    public void SaveScreenshot(string path) => Screenshots.Add(path);
    public void SetKeepAwake(bool awake) => KeepAwake = awake;
}

public sealed class RecordingAudio(Func<long> frame) : IAudio
{
    public readonly record struct Played(string Clip, float Pitch, long Frame, float Gain = 1);
    public List<Played> Plays { get; } = new();
    public void Play(SoundClip clip, float pitch) => Play(clip, pitch, 1);
    public void Play(SoundClip clip, float pitch, float gain) => Plays.Add(new Played(clip.Name, pitch, frame(), gain));
    /// <summary>Whether sounds are held now (the player is away).</summary>
    public bool Suspended { get; private set; }
    public void Suspend(bool suspended) => Suspended = suspended;
}

public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Opened { get; } = new();
    /// <summary>False stands for a machine with no opener: nothing starts and nothing is recorded.</summary>
    public bool Starts { get; set; } = true;
    public bool Launch(string url)
    {
        if (!Starts) return false;
        Opened.Add(url);
        return true;
    }
}

/// <summary>Records what is drawn, for tests that check what a player would see.</summary>
public sealed class RecordingGraphics : IGraphics
{
    public readonly record struct DrawnText(string Text, Vector2 Position, float Size, bool Bold, Color Color);
    public List<DrawnText> Texts { get; } = new();
    public List<(RectF Rect, Color Color)> Rects { get; } = new();
    public readonly record struct DrawnCapsule(Vector2 A, Vector2 B, float Radius, Color Color);
    public List<DrawnCapsule> Capsules { get; } = new();
    /// <summary>Everything drawn, in order, as "rect", "capsule" or "text:" and the text.</summary>
    public List<string> Order { get; } = new();

    public void Clear() { Texts.Clear(); Rects.Clear(); Capsules.Clear(); Order.Clear(); }
    public void FillRect(RectF rect, float radius, Color color) { Rects.Add((rect, color)); Order.Add("rect"); }
    public void FillCapsule(Vector2 a, Vector2 b, float radius, Color color) { Capsules.Add(new DrawnCapsule(a, b, radius, color)); Order.Add("capsule"); }
    public void StrokeRect(RectF rect, float radius, float thickness, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void Text(string text, Vector2 position, float size, bool bold, Color color)
    {
        Texts.Add(new DrawnText(text, position, size, bold, color));
        Order.Add("text:" + text);
    }
    public Vector2 Measure(string text, float size, bool bold) => ApproximateMetrics.Measure(text, size, bold);
}

/*
 * Drives the headless game through a list of random play events and reports the first one that
 * breaks a rule. Play hands an event to Apply, which feeds touches, keys, pads or ads to the host
 * and steps it through Frame. Each step ends with checks by the two watches, and an exception
 * thrown anywhere below Play cuts the event short and comes back as a PlayFailure. The word
 * selection is static and the constructor resets it, so an older player must not play on once a
 * newer one exists. The same seed and events are meant to replay alike, which shrinking depends
 * on.
 */
using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests.Fuzz;

/// <summary>Where a run broke: the event being played, the rule that failed, and how.</summary>
public sealed record PlayFailure(int Index, string Rule, string Detail)
{
    public override string ToString() => $"{Rule}: {Detail}";
}

/// <summary>
/// Plays events on the game on the headless host, frame by frame, and after every frame asks the watch whether a
/// rule the player relies on broke.
/// </summary>
public sealed class RandomPlayer : IDisposable
{
    readonly HeadlessHost host;
    readonly PlayWatch watch;
    readonly PadWatch pads;
    /// <summary>
    /// Belongs to controllerScene and is stale once the host shows another scene, so read it
    /// through the Controller property.
    /// </summary>
    principal? controller;
    Scene? controllerScene;

    public RandomPlayer(int seed)
    {
        // The selection is class-wide; a run starts from a fresh process's values so it replays alike.
        principal.Selection.Reset();
        principal.Selection.current_word = "";
        // This is static as well, so without a new array a replay in the same process would start
        // with the line left by the run before.
        LineSearch.sol = new int[3];
        host = new HeadlessHost(Catalog.Create(), seed: seed);
        host.Load(SceneNames.Game);
        watch = new PlayWatch(host);
        pads = new PadWatch(host);
    }

    public HeadlessHost Host => host;
    public PlayWatch Watch => watch;
    /// <summary>
    /// Counted before the checks, so the frame that breaks a rule is included.
    /// </summary>
    public long Frames { get; private set; }

    /// <summary>Runs after every frame, before the rules are checked (tests plant faults here).</summary>
    public Action<RandomPlayer>? AfterFrame { get; set; }

    /// <summary>The board controller of the scene now loaded, if it is the game scene.</summary>
    public principal? Controller
    {
        get
        {
            var scene = host.Scene;
            // Scenes are compared as objects, not by name, so a newly loaded game scene gets its
            // own controller looked up while repeated reads in one scene cost nothing.
            if (scene != controllerScene)
            {
                controllerScene = scene;
                controller = scene?.Name == SceneNames.Game ? GameScene.PartsOf(scene).Controller : null;
            }
            return controller;
        }
    }

    /// <summary>Plays the events in order; the first broken rule, or null.</summary>
    public static PlayFailure? Run(int seed, IReadOnlyList<PlayEvent> events, Action<RandomPlayer>? afterFrame = null)
    {
        // Each run gets a new player, so nothing on the host carries over from an earlier replay.
        using var player = new RandomPlayer(seed) { AfterFrame = afterFrame };
        for (int i = 0; i < events.Count; i++)
        {
            var broken = player.Play(events[i]);
            // The index is zero-based: a break in the third event gives 2, and the shrinker then
            // keeps 2 + 1 = 3 events.
            if (broken != null) return broken with { Index = i };
        }
        return null;
    }

    /// <summary>Plays one event; what broke, if anything (its index is left for the caller).</summary>
    public PlayFailure? Play(PlayEvent e)
    {
        // A break can leave an event half played, with a finger still down, so callers stop at the
        // first failure instead of playing on.
        try
        {
            Apply(e);
            return null;
        }
        catch (RuleBroken b)
        {
            return new PlayFailure(-1, b.Rule, b.Message);
        }
        catch (Exception x)
        {
            // A crash counts as a broken rule named "exception". Shrinking compares only that
            // name, so a shorter run that throws something else is accepted too.
            return new PlayFailure(-1, "exception", x.GetType().Name + ": " + x.Message + "\n" + x.StackTrace);
        }
    }

    void Frame()
    {
        // The step may change the scene, so the controller is read on both sides of it and the
        // watch is given both.
        var before = Controller;
        host.Frame();
        Frames++;
        // Must stay ahead of the checks, so that a planted fault is seen in the very frame it was
        // made.
        AfterFrame?.Invoke(this);
        watch.AfterFrame(before, Controller);
        pads.AfterFrame(Controller);
    }

    void Frames_(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// The meaning of A, B, C, X and Y depends on the act. Apart from Frames, which plays A frames,
    /// an event steps at least one frame even when its target is missing, so time moves and the
    /// rules are checked.
    /// </summary>
    void Apply(PlayEvent e)
    {
        switch (e.Act)
        {
            case Act.TapCell:
            {
                if (CellAt(e.A, e.X, e.Y) is not { } at) { Frame(); break; }
                // Has to be taken before the finger goes down, because CheckCellPress judges the
                // finished press against it.
                var before = watch.BeforeCellPress(Controller, e.A);
                host.Down(at);
                // With B at 1 the finger is held over a frame and the tap takes two frames;
                // otherwise down and up both arrive before a single frame.
                if (e.B == 1) Frame();
                host.Up(at);
                Frame();
                watch.CheckCellPress(before);
                break;
            }
            case Act.SlideCells:
            {
                var before = watch.BeforeCellPress(Controller, e.A);
                // Negative entries mean no cell: A 4, B 5, C -1 slides from 4 to 5 only.
                Slide(new[] { e.A, e.B, e.C }.Where(c => c >= 0).ToArray());
                watch.CheckCellPress(before);
                break;
            }
            case Act.Word:
            {
                var line = Controller is { } p ? PlayWatch.LineOnBoard(p) : null;
                var before = line == null ? null : watch.BeforeCellPress(Controller, line[0]);
                PlayWord(e.A);
                watch.CheckCellPress(before);
                break;
            }
            case Act.TapAt:
            {
                var p = OnScreen(e.X, e.Y);
                host.Down(p);
                host.Up(p);
                Frame();
                break;
            }
            case Act.SlideAt:
            {
                var a = OnScreen(e.X, e.Y);
                var b = OnScreen(e.X2, e.Y2);
                host.Down(a);
                Frame();
                // The stop halfway gives the drag a frame between its ends instead of one jump.
                host.MoveTo(Vector2.Lerp(a, b, 0.5f));
                Frame();
                host.MoveTo(b);
                Frame();
                host.Up(b);
                Frame();
                break;
            }
            case Act.AnyButton:
            {
                var shown = ShownButtons();
                if (shown.Count == 0) { Frame(); break; }
                // The remainder fits A to the buttons shown now: with 3 shown, A 7 picks index 1.
                // X and Y are shares of its rectangle, so 0.5 and 0.5 hit the middle.
                var r = shown[e.A % shown.Count].Ui!.DrawnRect;
                Press(new Vector2(r.X + e.X * r.W, r.Y + e.Y * r.H));
                break;
            }
            case Act.Button:
            {
                var b = host.Scene?.Find(PlayEvent.Names[e.A]);
                // Unlike AnyButton, this does not ask whether the button is interactable, so a
                // shown but disabled one is pressed too.
                if (b?.Ui is not { Button: not null } ui || !b.IsShown) { Frame(); break; }
                Press(ui.DrawnRect.Center);
                break;
            }
            case Act.Key:
                host.Key(PlayEvent.Keys[e.A], (Engine.KeyMods)e.B);
                Frame();
                break;
            case Act.Frames:
                // B picks the frame length for these frames only; the finally puts the default
                // back even when a rule breaks midway.
                host.Step = PlayEvent.Steps[e.B];
                try { Frames_(e.A); }
                finally { host.Step = HeadlessHost.DefaultStep; }
                break;
            case Act.AdOutcome:
            {
                float delay = PlayEvent.Delays[e.C];
                host.AdServer.Script(e.A == 0 ? AdKind.Banner : AdKind.Interstitial,
                    e.B == 1 ? Engine.Ads.AdOutcome.Fill(delay) : Engine.Ads.AdOutcome.Fail("No fill", delay));
                Frame();
                break;
            }
            case Act.CloseAd:
                if (host.Ads.Showing == null) { Frame(); break; }
                // The close mark is worked out from the present screen, so the press still lands
                // on it after a resize.
                Press(TestAdLayout.FullScreen(host.Runtime.Screen).Close.Center);
                break;
            case Act.Resize:
                host.Resize(PlayEvent.Shapes[e.A].W, PlayEvent.Shapes[e.A].H);
                Frame();
                break;
            case Act.Reload:
                host.Runtime.LoadScene(SceneNames.Game);
                Frame();
                break;
            case Act.Pad:
                host.Pad((PadButton)e.A, e.B);
                // The pad watch is told before the frame, since Frame ends with its check;
                // plugging and unplugging follow the same order.
                pads.Pressed(e.B);
                Frame();
                break;
            case Act.Stick:
                host.Stick(e.X, e.Y, e.B);
                pads.Pressed(e.B);
                Frames_(e.A);
                // The stick is centred and given one more frame, so no later event starts with it
                // held over.
                host.Stick(0, 0, e.B);
                Frame();
                break;
            case Act.PadPlug:
                if (e.A == 0)
                {
                    host.PlugPad(e.B, (PadFamily)e.C);
                    pads.Pressed(e.B);
                }
                else
                {
                    host.UnplugPad(e.B);
                    pads.Unplugged(e.B);
                }
                Frame();
                break;
            case Act.PadStorm:
                // A seeds the noise, so the same event brings the same storm in every replay.
                Storm(new Random(e.A));
                Frame();
                break;
        }
    }

    /// <summary>Noise from up to three pads, then every pad let go and its stick centred, so play goes on from rest.</summary>
    void Storm(Random r)
    {
        // All the noise goes to the input without a frame between, so the game meets it in the one
        // frame that Apply steps afterwards.
        var input = host.Runtime.Input;
        for (int i = 0; i < 4000; i++)
        {
            int pad = r.Next(3);
            pads.Pressed(pad);
            switch (r.Next(4))
            {
                case 0:
                    // The range runs from -2 to Count + 1, so two values on either side of the
                    // real buttons are tried as well.
                    input.PressPad((PadButton)r.Next(-2, (int)PadButton.Count + 2), pad);
                    break;
                case 1:
                    input.ReleasePad((PadButton)r.Next(-2, (int)PadButton.Count + 2), pad);
                    break;
                default:
                    // Two picks in four land here. X runs from -1.2 to just under 1.2, past the
                    // full tilt of 1, and Y is not a number about once in fifty moves.
                    input.MoveStick(r.NextSingle() * 2.4f - 1.2f, r.Next(50) == 0 ? float.NaN : r.NextSingle() * 2 - 1, pad);
                    break;
            }
        }
        for (int pad = 0; pad < 3; pad++)
        {
            for (var b = (PadButton)0; b < PadButton.Count; b++) input.ReleasePad(b, pad);
            input.MoveStick(0, 0, pad);
        }
    }

    void Press(Vector2 p)
    {
        host.Down(p);
        host.Up(p);
        Frame();
    }

    Vector2 OnScreen(float x, float y) => new(x * host.Runtime.Screen.Width, y * host.Runtime.Screen.Height);

    /// <summary>Where cell i is on screen, moved off its centre by a share of a cell; null when no board is loaded.</summary>
    Vector2? CellAt(int i, float dx = 0, float dy = 0)
    {
        if (Controller is not { } p || host.Scene?.Camera == null) return null;
        var c = host.CellCenter(p.Q[i]);
        // The shift is measured in tenths of the screen width: on a width of 400, a dx of 0.5
        // moves the point by 20.
        float cell = host.Runtime.Screen.Width / 10f;
        return c + new Vector2(dx, dy) * cell;
    }

    void Slide(int[] cells)
    {
        // Positions are all taken before the first frame, and one missing point turns the whole
        // slide into a plain frame.
        var points = cells.Select(c => CellAt(c)).ToArray();
        if (points.Length == 0 || points.Any(p => p == null)) { Frame(); return; }
        host.Down(points[0]!.Value);
        Frame();
        for (int i = 1; i < points.Length; i++)
        {
            host.MoveTo(points[i]!.Value);
            Frame();
        }
        host.Up(points[^1]!.Value);
        Frame();
    }

    void PlayWord(int order)
    {
        if (Controller is not { } p || PlayWatch.LineOnBoard(p) is not { } line) { Frame(); return; }
        int first = line[0], middle = line[1], last = line[2];
        switch (order)
        {
            case 0: Touch(first, middle, last); break;
            case 1: Touch(last, middle, first); break;
            case 2: Touch(middle, first, last); break;
            case 3: Touch(middle, last, first); break;
            case 4: Slide(new[] { first, middle, last }); break;
            case 5: Slide(new[] { last, middle, first }); break;
            // Any other order touches just two of the three cells, leaving the word unfinished.
            default: Touch(first, middle); break;
        }
    }

    void Touch(params int[] cells)
    {
        foreach (var c in cells)
        {
            // The cell is looked up again for each tap, because the frame before may have left the
            // board; the tap is then dropped but its frame still runs.
            if (CellAt(c) is { } at) { host.Down(at); host.Up(at); }
            Frame();
        }
    }

    List<GameObject> ShownButtons()
    {
        var found = new List<GameObject>();
        if (host.Scene is { } scene)
            foreach (var root in scene.Roots) Collect(root, found);
        return found;
    }

    static void Collect(GameObject obj, List<GameObject> found)
    {
        // A hidden object ends the search below it, so a button under a hidden parent is not
        // offered.
        if (!obj.ShownSelf) return;
        if (obj.Ui?.Button is { Interactable: true }) found.Add(obj);
        foreach (var kid in obj.Children) Collect(kid, found);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>A rule a player relies on did not hold.</summary>
public sealed class RuleBroken(string rule, string detail) : Exception(detail)
{
    /// <summary>
    /// The shrinker matches failures by this text alone, so it must stay the same for every break
    /// of one rule; numbers and positions belong in the detail.
    /// </summary>
    public string Rule { get; } = rule;
}

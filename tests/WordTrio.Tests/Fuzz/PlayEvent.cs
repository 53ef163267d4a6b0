using System.Globalization;

namespace WordTrio.Tests.Fuzz;

public enum Act
{
    /// <summary>A press on cell A, released in the same frame (B = 0) or the next (B = 1), X and Y off its centre.</summary>
    TapCell,
    /// <summary>A press on cell A, a slide through cell B and, when C is a cell, on to C, then release.</summary>
    SlideCells,
    /// <summary>The level's word by its cells; A says in which order, by presses or a slide, or only two of them.</summary>
    Word,
    /// <summary>A tap at (X, Y), shares of the screen; beyond 0..1 is off the screen.</summary>
    TapAt,
    /// <summary>A press at (X, Y), a slide to (X2, Y2), release.</summary>
    SlideAt,
    /// <summary>The A-th of the buttons now shown, pressed at (X, Y) inside it.</summary>
    AnyButton,
    /// <summary>The named button Names[A], where it is, if it is shown.</summary>
    Button,
    /// <summary>Keys[A] with the modifiers (Engine.KeyMods)B held.</summary>
    Key,
    /// <summary>A frames of Steps[B] seconds each.</summary>
    Frames,
    /// <summary>The next load of ad kind A fills (B = 1) or fails, after Delays[C] seconds.</summary>
    AdOutcome,
    /// <summary>The close control of the full-screen ad, if one is shown.</summary>
    CloseAd,
    /// <summary>The window takes Shapes[A].</summary>
    Resize,
    /// <summary>The game scene is built afresh, as on the way back from the consent screen: the home screen again.</summary>
    Reload,
    /// <summary>Pad B's button (Engine.PadButton)A pressed and let go.</summary>
    Pad,
    /// <summary>Pad B's left stick leaned to (X, Y) for A frames, then let go.</summary>
    Stick,
    /// <summary>Pad B plugged in as family (Engine.PadFamily)C (A = 0) or unplugged (A = 1).</summary>
    PadPlug,
    /// <summary>A pad gone wild: thousands of stick moves and button flips, some out of range, in one frame.</summary>
    PadStorm,
}

/// <summary>One thing a player (or the ad network) does; what it touches is worked out when it is played.</summary>
public readonly record struct PlayEvent(Act Act, int A = 0, int B = 0, int C = 0, float X = 0, float Y = 0, float X2 = 0, float Y2 = 0)
{
    public static readonly string[] Names =
        { "play", "next", "prev", "giveup", "continue", "ratenow", "ratelater", "privacy", "yes", "no", "close",
          "hint", "sound", "levels_open", "levels_close", "settings_open", "settings_open_game", "settings_look", "settings_size",
          "settings_calm", "settings_volume", "settings_close", "settings_speak", "settings_about", "about_close" };
    public static readonly float[] Steps = { 1f / 60, 1f / 60, 1f / 60, 1f / 30, 0.2f, 1f, 3.5f };
    public static readonly float[] Delays = { 0f, 0.1f, 0.5f, 2f };
    public static readonly (int W, int H)[] Shapes = { (540, 960), (400, 600), (960, 540), (600, 600), (432, 960) };
    /// <summary>Every key the game knows.</summary>
    public static readonly Engine.Key[] Keys = Enum.GetValues<Engine.Key>().Where(k => k != Engine.Key.Count).ToArray();

    static readonly string[] WordOrders =
        { "first, middle, last", "last, middle, first", "middle, first, last", "middle, last, first", "slide first to last", "slide last to first", "first and middle only" };

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public override string ToString() => Act switch
    {
        Act.TapCell => $"tap cell {A}{(B == 1 ? " (released a frame later)" : "")} off centre by ({F(X)}, {F(Y)})",
        Act.SlideCells => C >= 0 ? $"slide cells {A}, {B}, {C}" : $"slide cells {A}, {B}",
        Act.Word => $"the word's cells: {WordOrders[A]}",
        Act.TapAt => $"tap at ({F(X)}, {F(Y)}) of the screen",
        Act.SlideAt => $"slide from ({F(X)}, {F(Y)}) to ({F(X2)}, {F(Y2)}) of the screen",
        Act.AnyButton => $"button number {A} of those shown, at ({F(X)}, {F(Y)}) in it",
        Act.Button => $"button \"{Names[A]}\"",
        Act.Key => B == 0 ? $"key {Keys[A]}" : $"key {(Engine.KeyMods)B}+{Keys[A]}",
        Act.Frames => $"{A} frame(s) of {F(Steps[B])} s",
        Act.AdOutcome => $"next {(A == 0 ? "banner" : "interstitial")} load {(B == 1 ? "fills" : "fails")} after {F(Delays[C])} s",
        Act.CloseAd => "close the full-screen ad",
        Act.Resize => $"window {Shapes[A].W} by {Shapes[A].H}",
        Act.Reload => "the game scene built afresh",
        Act.Pad => $"pad {B} button {(Engine.PadButton)A}",
        Act.Stick => $"pad {B} stick at ({F(X)}, {F(Y)}) for {A} frame(s)",
        Act.PadPlug => A == 0 ? $"pad {B} plugged in ({(Engine.PadFamily)C})" : $"pad {B} unplugged",
        Act.PadStorm => $"pad storm {A}",
        _ => Act.ToString(),
    };

    /// <summary>A repeatable stream of events: the same seed gives the same events.</summary>
    public static IEnumerable<PlayEvent> Stream(int seed)
    {
        var r = new Random(seed);
        while (true) yield return Next(r);
    }

    static readonly (Act Act, int Weight)[] Weights =
    {
        (Act.TapCell, 20), (Act.SlideCells, 9), (Act.Word, 10), (Act.TapAt, 7), (Act.SlideAt, 4), (Act.AnyButton, 10),
        (Act.Button, 14), (Act.Key, 3), (Act.Frames, 13), (Act.AdOutcome, 4), (Act.CloseAd, 6), (Act.Resize, 1), (Act.Reload, 1),
        (Act.Pad, 5), (Act.Stick, 2), (Act.PadPlug, 1), (Act.PadStorm, 1),
    };
    static readonly int TotalWeight = Weights.Sum(w => w.Weight);

    static PlayEvent Next(Random r)
    {
        int pick = r.Next(TotalWeight);
        var act = Weights[0].Act;
        foreach (var (a, w) in Weights)
        {
            if (pick < w) { act = a; break; }
            pick -= w;
        }
        float Jitter() => (float)(r.NextDouble() - 0.5);
        switch (act)
        {
            case Act.TapCell:
                return new(act, r.Next(72), r.Next(2), X: Jitter(), Y: Jitter());
            case Act.SlideCells:
            {
                int a = r.Next(72);
                // Mostly towards a neighbour, so slides can spell; sometimes anywhere.
                int b = r.Next(3) == 0 ? r.Next(72) : Neighbour(r, a);
                int c = r.Next(3) == 0 ? -1 : r.Next(2) == 0 ? Neighbour(r, b) : b + (b - a);
                if (c >= 72 || c < -1) c = -1;
                return new(act, a, b, c);
            }
            case Act.Word:
                return new(act, r.Next(WordOrders.Length));
            case Act.TapAt:
                return new(act, X: Share(r), Y: Share(r));
            case Act.SlideAt:
                return new(act, X: Share(r), Y: Share(r), X2: Share(r), Y2: Share(r));
            case Act.AnyButton:
                return new(act, r.Next(16), X: (float)r.NextDouble(), Y: (float)r.NextDouble());
            case Act.Button:
                return new(act, r.Next(Names.Length));
            case Act.Key:
                return new(act, r.Next(Keys.Length), r.Next(4) == 0 ? r.Next(1, 4) : 0);
            case Act.Frames:
                int n = r.Next(4) == 0 ? r.Next(1, 100) : r.Next(1, 6);
                return new(act, n, r.Next(Steps.Length));
            case Act.AdOutcome:
                return new(act, r.Next(2), r.Next(2), r.Next(Delays.Length));
            case Act.Resize:
                return new(act, r.Next(Shapes.Length));
            case Act.Pad:
                return new(act, r.Next((int)Engine.PadButton.Count), Pads(r));
            case Act.Stick:
                return new(act, r.Next(1, 40), Pads(r), X: Lean(r), Y: Lean(r));
            case Act.PadPlug:
                return new(act, r.Next(2), Pads(r), r.Next(Enum.GetValues<Engine.PadFamily>().Length));
            case Act.PadStorm:
                return new(act, r.Next());
            default:
                return new(act);
        }
    }

    /// <summary>Mostly the first pad; now and then a second or a third.</summary>
    static int Pads(Random r) => r.Next(6) switch { 0 => 1, 1 => 2, _ => 0 };

    /// <summary>A lean of one axis: mostly inside the dead zone or fully over, now and then near its edges.</summary>
    static float Lean(Random r) => r.Next(5) switch
    {
        0 => 0,
        1 => (float)(r.NextDouble() * 0.6 - 0.3),
        _ => r.Next(2) == 0 ? -1 : 1,
    };

    static int Neighbour(Random r, int cell)
    {
        int row = cell / 9 + r.Next(-1, 2), col = cell % 9 + r.Next(-1, 2);
        return row is >= 0 and < 8 && col is >= 0 and < 9 ? row * 9 + col : cell;
    }

    /// <summary>Mostly on the screen; now and then far off it or not a number, as a host may report.</summary>
    static float Share(Random r) => r.Next(40) switch
    {
        0 => float.PositiveInfinity,
        1 => float.NegativeInfinity,
        2 => float.NaN,
        3 => 1e6f,
        4 => -3f,
        _ => (float)r.NextDouble(),
    };
}

using Engine;
using Engine.Headless;
using WordTrio.Game;
using WordTrio.Keyboard;

namespace WordTrio.Tests.Fuzz;

/// <summary>
/// The rules a pad player relies on, checked after every frame: every pad plugged in (or pressed) and not unplugged
/// is counted; a frame's presses stay within the bound however wild a pad is; the cursor stays on the board; and the
/// "give up?" question is up only over a level in play.
/// </summary>
public sealed class PadWatch(HeadlessHost host)
{
    readonly HashSet<int> connected = new();

    /// <summary>A pad plugged in, or pressed, which counts it as plugged in.</summary>
    public void Pressed(int pad) => connected.Add(pad);

    public void Unplugged(int pad) => connected.Remove(pad);

    public void AfterFrame(principal? controller)
    {
        var input = host.Runtime.Input;
        if (input.PadCount != connected.Count)
            Fail("pads counted", $"{input.PadCount} pad(s) counted, {connected.Count} plugged in");
        if (input.Presses.Count > InputState.MaxPresses)
            Fail("bounded input", $"{input.Presses.Count} presses in one frame");
        if (controller == null || controller.gameObject.Scene is not { } scene) return;
        if (scene.Find("keys")?.Get<BoardKeys>() is { } keys && (keys.Cell < 0 || keys.Cell >= controller.search.tot))
            Fail("cursor on the board", $"cursor on cell {keys.Cell}");
        if (scene.Find("giveup_confirm") is { ShownSelf: true } && (!controller.juego_iniciado || controller.ui_great.ShownSelf))
            Fail("give-up question", "the question is up with no level in play");
    }

    static void Fail(string rule, string detail) => throw new RuleBroken(rule, detail);
}

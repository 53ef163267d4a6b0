using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>
/// The server's own word on the modifiers held at each press: each of the game's presses takes the server's press
/// of the same key, in order, once; presses the game never got are passed over, and a press the server never sent
/// takes nothing.
/// </summary>
public class X11KeyModifiersTests
{
    // Key codes and modifier bits as the X protocol and a PC keyboard have them.
    const uint Return = 36, AltKey = 64, ShiftKey = 50, A = 38;
    const uint ShiftMask = 1, ControlMask = 4, Mod1Mask = 8;

    public static TheoryData<string, (uint Keycode, uint State)[], uint[], uint[]> Cases => new()
    {
        { "Alt held at the server as Enter went down", [(AltKey, 0), (Return, Mod1Mask)], [AltKey, Return], [0, Mod1Mask] },
        { "every modifier the state holds", [(Return, ShiftMask | ControlMask | Mod1Mask)], [Return], [ShiftMask | ControlMask | Mod1Mask] },
        { "two Enters, each with its own state", [(Return, Mod1Mask), (Return, 0)], [Return, Return], [Mod1Mask, 0] },
        { "a press the game never got is passed over", [(A, ShiftMask), (Return, Mod1Mask)], [Return], [Mod1Mask] },
        { "a press the window layer made up takes nothing", [(Return, Mod1Mask)], [ShiftKey, Return], [0, Mod1Mask] },
        { "no press seen at all", [], [Return], [0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_press_gets_the_modifiers_the_server_sent_with_it(string what, (uint Keycode, uint State)[] server, uint[] game, uint[] expected)
    {
        using var reader = new X11KeyModifiers();
        foreach (var (keycode, state) in server) reader.Saw(keycode, state);
        Assert.True(expected.SequenceEqual(game.Select(reader.StateFor)), what);
    }
}

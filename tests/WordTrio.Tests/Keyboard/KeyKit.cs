using Engine;
using WordTrio.Hints;
using WordTrio.Keyboard;

namespace WordTrio.Tests.Keyboard;

/// <summary>Keys pressed one frame each, and handles on the game scene's keyboard parts.</summary>
internal static class KeyKit
{
    public static void Keys(this GameHarness g, params Key[] keys)
    {
        foreach (var k in keys)
        {
            g.Host.Key(k);
            g.Host.Frame();
        }
    }

    public static void Keys(this GameHarness g, Key key, KeyMods mods)
    {
        g.Host.Key(key, mods);
        g.Host.Frame();
    }

    public static BoardKeys Board(this GameHarness g) => g.Parts.Keys.Root.Get<BoardKeys>()!;
    public static FocusRing Ring(this GameHarness g) => g.Parts.Keys.Root.Get<FocusRing>()!;
    public static Hint Hint(this GameHarness g) => g.Parts.Keys.HintLight.Get<Hint>()!;

    /// <summary>The name of what has the focus: a button's, "board", or null for nothing.</summary>
    public static string? FocusedName(this GameHarness g) => g.Ring().Focused switch
    {
        null => null,
        GameObject o => o.Name,
        _ => "board",
    };

    /// <summary>Presses Tab, a frame each, until the named stop has the focus; fails if a whole round never reaches it.</summary>
    public static void TabTo(this GameHarness g, string name)
    {
        for (int i = 0; i <= g.Ring().Order.Count && g.FocusedName() != name; i++) g.Keys(Key.Tab);
        Assert.Equal(name, g.FocusedName());
    }

    /// <summary>What Tab visits now: button names, and "board" for the board.</summary>
    public static string[] Stops(FocusRing ring) =>
        ring.Order.Select(s => s is GameObject o ? o.Name : "board").ToArray();

    /// <summary>Level 0 ("DOG" on 52, 42, 32) by the arrows from the middle cell: 40 to 52, 42, 32, each pressed with the key.</summary>
    public static void PlayLevel0(this GameHarness g, Key press = Key.Space)
    {
        g.Keys(Key.Down, Key.Right, Key.Right, Key.Right, press);
        g.Keys(Key.Up, Key.Left, press);
        g.Keys(Key.Up, Key.Left, press);
    }
}

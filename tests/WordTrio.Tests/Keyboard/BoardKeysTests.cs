using Engine;
using WordTrio.Game;
using WordTrio.Keyboard;

namespace WordTrio.Tests.Keyboard;

/// <summary>The cursor cell and the keys that act on the board and the game screen's buttons.</summary>
public class BoardKeysTests
{
    public static TheoryData<Key[], int> Moves => new()
    {
        { new Key[0], BoardKeys.Start },
        { new[] { Key.Right }, 41 },
        { new[] { Key.Down, Key.Left }, 48 },
        { Enumerable.Repeat(Key.Left, 10).ToArray(), 36 },   // stops at the left edge, never wraps to row 3
        { Enumerable.Repeat(Key.Right, 10).ToArray(), 44 },
        { Enumerable.Repeat(Key.Up, 10).ToArray(), 4 },
        { Enumerable.Repeat(Key.Down, 10).ToArray(), 67 },
        { Enumerable.Repeat(Key.Up, 9).Concat(Enumerable.Repeat(Key.Left, 9)).ToArray(), 0 },
        { Enumerable.Repeat(Key.Down, 9).Concat(Enumerable.Repeat(Key.Right, 9)).ToArray(), 71 },
        { new[] { Key.Right, Key.Right, Key.Left }, 41 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_move_the_cursor_one_cell_and_stop_at_the_edges_without_selecting(Key[] keys, int cell)
    {
        using var g = new GameHarness().Play();
        g.Keys(keys);
        Assert.Equal(cell, g.Board().Cell);
        Assert.Equal("", principal.Selection.sw);
        Assert.Equal(0, g.Clicks);
        if (keys.Length > 0) Assert.Same(g.Board().Board, g.Ring().Focused);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_key_on_the_cursor_cell_is_a_press_level_0_wins_with_its_clicks_chime_and_solved_mark(Key press)
    {
        using var g = new GameHarness().Play();
        g.PlayLevel0(press);

        Assert.Equal("DOG", principal.Selection.sw);
        Assert.Equal(new[] { 52, 42, 32 }, principal.Selection.sm);
        Assert.False(g.P.juego_iniciado);
        Assert.Equal(3, g.Clicks);
        Assert.Equal("win", g.Host.Audio.Plays[^1].Clip);
        Assert.Equal(1, g.Store.Get("n0"));
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        Assert.Equal("Excellent!", g.P.ui_texto.Ui!.Label!.Text);
    }

    [Fact]
    public void A_key_press_follows_the_same_rules_as_a_touch_a_misfit_starts_a_new_selection()
    {
        using var g = new GameHarness().Play();
        // Whatever the letters, keys on 40, 41, 50 must leave what touches on them leave.
        g.Keys(Key.Space, Key.Right, Key.Space, Key.Down, Key.Space);
        var (letters, cells, clicks) = (principal.Selection.sw, principal.Selection.sm.ToArray(), g.Clicks);
        var looks = g.P.Q.Select(q => q.Material!.Name).ToArray();

        using var t = new GameHarness().Play();
        t.Touch(40, 41, 50);
        Assert.Equal(principal.Selection.sw, letters);
        Assert.Equal(principal.Selection.sm, cells);
        Assert.Equal(t.Clicks, clicks);
        Assert.Equal(t.P.Q.Select(q => q.Material!.Name), looks);
    }

    [Fact]
    public void Space_during_the_reveal_is_ignored_as_a_touch_is()
    {
        using var g = new GameHarness().Home();
        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.Q[BoardKeys.Start].IsShown && !g.P.juego_iniciado, 200));
        g.Keys(Key.Space);
        Assert.Equal("", principal.Selection.sw);
        Assert.Equal(0, g.Clicks);
    }

    public static TheoryData<string, Key, KeyMods, int, string> Shortcuts => new()
    {
        // when, key, modifiers, level after, result text
        { "playing", Key.PageDown, KeyMods.None, 1, "" },
        { "playing", Key.PageUp, KeyMods.None, 722, "" },
        { "playing", Key.G, KeyMods.Control, 1, "Next Puzzle" },
        { "playing", Key.G, KeyMods.None, 0, "" },               // a bare G is no give-up
        { "playing", Key.G, KeyMods.Shift, 0, "" },
        { "revealing", Key.G, KeyMods.Control, 0, "" },          // the clock is stopped: give up does nothing
        { "fading", Key.PageDown, KeyMods.None, 1, "" },         // the win has advanced once; the arrow adds nothing
        { "fading", Key.G, KeyMods.Control, 1, "" },
        { "result", Key.PageDown, KeyMods.None, 1, "Excellent!" },
        { "result", Key.PageUp, KeyMods.None, 1, "Excellent!" },
        { "result", Key.G, KeyMods.Control, 1, "Excellent!" },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcuts_press_the_buttons_and_meet_their_guards(string when, Key key, KeyMods mods, int level, string text)
    {
        using var g = new GameHarness().Home();
        g.Host.Click(g.Parts.Play);
        switch (when)
        {
            case "revealing":
                Assert.True(g.Host.Until(() => g.P.Q[g.P.lrand[0]].IsShown));
                break;
            case "playing":
                Assert.True(g.Host.Until(() => g.P.juego_iniciado));
                break;
            case "fading":
                Assert.True(g.Host.Until(() => g.P.juego_iniciado));
                g.Touch(52, 42, 32);
                break;
            case "result":
                Assert.True(g.Host.Until(() => g.P.juego_iniciado));
                g.Touch(52, 42, 32);
                Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
                break;
        }
        g.Keys(key, mods);
        Assert.Equal(level, g.P.current_nivel);
        Assert.Equal(level, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.Equal(text, g.P.ui_great.ShownSelf ? g.P.ui_texto.Ui!.Label!.Text : "");
    }
}

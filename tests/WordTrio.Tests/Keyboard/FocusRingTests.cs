/*
 * Runs the home, game, consent and level picker screens and checks which stops Tab visits, what
 * holds the focus, and what Enter or Space then does. A test builds a GameHarness or
 * ConsentScreen, queues keys, runs frames so that they take effect, and reads back the ring, the
 * scene and the stored progress. Keys from KeyKit runs a frame after each key, while Host.Key only
 * queues, so a test can put several events into one frame. Stops compares by object name, with
 * "board" for the stop that is not a GameObject.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Tests.Consent;
using static WordTrio.Tests.Keyboard.KeyKit;

namespace WordTrio.Tests.Keyboard;

/// <summary>Tab, Shift+Tab and Enter over the buttons of each screen, the board being one stop.</summary>
public class FocusRingTests
{
    [Fact]
    public void Each_screen_offers_its_reachable_buttons_in_reading_order()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        Assert.Equal(new[] { "play", "daily_open", "levels_open", "stats_open", "settings_open", "privacy" }, Stops(g.Ring()));

        // The click only begins the level; the ring is read once juego_iniciado is true, because
        // the board is a stop only while it takes touches.
        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        g.Host.Frames(2);
        Assert.Equal(new[] { "home", "settings_open_game", "sound", "board", "prev", "giveup", "hint", "next" }, Stops(g.Ring()));

        // These cells spell level 0's word in order, so the third touch wins and starts the fade
        // that the next check looks into.
        g.Touch(52, 42, 32);
        g.Host.Frames(2);
        // While the win fades the board out, the buttons stay in reach (their own guards hold them); the board,
        // which takes no touch now, is no stop.
        Assert.Equal(new[] { "home", "settings_open_game", "sound", "prev", "giveup", "hint", "next" }, Stops(g.Ring()));
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        g.Host.Frames(30);
        // The result panel lies over the controls: only its button and the corner controls are in reach.
        Assert.Equal(new[] { "home", "settings_open_game", "sound", "continue" }, Stops(g.Ring()));
    }

    /// <summary>
    /// The prompt is shown by a direct call, so the test does not depend on when the game itself
    /// would ask.
    /// </summary>
    [Fact]
    public void The_rating_prompt_buttons_join_the_ring_while_it_is_open()
    {
        using var g = new GameHarness().Play();
        g.P.ui_rate.Show();
        g.Host.Frames(30);
        var stops = Stops(g.Ring());
        Assert.Contains("ratenow", stops);
        Assert.Contains("ratelater", stops);
        // Contains alone would accept either order, so the indexes are compared as well: Tab has
        // to meet ratenow before ratelater.
        Assert.True(Array.IndexOf(stops, "ratenow") < Array.IndexOf(stops, "ratelater"));
        g.TabTo("ratelater");
        g.Keys(Key.Enter);
        Assert.False(g.P.ui_rate.ShownSelf);
        Assert.Equal(1, g.Store.Get(ProgressKeys.Rate));  // later: the counter stays
    }

    /// <summary>
    /// Walks the six home stops once round in each direction. The sixth Tab wraps from privacy to
    /// play, and the first Shift+Tab wraps from play back to privacy.
    /// </summary>
    [Fact]
    public void Tab_steps_forward_shift_tab_back_both_wrap_and_enter_presses_as_a_click()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        var ring = g.Ring();
        // Play has the focus as the home screen comes up.
        Assert.Equal("play", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab);
        Assert.Equal("daily_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab);
        Assert.Equal("levels_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab);
        Assert.Equal("stats_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab);
        Assert.Equal("settings_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab);
        Assert.Equal("privacy", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab);
        Assert.Equal("play", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab, KeyMods.Shift);
        Assert.Equal("privacy", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab, KeyMods.Shift);
        Assert.Equal("settings_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab, KeyMods.Shift);
        Assert.Equal("stats_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab, KeyMods.Shift);
        Assert.Equal("levels_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab, KeyMods.Shift);
        Assert.Equal("daily_open", ((GameObject)ring.Focused!).Name);
        g.Keys(Key.Tab, KeyMods.Shift);
        Assert.Equal("play", ((GameObject)ring.Focused!).Name);
        Assert.True(g.Parts.Keys.FocusMark.ShownSelf);

        // The focus is on play again after both rounds, so this Enter has to start level 0 just as
        // a click on Play would.
        g.Keys(Key.Enter);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(0, g.P.current_nivel);
        // Play went away with the home screen; the started level gives the board the focus.
        Assert.Same(g.Board().Board, ring.Focused);
    }

    [Fact]
    public void With_nothing_focused_on_the_game_screen_space_goes_to_the_board()
    {
        using var g = new GameHarness().Play();
        g.Host.Frames(2);
        // Clears the focus the board got when the level started; otherwise Space would reach the
        // board simply by being pressed on the focused stop.
        g.Ring().Focus(null);
        g.Keys(Key.Space);
        // The single counted click shows that the press landed on the board, and the board then
        // holds the focus as if it had been tabbed to.
        Assert.Equal(1, g.Clicks);
        Assert.Same(g.Board().Board, g.Ring().Focused);
    }

    [Fact]
    public void Enter_on_a_focused_arrow_loads_the_next_level_and_the_board_is_reached_by_tab()
    {
        using var g = new GameHarness().Play();
        g.Host.Frames(2);
        // The arrow is the last stop of the game screen, so the four Tabs further down start by
        // wrapping to home.
        g.TabTo("next");
        g.Keys(Key.Enter);
        Assert.Equal(1, g.P.current_nivel);
        // An arrow's load keeps the focus on the arrow.
        Assert.Equal("next", g.FocusedName());
        g.Keys(Key.Tab, Key.Tab, Key.Tab, Key.Tab);  // wraps past home, settings and the speaker to the board
        Assert.Same(g.Board().Board, g.Ring().Focused);
    }

    [Fact]
    public void After_a_win_by_keys_enter_on_continue_opens_the_next_level()
    {
        using var g = new GameHarness().Play();
        g.PlayLevel0();
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        // The result panel gives Continue the focus as it comes up.
        Assert.Equal("continue", g.FocusedName());
        g.Host.Frames(30);
        g.Keys(Key.Enter);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.False(g.P.ui_great.ShownSelf);
        // The word label has to show level 1's word, which proves that the next level was loaded
        // and not level 0 again.
        Assert.Equal("YES", g.P.ui_palabra.Ui!.Label!.Text);
    }

    /// <summary>
    /// Tabs are counted from a screen with nothing focused: 1 reaches close, 2 link, 3 yes, 4 no.
    /// Close leaves both stored values at 0, yes sets both to 1, and no records an answer (1)
    /// without consent (0).
    /// </summary>
    public static TheoryData<int, string, int, int> ConsentAnswers => new()
    {
        // tabs, focused, result_gdpr, result_gdpr_sdk
        { 1, "close", 0, 0 },
        { 3, "yes", 1, 1 },
        { 4, "no", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(ConsentAnswers))]
    public void The_consent_screen_answers_and_close_are_reached_by_tab_and_pressed_by_enter(int tabs, string name, int answered, int consent)
    {
        using var c = new ConsentScreen("en_US.UTF-8");
        c.Host.Frames(5);
        var ring = c.Obj("keys").Get<FocusRing>()!;
        Assert.Equal(new[] { "close", "link", "yes", "no" }, Stops(ring));
        // Each Tab gets its own frame, and the name is checked before the press so that a wrong
        // tab count fails here and not at the stored values.
        for (int i = 0; i < tabs; i++) { c.Host.Key(Key.Tab); c.Host.Frame(); }
        Assert.Equal(name, ((GameObject)ring.Focused!).Name);
        c.Host.Key(Key.Space);
        c.Host.Frame();
        c.Host.Frame();
        // Any of the three answers leaves the consent scene for the game; only the stored values
        // tell them apart.
        Assert.Equal(SceneNames.Game, c.Host.Scene!.Name);
        Assert.Equal(answered, c.Store.Get(ProgressKeys.ResultGdpr));
        Assert.Equal(consent, c.Store.Get(ProgressKeys.ResultGdprSdk));
    }

    [Fact]
    public void The_consent_link_opens_its_page_by_enter_and_the_screen_stays()
    {
        using var c = new ConsentScreen("en_US.UTF-8");
        c.Host.Frames(5);
        // Two Tabs from no focus pass close and stop on link.
        c.Host.Key(Key.Tab, KeyMods.None); c.Host.Frame();
        c.Host.Key(Key.Tab); c.Host.Frame();
        c.Host.Key(Key.Enter); c.Host.Frame();
        c.Host.Frame();
        // Comparing the whole list checks both the address and that one press opened it just once.
        Assert.Equal(new[] { c.Screen.URL }, c.Host.Urls.Opened);
        Assert.Equal(SceneNames.Consent, c.Host.Scene!.Name);
    }

    [Fact]
    public void The_level_picker_works_by_keys_alone_and_enter_presses_what_the_ring_holds_else_the_selected_tile()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        var picker = g.P.levelPicker!;
        // From play, two Tabs pass daily_open and reach levels_open.
        g.Keys(Key.Tab, Key.Tab);
        Assert.Equal("levels_open", ((GameObject)g.Ring().Focused!).Name);
        g.Keys(Key.Enter);
        Assert.True(picker.IsOpen);
        // With the ring empty, Enter and the arrows belong to the grid's selected tile; a focus
        // left on levels_open would take Enter instead.
        Assert.Null(g.Ring().Focused);

        // Tab takes the ring onto the picker's buttons; the arrows take the keys back for the grid's own selection.
        g.Keys(Key.Tab);
        Assert.NotNull(g.Ring().Focused);
        // The first arrow both drops the ring's focus and moves the selection: Right goes from
        // tile 0 to 1, and Down adds one row of Columns.
        g.Keys(Key.Right, Key.Down);
        Assert.Null(g.Ring().Focused);
        Assert.Equal(1 + LevelPicker.Columns, picker.Selected);

        g.Keys(Key.Escape);
        Assert.False(picker.IsOpen);
        // Escape was used up by closing the picker, so it must not also count as the home screen's
        // request to quit.
        Assert.Equal(0, g.Host.Platform.QuitCalls);
        // Back on the home screen, Play has the focus again.
        Assert.Equal("play", g.FocusedName());

        // Two Tabs and Enter reopen the picker, two Rights go from tile 0 to 2, and the last Enter
        // starts level 2. The result also shows that the earlier selection of 1 + Columns was not
        // kept.
        g.Keys(Key.Tab, Key.Tab, Key.Enter, Key.Right, Key.Right, Key.Enter);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(2, g.P.current_nivel);
        Assert.Equal(2, g.Store.Get(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void Each_screen_gives_its_main_action_the_focus_as_it_comes_up_and_enter_presses_it()
    {
        using var g = new GameHarness().Home();
        Assert.Equal("play", g.FocusedName());
        g.Keys(Key.Enter);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal("board", g.FocusedName());

        // Give up by its shortcut: the result panel takes the focus, not the speaker or a hidden button.
        g.Keys(Key.G, KeyMods.Control);
        Assert.True(g.P.ui_great.ShownSelf);
        Assert.Equal("continue", g.FocusedName());
        g.Host.Frames(30);
        g.Keys(Key.Enter);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        // Mute still being off shows that Enter pressed Continue and not the speaker button, which
        // is in reach at the same time.
        Assert.False(g.Host.Runtime.Mute.On);
        // Continue moves on to the next level after giving up too, not only after a win.
        Assert.Equal(1, g.P.current_nivel);
        Assert.Equal("board", g.FocusedName());

        g.TabTo("home");
        g.Keys(Key.Enter);
        Assert.True(g.P.OnHome);
        Assert.Equal("play", g.FocusedName());
    }

    /// <summary>
    /// Pairs a key that changes the screen with the stop that must hold the focus afterwards:
    /// Escape leads home to play, Control+G to the result panel's continue.
    /// </summary>
    public static TheoryData<Key, KeyMods, string> ScreenChangingKeys => new()
    {
        { Key.Escape, KeyMods.None, "play" },
        { Key.G, KeyMods.Control, "continue" },
    };

    [Theory]
    [MemberData(nameof(ScreenChangingKeys))]
    public void Arrows_in_the_frame_a_screen_comes_up_leave_the_focus_on_its_main_action(Key key, KeyMods mods, string main)
    {
        using var g = new GameHarness().Play();
        g.Host.Frames(2);
        // The three events share one frame, so the arrows are handled just after the screen has
        // changed, when they could still move the new focus.
        g.Host.Key(key, mods);
        g.Host.Key(Key.Right);
        g.Host.Key(Key.Down);
        g.Host.Frame();
        Assert.Equal(main, g.FocusedName());
        // The second look, two frames later, catches a focus move that is carried out late.
        g.Host.Frames(2);
        Assert.Equal(main, g.FocusedName());
    }

    [Fact]
    public void The_legend_hands_the_focus_back_to_what_had_it()
    {
        using var g = new GameHarness().Play();
        // A stop other than the board is chosen, because the board is what a starting level
        // focuses anyway and would not prove that the focus was restored.
        g.TabTo("next");
        g.Keys(Key.F1);
        Assert.Null(g.Ring().Focused);
        g.Keys(Key.F1);
        Assert.Equal("next", g.FocusedName());
    }

    /// <summary>
    /// With nothing focused, neither Enter nor Space may press an answer: the consent scene stays
    /// and the stored result remains 0.
    /// </summary>
    [Fact]
    public void The_consent_screen_keeps_no_preselected_answer()
    {
        using var c = new ConsentScreen("en_US.UTF-8");
        c.Host.Frames(5);
        var ring = c.Obj("keys").Get<FocusRing>()!;
        Assert.Null(ring.Focused);
        c.Host.Key(Key.Enter);
        c.Host.Frame();
        c.Host.Key(Key.Space);
        c.Host.Frames(3);
        Assert.Equal(SceneNames.Consent, c.Host.Scene!.Name);
        Assert.Equal(0, c.Store.Get(ProgressKeys.ResultGdpr));
    }
}

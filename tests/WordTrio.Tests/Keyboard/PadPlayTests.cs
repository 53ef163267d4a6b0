/*
 * Plays the game with pad input alone and checks that it matches the keyboard. Events enter
 * through Host.Pad, Host.Stick and Host.PlugPad and take effect when a frame runs; the Pad helper
 * does both for a list of buttons. Outcomes are read from the board cursor, the focus ring, the
 * level and the legend's lines. Cells are numbered nine to a row, so a step sideways changes the
 * number by 1 and a step up or down by 9; the cursor starts at 40, row 4, column 4.
 */
using Engine.Ads;
using Engine;
using WordTrio.Keyboard;
using WordTrio.Tests.Ads;
using WordTrio.Scenes;
using static WordTrio.Tests.Keyboard.KeyKit;

namespace WordTrio.Tests.Keyboard;

/// <summary>The game by a pad alone, its events fed through the engine's input layer as a host sends them.</summary>
public class PadPlayTests
{
    /// <summary>A pad button pressed and let go, then one frame.</summary>
    static void Pad(GameHarness g, params PadButton[] buttons)
    {
        // A frame after each button lets a press that opens or closes something finish before the
        // next one arrives, as with West followed by East.
        foreach (var b in buttons)
        {
            g.Host.Pad(b);
            g.Host.Frame();
        }
    }

    /// <summary>
    /// Whatever has the focus without being a GameObject is reported as the board, and no focus as
    /// null.
    /// </summary>
    static string? Focused(GameHarness g) => g.Ring().Focused switch
    {
        null => null,
        GameObject o => o.Name,
        _ => "board",
    };

    /// <summary>What a press changed that a player sees: level, cursor, legend, hint, focus, quit, result panel.</summary>
    static string State(GameHarness g) =>
        $"level={g.P.current_nivel} cell={g.Board().Cell} legend={g.Parts.Keys.Legend.Shade.ShownSelf} hint={g.Hint().Lit} " +
        $"focus={Focused(g)} quits={g.Host.Platform.QuitCalls} result={g.P.ui_great.ShownSelf} playing={g.P.juego_iniciado}";

    // Each mapped button does on the game screen what its key does, from the same state.
    [Theory]
    [InlineData(PadButton.DPadRight, Key.Right)]
    [InlineData(PadButton.DPadLeft, Key.Left)]
    [InlineData(PadButton.DPadUp, Key.Up)]
    [InlineData(PadButton.DPadDown, Key.Down)]
    [InlineData(PadButton.South, Key.Enter)]
    [InlineData(PadButton.East, Key.Escape)]
    [InlineData(PadButton.RightShoulder, Key.PageDown)]
    [InlineData(PadButton.LeftShoulder, Key.PageUp)]
    [InlineData(PadButton.North, Key.H)]
    [InlineData(PadButton.Start, Key.F1)]
    public void A_pad_button_on_the_game_screen_does_what_its_key_does(PadButton button, Key key)
    {
        // Two separate games start alike and get one input each. Comparing the whole State string
        // also catches side effects, such as a button that moves the cursor and shifts the focus
        // as well.
        using var byKey = new GameHarness().Play();
        using var byPad = new GameHarness().Play();
        byKey.Keys(key);
        Pad(byPad, button);
        byKey.Host.Frames(3);
        byPad.Host.Frames(3);
        Assert.Equal(State(byKey), State(byPad));
    }

    [Fact]
    public void The_d_pad_and_the_stick_move_the_cursor_and_the_shoulders_step_through_the_levels()
    {
        using var g = new GameHarness().Play();
        int start = BoardKeys.Start;
        Pad(g, PadButton.DPadRight, PadButton.DPadRight, PadButton.DPadDown);
        // 40 goes right to 41 and 42, then down to 51.
        Assert.Equal(start + 2 + 9, g.Board().Cell);
        Assert.Equal("board", Focused(g));
        // The stick goes back to the centre after each push, so a push counts as one step. The
        // small part on the other axis (0.1, then 0.05) must not add a step of its own.
        g.Host.Stick(-0.9f, 0.1f);
        g.Host.Frame();
        g.Host.Stick(0, 0);
        g.Host.Frame();
        g.Host.Stick(0.05f, -0.8f);
        g.Host.Frame();
        g.Host.Stick(0, 0);
        g.Host.Frame();
        // From 51 the left push gives 50 and the upward one, negative y, gives 41.
        Assert.Equal(start + 1, g.Board().Cell);
        // Moving the cursor presses nothing, by d-pad or by stick.
        Assert.Equal(0, g.Clicks);

        Pad(g, PadButton.RightShoulder);
        // Waits for play to begin on the new level before the next shoulder press.
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Pad(g, PadButton.RightShoulder);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(2, g.P.current_nivel);
        Pad(g, PadButton.LeftShoulder);
        Assert.Equal(1, g.P.current_nivel);
    }

    [Fact]
    public void A_held_stick_walks_the_cursor_to_the_edge_and_stops_there()
    {
        using var g = new GameHarness().Play();
        g.Host.Stick(1, 0);
        g.Host.Seconds(3);
        // Integer division finds the row: 40 / 9 * 9 is 36, and adding 8 gives 44, the last cell
        // of that row. The edge is four steps away, so three seconds leave repeats over, which
        // must neither wrap nor push the focus off the board.
        Assert.Equal(BoardKeys.Start / 9 * 9 + 8, g.Board().Cell);
        Assert.Equal("board", Focused(g));
    }

    [Fact]
    public void Level_0_is_won_by_the_d_pad_and_south_alone()
    {
        using var g = new GameHarness().Play();
        // "DOG" on 52, 42, 32 from the middle cell 40.
        Pad(g, PadButton.DPadDown, PadButton.DPadRight, PadButton.DPadRight, PadButton.DPadRight, PadButton.South);
        // From 52, up gives 43 and left gives 42; the next line goes the same way through 33 to
        // 32.
        Pad(g, PadButton.DPadUp, PadButton.DPadLeft, PadButton.South);
        Pad(g, PadButton.DPadUp, PadButton.DPadLeft, PadButton.South);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        // One click for each South press; the moves between them count for nothing.
        Assert.Equal(3, g.Clicks);
        g.Host.Frames(30);
        // The result panel's button is reached by the d-pad and pressed by south.
        for (int i = 0; i < 6 && Focused(g) != "continue"; i++) Pad(g, PadButton.DPadDown);
        Assert.Equal("continue", Focused(g));
        Pad(g, PadButton.South);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(1, g.P.current_nivel);
    }

    [Fact]
    public void Past_the_board_edge_the_d_pad_moves_the_focus_to_the_controls_and_back()
    {
        using var g = new GameHarness().Play();
        Pad(g, PadButton.DPadDown, PadButton.DPadDown, PadButton.DPadDown);
        // Three steps down from 40 end on 67, in the bottom row, so the next one has nowhere to go
        // on the board.
        Assert.Equal(7 * 9 + 4, g.Board().Cell);
        Pad(g, PadButton.DPadDown);
        Assert.Equal(7 * 9 + 4, g.Board().Cell);
        var below = Focused(g);
        // Either button is accepted, since both lie below the board near the cursor's column.
        Assert.Contains(below, new[] { "giveup", "hint" });
        Pad(g, PadButton.DPadRight);
        Assert.NotEqual(below, Focused(g));
        Assert.Equal(7 * 9 + 4, g.Board().Cell);
        Pad(g, PadButton.DPadUp);
        // The step back only returns the focus; the cursor is still on 67, and it takes the second
        // press up to move it to 58.
        Assert.Equal("board", Focused(g));
        Pad(g, PadButton.DPadUp);
        Assert.Equal(6 * 9 + 4, g.Board().Cell);
    }

    [Fact]
    public void West_asks_first_keep_playing_is_the_answer_south_gives_and_give_up_needs_a_step_to_it()
    {
        using var g = new GameHarness().Play();
        var confirm = g.Parts.Keys.GiveUpConfirm;
        Pad(g, PadButton.West);
        g.Host.Frames(20);
        Assert.True(confirm.ShownSelf);
        // The focus is on giveup_no although giveup_yes comes first in the ring, so a South
        // pressed in haste keeps the game going.
        Assert.Equal("giveup_no", Focused(g));
        Assert.Equal(new[] { "giveup_yes", "giveup_no" }, Stops(g.Ring()));
        // Nothing under the question acts meanwhile.
        Pad(g, PadButton.RightShoulder, PadButton.North);
        Assert.Equal(0, g.P.current_nivel);
        Assert.Equal(-1, g.Hint().Lit);
        Pad(g, PadButton.South);
        Assert.False(confirm.ShownSelf);
        Assert.True(g.P.juego_iniciado);

        Pad(g, PadButton.West);
        // East answers the question by closing it and goes no further: play continues and no quit
        // is requested.
        Pad(g, PadButton.East);
        Assert.False(confirm.ShownSelf);
        Assert.True(g.P.juego_iniciado);
        Assert.Equal(0, g.Host.Platform.QuitCalls);

        Pad(g, PadButton.West);
        g.Host.Frames(20);
        // Left steps from giveup_no to giveup_yes, and South confirms. Play ends at once, while
        // the result panel is waited for.
        Pad(g, PadButton.DPadLeft, PadButton.South);
        Assert.False(confirm.ShownSelf);
        Assert.False(g.P.juego_iniciado);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
    }

    /// <summary>
    /// Covers two places: the home screen, and the game screen while the legend opened by Start
    /// lies over it.
    /// </summary>
    [Fact]
    public void West_does_nothing_where_give_up_is_out_of_reach()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        Pad(g, PadButton.West);
        Assert.False(g.Parts.Keys.GiveUpConfirm.ShownSelf);
        g.Host.Click(g.Parts.Play);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Pad(g, PadButton.Start, PadButton.West);
        Assert.False(g.Parts.Keys.GiveUpConfirm.ShownSelf);
    }

    [Fact]
    public void On_the_home_screen_the_d_pad_moves_the_focus_and_south_presses_it()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        Pad(g, PadButton.DPadDown);
        Assert.NotNull(Focused(g));
        // Up to four presses are allowed, so the test does not depend on where the first step down
        // landed.
        for (int i = 0; i < 4 && Focused(g) != "play"; i++) Pad(g, PadButton.DPadUp);
        Assert.Equal("play", Focused(g));
        Pad(g, PadButton.South);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
    }

    [Fact]
    public void The_level_picker_is_worked_by_the_d_pad_and_south()
    {
        using var g = new GameHarness().Home();
        g.Host.Frames(30);
        g.Host.Click(g.Parts.OpenLevels);
        g.Host.Frames(30);
        var picker = g.P.levelPicker!;
        // The starting tile is read, not assumed, and the expected tile and level are worked out
        // from it.
        int selected = picker.Selected;
        Pad(g, PadButton.DPadRight, PadButton.DPadRight, PadButton.DPadDown);
        Assert.Equal(selected + 2 + WordTrio.Game.LevelPicker.Columns, picker.Selected);
        // With no button focused, South goes to the selected tile, whose number is also the number
        // of the level it starts.
        Assert.Null(g.Ring().Focused);
        Pad(g, PadButton.South);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.Equal(selected + 2 + WordTrio.Game.LevelPicker.Columns, g.P.current_nivel);
    }

    /// <summary>
    /// Each family has its own names for the bottom and top buttons, South and North, and the
    /// legend has to use those of the pad that opened it.
    /// </summary>
    [Theory]
    [InlineData(PadFamily.Letters, "A", "Y")]
    [InlineData(PadFamily.Shapes, "Cross", "Triangle")]
    [InlineData(PadFamily.SwappedLetters, "B", "X")]
    [InlineData(PadFamily.Generic, "Bottom button", "Top button")]
    public void Start_opens_the_legend_naming_the_pads_own_buttons(PadFamily family, string south, string north)
    {
        using var g = new GameHarness().Play();
        g.Host.PlugPad(3, family);
        g.Host.Pad(PadButton.Start, 3);
        g.Host.Frames(20);
        var lines = LegendLines(g);
        Assert.Equal("Buttons", g.Parts.Keys.Legend.Title.Ui!.Label!.Text);
        Assert.Contains((south, "Press what has the focus"), lines);
        Assert.Contains((north, "Light up a hint"), lines);
        Pad(g, PadButton.Start);
        Assert.False(g.Parts.Keys.Legend.Shade.ShownSelf);
    }

    [Fact]
    public void A_pad_plugged_in_or_out_while_the_game_runs_is_followed_and_the_keys_stay_the_keys()
    {
        using var g = new GameHarness().Play();
        g.Host.PlugPad(1, PadFamily.Shapes);
        g.Host.Frame();
        Assert.Equal(1, g.Host.Runtime.Input.PadCount);
        g.Host.Pad(PadButton.Start, 1);
        g.Host.Frames(5);
        Assert.Contains(("Cross", "Press what has the focus"), LegendLines(g));

        // Swapped for another kind while the legend is open: the names follow.
        g.Host.UnplugPad(1);
        g.Host.PlugPad(2, PadFamily.Letters);
        g.Host.Frames(2);
        Assert.Contains(("A", "Press what has the focus"), LegendLines(g));
        // The last pad gone, the legend lists the keys the player is left with.
        g.Host.UnplugPad(2);
        g.Host.Frames(2);
        Assert.Equal(KeysUi.Lines, LegendLines(g));
        g.Keys(Key.Escape);
        Assert.False(g.Parts.Keys.Legend.Shade.ShownSelf);
        g.Host.PlugPad(2, PadFamily.Letters);

        // Opened from the keyboard, it lists the keys, pad or not.
        g.Keys(Key.F1);
        // A pad is plugged in at this point, so what decides the list is the device that opened
        // the legend, not whether a pad is present.
        Assert.Equal("Keys", g.Parts.Keys.Legend.Title.Ui!.Label!.Text);
        Assert.Equal(KeysUi.Lines, LegendLines(g));
        g.Keys(Key.F1);

        g.Host.UnplugPad(2);
        g.Host.Frame();
        Assert.Equal(0, g.Host.Runtime.Input.PadCount);
        // With no pad left the keyboard still moves the cursor, from 40 to 41; the pad plugged in
        // next carries on from there to 42.
        g.Keys(Key.Right);
        Assert.Equal(BoardKeys.Start + 1, g.Board().Cell);
        // A pad that comes back plays on at once.
        g.Host.PlugPad(7, PadFamily.Generic);
        Pad(g, PadButton.DPadRight);
        Assert.Equal(BoardKeys.Start + 2, g.Board().Cell);
    }

    [Fact]
    public void Two_presses_of_a_key_in_one_frame_are_two_steps()
    {
        using var g = new GameHarness().Play();
        // All three events wait for the same frame, and none may be merged or lost: 40 goes to 41,
        // 42 and then 51.
        g.Host.Key(Key.Right);
        g.Host.Key(Key.Right);
        g.Host.Pad(PadButton.DPadDown);
        g.Host.Frame();
        Assert.Equal(BoardKeys.Start + 2 + 9, g.Board().Cell);
    }

    [Fact]
    public void The_pad_legend_of_every_family_fits_its_card_at_360_by_640()
    {
        foreach (var family in Enum.GetValues<PadFamily>())
        {
            // Each family gets a fresh game, disposed at the end of its round, so no legend or pad
            // carries over to the next.
            using var g = new GameHarness(width: 360, height: 640).Play();
            g.Host.PlugPad(0, family);
            Pad(g, PadButton.Start);
            g.Host.Frames(30);
            var card = g.Parts.Keys.Legend.Card.Ui!.DrawnRect;
            Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= 360 && card.Bottom <= 640, $"{family}: card {card}");
            // Swapped in once the legend has settled, so that the recorded texts come from one
            // frame.
            var drawn = new Engine.Headless.RecordingGraphics();
            g.Host.Graphics = drawn;
            g.Host.Frame();
            var lines = PadLabels.Lines(family);
            for (int i = 0; i < lines.Length; i++)
            {
                var cap = g.Obj("legend_key" + i).Ui!.DrawnRect;
                // Drawn a word at a time: the first word gives the size the whole name is drawn at.
                string first = lines[i].Keys.Split(' ')[0];
                var text = drawn.Texts.LastOrDefault(t => t.Text == first);
                Assert.True(text.Text != null, $"{family}: \"{lines[i].Keys}\" not drawn");
                // Measures the whole name at the size and weight its first word was drawn with,
                // because no single recorded text holds a name of several words.
                float width = drawn.Measure(lines[i].Keys, text.Size, text.Bold).X;
                Assert.True(width <= cap.W, $"{family}: \"{lines[i].Keys}\" is {width} wide in a cap of {cap.W}");
                var does = g.Obj("legend_does" + i).Ui!.DrawnRect;
                Assert.True(does.Right <= card.Right && does.Bottom <= card.Bottom, $"{family}: line {i} leaves the card");
            }
        }
    }

    /// <summary>
    /// The moves lead towards the named button, and the values are those stored afterwards: close
    /// leaves both at 0, yes sets both to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { PadButton.DPadDown, PadButton.DPadRight }, "close", 0, 0)]
    [InlineData(new[] { PadButton.DPadDown, PadButton.DPadDown, PadButton.DPadDown }, "yes", 1, 1)]
    public void The_consent_screen_is_answered_by_the_d_pad_and_south(PadButton[] moves, string name, int answered, int consent)
    {
        using var c = new WordTrio.Tests.Consent.ConsentScreen("en_US.UTF-8");
        c.Host.Frames(5);
        var ring = c.Obj("keys").Get<FocusRing>()!;
        foreach (var m in moves) { c.Host.Pad(m); c.Host.Frame(); }
        // Allows a few more steps down when the listed moves stop short, so the test asks that the
        // button can be reached and not for an exact path.
        for (int i = 0; i < 4 && (ring.Focused as GameObject)?.Name != name; i++) { c.Host.Pad(PadButton.DPadDown); c.Host.Frame(); }
        Assert.Equal(name, ((GameObject)ring.Focused!).Name);
        c.Host.Pad(PadButton.South);
        c.Host.Frames(2);
        Assert.Equal(SceneNames.Game, c.Host.Scene!.Name);
        Assert.Equal(answered, c.Store.Get(WordTrio.Game.ProgressKeys.ResultGdpr));
        Assert.Equal(consent, c.Store.Get(WordTrio.Game.ProgressKeys.ResultGdprSdk));
    }

    [Fact]
    public void South_closes_a_full_screen_ad_that_is_up()
    {
        using var h = new GameHarness(adsFill: true).Started();
        var shown = h.Interstitial();
        h.Send(Messages.ShowInterstitialAd);
        h.Host.Frame();
        // Makes sure the ad is really up first; otherwise the null check after South would pass
        // without proving anything.
        Assert.Same(shown, h.Host.Ads.Showing);
        Pad(h, PadButton.South);
        Assert.Null(h.Host.Ads.Showing);
    }

    /// <summary>
    /// Reads the legend as pairs of key name and description, in the same shape as KeysUi.Lines so
    /// the two can be compared directly.
    /// </summary>
    static (string, string)[] LegendLines(GameHarness g)
    {
        var lines = new List<(string, string)>();
        // Rows are numbered from 0 without gaps, and the first number with no object ends the
        // walk.
        for (int i = 0; g.Scene.Find("legend_key" + i) is { } cap; i++)
        {
            // Hidden rows are passed over and not taken as the end, so a shorter list yields only
            // the rows on show.
            if (!cap.ShownSelf) continue;
            lines.Add((g.Obj("legend_keys" + i).Ui!.Label!.Text, g.Obj("legend_does" + i).Ui!.Label!.Text));
        }
        return lines.ToArray();
    }
}

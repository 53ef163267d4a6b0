/*
 * Exercises the level picker through the harness's simulated mouse, wheel, keys and window size.
 * Opened() seeds a store, starts the scene from it and opens the picker from home; the tests then
 * read Selected, Scroll and ShownLevels. Levels are zero-based indexes from 0 to 722, while tiles
 * show the number plus one. Tiles form a pool that is reused for the rows in view, so a tile has
 * to be looked up again by its label after a scroll. Input takes effect when a frame runs, which
 * is why key and wheel calls are followed by Frame().
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Headless;
using WordTrio.Content;
using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.Tests.Game;

/// <summary>The level picker over the home screen: the grid, its scrolling, picking and closing.</summary>
public class LevelPickerTests
{
    static GameHarness Opened(int current = 0, int width = 540, int height = 960, params int[] solved)
    {
        // The store is filled before the harness is built, so the scene starts up with this level
        // and these marks already in place.
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(ProgressKeys.Initialised, 1);
        store.Set(ProgressKeys.CurrentLevel, current);
        foreach (var s in solved) store.Set(ProgressKeys.SolvedMark(s), 1);
        var g = new GameHarness(store: store, width: width, height: height).Home();
        g.Host.Click(g.Parts.OpenLevels);
        Assert.True(g.P.levelPicker!.IsOpen);
        return g;
    }

    static LevelPicker Picker(GameHarness g) => g.P.levelPicker!;

    /// <summary>
    /// Finds a tile by its label, so level 300 is the one reading "301". Single() throws if the
    /// level is out of view or shown twice, which makes each lookup a check of the pool as well.
    /// </summary>
    static GameObject TileOf(GameHarness g, int level) =>
        Picker(g).tiles.Single(t => t.IsShown && t.Ui!.Label!.Text == (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void The_grid_shows_numbers_solved_marks_and_the_current_level_in_view()
    {
        using var g = Opened(current: 300, solved: new[] { 299, 302 });
        var picker = Picker(g);
        Assert.Contains(300, picker.ShownLevels);
        Assert.Equal(300, picker.Selected);
        Assert.Equal(Look.Accent, TileOf(g, 300).Ui!.Panel!.Color);
        Assert.Equal(Look.Card, TileOf(g, 301).Ui!.Panel!.Color);
        // Tiles and checks are parallel arrays: checks[i] belongs to tiles[i], whichever level
        // that tile shows now. Hidden tiles are skipped because their labels stand for no level in
        // view.
        for (int i = 0; i < picker.tiles.Length; i++)
        {
            if (!picker.tiles[i].IsShown) continue;
            int level = int.Parse(picker.tiles[i].Ui!.Label!.Text, CultureInfo.InvariantCulture) - 1;
            Assert.Equal(level is 299 or 302, picker.checks[i].IsShown);
        }
        // The rows in view are whole rows of five, in order.
        var shown = picker.ShownLevels;
        // The list must be unbroken and, by the next check, start at a multiple of five, so no row
        // is cut or out of order.
        Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
        Assert.Equal(0, shown[0] % LevelPicker.Columns);
    }

    /// <summary>
    /// Moves start from level 300 in rows of five: Down gives 305 and two Ups give 290. The last
    /// two rows push on from either end, where the selection must stop at 0 or 722 instead of
    /// wrapping.
    /// </summary>
    public static TheoryData<Key[], int> KeyMoves => new()
    {
        { new[] { Key.Right }, 301 },
        { new[] { Key.Left, Key.Left }, 298 },
        { new[] { Key.Down }, 305 },
        { new[] { Key.Up, Key.Up }, 290 },
        { new[] { Key.Home }, 0 },
        { new[] { Key.End }, 722 },
        { new[] { Key.Home, Key.Left, Key.Up }, 0 },
        { new[] { Key.End, Key.Right, Key.Down }, 722 },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void Keys_move_the_selection_and_keep_it_in_view(Key[] keys, int selected)
    {
        using var g = Opened(current: 300);
        foreach (var key in keys)
        {
            g.Host.Key(key);
            g.Host.Frame();
        }
        Assert.Equal(selected, Picker(g).Selected);
        Assert.Contains(selected, Picker(g).ShownLevels);
        Assert.True(g.Parts.Levels.Focus.IsShown);
    }

    [Fact]
    public void Page_keys_move_by_a_screenful()
    {
        using var g = Opened(current: 300);
        int rowsInView = Picker(g).ShownLevels.Count / LevelPicker.Columns;
        g.Host.Key(Key.PageDown);
        g.Host.Frame();
        int down = Picker(g).Selected;
        // A page may keep up to two rows of the old view. With eight rows in view, the move must
        // be 30 to 40 levels, and the next check holds it to whole rows so the column is kept.
        Assert.InRange(down - 300, (rowsInView - 2) * LevelPicker.Columns, rowsInView * LevelPicker.Columns);
        Assert.Equal(0, (down - 300) % LevelPicker.Columns);
        Assert.Contains(down, Picker(g).ShownLevels);
        g.Host.Key(Key.PageUp);
        g.Host.Frame();
        Assert.Equal(300, Picker(g).Selected);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_grid_and_a_drag_picks_nothing()
    {
        using var g = Opened();
        var picker = Picker(g);
        Assert.Equal(0, picker.Scroll);
        g.Host.Wheel(-3);
        g.Host.Frame();
        // One wheel notch scrolls one row: three notches skip 3 × 5 = 15 levels, so level 15 comes
        // first.
        Assert.Equal(3 * LevelPicker.Pitch, picker.Scroll, 0.01f);
        Assert.Equal(15, picker.ShownLevels[0]);
        // Ten notches back is more than the three scrolled, so this also checks the stop at the
        // top.
        g.Host.Wheel(10);
        g.Host.Frame();
        Assert.Equal(0, picker.Scroll);

        // Press on a tile and drag up by 300 px: the grid follows the finger, and the press picks nothing.
        var start = g.Host.UiCenter(TileOf(g, 31));
        float k = g.Host.Runtime.Screen.CanvasScale;
        // Eleven points 30 pixels apart make ten moves, 300 pixels in all. Scroll is in canvas
        // units, so the expected distance is divided by the canvas scale.
        var path = Enumerable.Range(0, 11).Select(i => start - new Vector2(0, 30 * i)).ToArray();
        g.Host.Drag(path);
        Assert.Equal(300 / k, picker.Scroll, 0.5f);
        Assert.True(picker.IsOpen);
        // The stored level and the hidden game screen show that the release at the end of the drag
        // was not taken as a tap.
        Assert.Equal(0, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.False(g.P.ui_juego.ShownSelf);
    }

    [Fact]
    public void The_grid_cannot_scroll_past_its_ends()
    {
        using var g = Opened();
        g.Host.Wheel(-1000);
        g.Host.Frame();
        var picker = Picker(g);
        Assert.Equal(722, picker.ShownLevels[^1]);
        // The limit is read after an oversized scroll, and further scrolling must leave it exactly
        // unchanged.
        float max = picker.Scroll;
        g.Host.Wheel(-5);
        g.Host.Frame();
        Assert.Equal(max, picker.Scroll);
        // The last row's bottom meets the bottom of the view.
        var view = g.Parts.Levels.Grid.Ui!.DrawnRect;
        Assert.Equal(view.Bottom, TileOf(g, 722).Ui!.DrawnRect.Bottom, 1f);
    }

    public static TheoryData<string> Ways => new() { "tap", "enter", "space" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Picking_a_level_stores_it_and_starts_the_game_there_as_play_does(string way)
    {
        using var g = Opened(current: 4, solved: new[] { 99 });
        if (way == "tap")
        {
            // Level 99 lies in row 99 / 5 = 19, so 19 notches bring its row to the top, where it
            // can be tapped.
            g.Host.Wheel(-19);
            g.Host.Frame();
            g.Host.Click(TileOf(g, 99));
        }
        else
        {
            g.Host.Key(Key.End);
            g.Host.Frame();
            // 623 / 5 rounds down to 124 rows, and 722 - 620 = 102. Right and Left then cancel
            // out, and three more Lefts reach 99.
            for (int i = 0; i < (722 - 99) / 5; i++) { g.Host.Key(Key.Up); g.Host.Frame(); }
            g.Host.Key(Key.Right);
            g.Host.Frame();
            g.Host.Key(Key.Left);
            g.Host.Frame();
            Assert.Equal(102, Picker(g).Selected);
            for (int i = 0; i < 3; i++) { g.Host.Key(Key.Left); g.Host.Frame(); }
            Assert.Equal(99, Picker(g).Selected);
            g.Host.Key(way == "space" ? Key.Space : Key.Enter);
            g.Host.Frame();
        }
        Assert.Equal(99, g.Store.Get(ProgressKeys.CurrentLevel));
        Assert.Equal(99, g.P.current_nivel);
        Assert.True(g.Host.Until(() => g.P.juego_iniciado), "the level never started");
        Assert.False(g.P.ui_home.ShownSelf);
        Assert.Equal("100 / 723", g.P.ui_num.Ui!.Label!.Text);
        Assert.Equal(WordTable.Rows[99], g.P.ui_palabra.Ui!.Label!.Text);
        Assert.Equal(WordTable.Rows[99], principal.Selection.current_word);
        // Level 99 was seeded as solved, so its mark must be up as soon as the level loads.
        Assert.True(g.P.ui_hecho.ShownSelf);
        Assert.Equal(1, g.Store.Get(ProgressKeys.Rate));  // one level load counted, as for play
    }

    [Fact]
    public void Close_and_escape_return_home_and_escape_on_home_still_quits()
    {
        using var g = Opened();
        g.Host.Click(g.Parts.Levels.Close);
        Assert.False(Picker(g).IsOpen);
        Assert.True(g.P.ui_home.ShownSelf);

        g.Host.Click(g.Parts.OpenLevels);
        Assert.True(Picker(g).IsOpen);
        g.Host.Key(Key.Escape);
        g.Host.Frame();
        Assert.False(Picker(g).IsOpen);
        Assert.Equal(0, g.Host.Platform.QuitCalls);
        Assert.Equal(0, g.Store.Get(ProgressKeys.CurrentLevel));

        // The first Escape only closed the picker; this one is pressed on home and so quits.
        g.Host.Key(Key.Escape);
        g.Host.Frame();
        Assert.Equal(1, g.Host.Platform.QuitCalls);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(400, 600)]
    [InlineData(360, 800)]
    public void Only_the_rows_in_view_are_drawn_and_the_grid_stays_clear_of_the_banner_strip(int width, int height)
    {
        using var g = Opened(width: width, height: height);
        var drawn = new RecordingGraphics();
        // The recorder goes in before the frame is run, so it holds just what that frame draws.
        g.Host.Graphics = drawn;
        g.Host.Wheel(-7);
        g.Host.Frame();
        // NumberStyles.None accepts digits alone, so only bare numbers such as tile labels are
        // counted and a text like "Level 1 of 723" is left out.
        var numbers = drawn.Texts.Where(t => int.TryParse(t.Text, NumberStyles.None, CultureInfo.InvariantCulture, out _)).ToList();
        Assert.InRange(numbers.Count, 10, Picker(g).tiles.Length);
        var view = g.Parts.Levels.Grid.Ui!.DrawnRect;
        var area = g.Host.Runtime.Screen;
        // BannerStrip is in canvas units, while the drawn rectangles are in pixels, hence the
        // scaling.
        float strip = GameScene.BannerStrip * area.CanvasScale;
        Assert.True(view.Bottom < area.Height - strip, "the grid reaches into the banner strip");
        Assert.True(view.X >= 0 && view.Right <= area.Width, "the grid is wider than the screen");
        var close = g.Parts.Levels.Close.Ui!.DrawnRect;
        Assert.True(close.Y >= view.Bottom && close.Bottom < area.Height - strip, "the close button overlaps the grid or the strip");
        // The rows in view fill the view: whatever a taller screen shows, the pool has tiles for it.
        Assert.True(Picker(g).ShownLevels.Count >= (int)(view.H / (LevelPicker.Pitch * area.CanvasScale)) * LevelPicker.Columns);
    }

    public static TheoryData<int, int, int, int> Resizes => new()
    {
        { 432, 960, 540, 960 }, { 432, 960, 600, 900 }, { 432, 960, 1280, 720 }, { 540, 960, 432, 960 }, { 1280, 720, 432, 960 }, { 1920, 1080, 432, 960 }, { 1000, 1000, 432, 960 }, { 360, 800, 600, 900 },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void A_tile_takes_a_press_only_inside_the_grid_s_view_after_the_window_changes_shape(int width, int height, int toWidth, int toHeight)
    {
        using var g = Opened(width: width, height: height);
        g.Host.Frames(30);
        // Covers the top, a half row, a position between rows and a value far past the end. The
        // last one matters when the new shape changes how far the grid can scroll.
        foreach (var scroll in new[] { 0f, LevelPicker.Pitch / 2, LevelPicker.Pitch * 3.3f, 1e6f })
        {
            Picker(g).ScrollTo(scroll);
            // Earlier rounds left the window at the target size, so it is put back first and each
            // round makes the full change.
            g.Host.Resize(width, height);
            g.Host.Frame();
            g.Host.Resize(toWidth, toHeight);
            g.Host.Frame();
            var area = g.Host.Runtime.Screen;
            var window = new RectF(0, 0, area.Width, area.Height);
            var view = g.Parts.Levels.Grid.Ui!.DrawnRect;
            Assert.True(view.Bottom <= window.Bottom, $"the grid's view ends at {view.Bottom}, below the window's {window.Bottom}");
            int pressable = 0;
            foreach (var tile in Picker(g).tiles.Where(t => t.IsShown && Reach.CanPress(t)))
            {
                var r = tile.Ui!.DrawnRect;
                Assert.True(r.Y < view.Bottom && r.Center.Y < window.Bottom, $"a tile at {r} takes presses below the grid's view {view}");
                pressable++;
            }
            // Without this count the loop above would pass even if no tile could be pressed at
            // all.
            Assert.True(pressable >= LevelPicker.Columns, "no row of tiles can be pressed");
        }
    }

    [Fact]
    public void Once_a_level_is_picked_a_resize_before_the_board_comes_up_leaves_no_tile_pressable_outside_the_window()
    {
        using var g = Opened(width: 432, height: 960);
        g.Host.Frames(30);
        Picker(g).ScrollTo(1e6f);
        g.Host.Frame();
        // With the grid at its end, the last shown tile is near the lower edge, where a change of
        // shape is most likely to push a tile out. The resize follows with no frame between,
        // before the board is up.
        g.Host.Click(Picker(g).tiles.Where(t => t.IsShown).Last());
        g.Host.Resize(540, 960);
        g.Host.Frame();
        var area = g.Host.Runtime.Screen;
        var window = new RectF(0, 0, area.Width, area.Height);
        foreach (var tile in Picker(g).tiles.Where(t => t.IsShown && Reach.CanPress(t)))
            Assert.True(window.Contains(tile.Ui!.DrawnRect.Center), $"a tile at {tile.Ui.DrawnRect} takes presses outside the window {window}");
    }
}

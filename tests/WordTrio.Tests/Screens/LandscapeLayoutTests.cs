using Engine;
using Engine.Ads;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Keyboard;

namespace WordTrio.Tests.Screens;

/// <summary>
/// Every screen at landscape and portrait window sizes: its controls in reach and inside the window, clear of the
/// board, of each other and of the banner's strip; the board beside the panels, larger than in the 2:3 column.
/// </summary>
public class LandscapeLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 1920, 1080 }, { 1280, 720 }, { 360, 640 }, { 540, 960 } };
    public static TheoryData<int, int> Wide => new() { { 1920, 1080 }, { 1280, 720 } };

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    static bool Overlap(RectF a, RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// A screen of the game scene: how to bring it up, the controls a player must find on it, and what else on it
    /// (every shown element of those names) the controls and the banner must leave clear.
    /// </summary>
    public sealed record Screen(string Name, Action<GameHarness> Open, string[] Controls, bool BoardInView = false, string[]? Parts = null);

    static readonly string[] gameControls = { "prev", "next", "giveup", "hint", "home", "settings_open_game", "sound" };

    static void Win(GameHarness g)
    {
        g.Touch(52, 42, 32);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf), "no result panel after the win");
        g.Host.Frames(30);
    }

    static void RatePrompt(GameHarness g)
    {
        g.Home();
        g.Store.Set(ProgressKeys.Rate, 19);
        g.P.brate = 19;
        g.Host.Click(g.Obj("play"));
        Assert.True(g.Host.Until(() => g.P.juego_iniciado));
        Assert.True(g.P.ui_rate.ShownSelf, "no rating prompt on the twentieth load");
        g.Host.Frames(30);
    }

    static void Settle(GameHarness g) => g.Host.Frames(30);

    public static readonly Screen[] Screens =
    {
        new("home", g => { g.Home(); Settle(g); }, new[] { "play", "daily_open", "levels_open", "stats_open", "settings_open", "privacy" },
            Parts: new[] { "title", "tagline" }),
        new("game", g => g.Play(), gameControls, BoardInView: true, Parts: new[] { "word", "counter", "clock" }),
        new("result", g => { g.Play(); Win(g); }, new[] { "continue", "home", "settings_open_game", "sound" }, BoardInView: true),
        new("rating", RatePrompt, gameControls.Concat(new[] { "ratenow", "ratelater" }).ToArray(), BoardInView: true),
        new("picker", g => { g.Home(); g.P.OpenLevelPicker(); Settle(g); }, new[] { "levels_close" }),
        new("statistics", g => { g.Home(); g.P.OpenStats(); Settle(g); }, new[] { "stats_close", "stats_chart" },
            Parts: new[] { "stats_title", "stats_figures", "stats_chart_card" }),
        new("daily", g => { g.Home(); g.P.OpenDaily(); Settle(g); }, new[] { "daily_today", "daily_close" },
            Parts: new[] { "daily_title", "daily_streak", "daily_calendar_title", "daily_day" }),
        new("settings", g => { g.Home(); g.P.OpenSettings(); Settle(g); },
            new[] { "settings_sound", "settings_volume", "settings_look", "settings_size", "settings_calm", "settings_speak", "settings_reset", "settings_about", "settings_close" }),
        new("about", g => { g.Home(); g.P.OpenSettings(); Settle(g); g.Host.Click(g.Parts.Settings.About); Settle(g); }, new[] { "about_privacy", "about_close" }),
        new("reset question", g => { g.Home(); g.P.OpenSettings(); Settle(g); g.Host.Click(g.Parts.Settings.Reset); Settle(g); }, new[] { "confirm_cancel", "confirm_erase" }),
        new("key legend", g => { g.Play(); g.Keys(Key.F1); Settle(g); }, new[] { "legend_close" }, Parts: new[] { "legend_card" }),
    };

    public static TheoryData<string, int, int> ScreensAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (360, 640), (540, 960), (600, 900), (1000, 1000), (432, 960) })
                data.Add(s.Name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtSizes))]
    public void Every_control_of_every_screen_is_in_reach_inside_the_window_and_clear_of_the_board_the_banner_and_each_other(string name, int w, int h)
    {
        var screen = Screens.Single(s => s.Name == name);
        using var g = new GameHarness(width: w, height: h, adsFill: true);
        screen.Open(g);
        g.Host.Layout();
        var area = g.Host.Runtime.Screen;
        Assert.Equal(w > h, area.Landscape);
        var window = new RectF(0, 0, area.Width, area.Height);
        var banner = TestAdLayout.Banner(area, AdPosition.Bottom);
        var cells = screen.BoardInView
            ? Enumerable.Range(0, 72).Where(i => g.P.Q[i].IsShown).Select(i => SceneDrawer.CellRect(g.P.Q[i], g.Scene.Camera!)).ToList()
            : new List<RectF>();
        if (screen.BoardInView) Assert.NotEmpty(cells);

        var rects = new List<(string Name, RectF Rect)>();
        foreach (var control in screen.Controls)
        {
            var obj = g.Obj(control);
            Assert.True(Reach.CanPress(obj), $"{name} at {w}x{h}: {control} cannot be pressed");
            var r = obj.Ui!.DrawnRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f,
                $"{name} at {w}x{h}: {control} at {r} is outside the window {window}");
            Assert.False(Overlap(r, banner), $"{name} at {w}x{h}: {control} at {r} reaches into the banner's strip {banner}");
            foreach (var cell in cells)
                Assert.False(Overlap(r, cell), $"{name} at {w}x{h}: {control} at {r} covers a cell at {cell}");
            foreach (var (other, rect) in rects)
                Assert.False(Overlap(r, rect), $"{name} at {w}x{h}: {control} at {r} overlaps {other} at {rect}");
            rects.Add((control, r));
        }
        // Nothing takes a press where the player cannot see it.
        g.Scene.Roots.ToList().ForEach(root => root.Walk(o =>
        {
            if (o.Ui?.Button != null && Reach.CanPress(o))
                Assert.True(window.Contains(o.Ui.DrawnRect.Center), $"{name} at {w}x{h}: {o.Name} at {o.Ui.DrawnRect} takes presses outside the window");
        }));
        var parts = new List<(string Name, RectF Rect)>();
        g.Scene.Roots.ToList().ForEach(root => root.Walk(o =>
        {
            if (o.IsShown && o.Ui != null && screen.Parts?.Contains(o.Name) == true) parts.Add((o.Name, o.Ui.DrawnRect));
        }));
        Assert.Equal(screen.Parts?.Length ?? 0, parts.Select(p => p.Name).Distinct().Count());
        foreach (var (part, r) in parts)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f,
                $"{name} at {w}x{h}: {part} at {r} is outside the window {window}");
            Assert.False(Overlap(r, banner), $"{name} at {w}x{h}: {part} at {r} reaches into the banner's strip {banner}");
            foreach (var (control, rect) in rects)
                if (!Inside(rect, r)) Assert.False(Overlap(r, rect), $"{name} at {w}x{h}: {control} at {rect} overlaps {part} at {r}");
        }
        foreach (var cell in cells)
        {
            Assert.False(Overlap(cell, banner), $"{name} at {w}x{h}: a cell at {cell} reaches into the banner's strip");
            Assert.True(cell.X >= 0 && cell.Right <= window.Right && cell.Y >= 0 && cell.Bottom <= window.Bottom, $"a cell at {cell} is outside the window");
        }
    }

    [Theory]
    [InlineData(600, 900)]
    [InlineData(1000, 1000)]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_daily_view_s_days_and_close_stay_clear_of_the_banner_s_strip_all_through_its_entry(int w, int h)
    {
        using var g = new GameHarness(width: w, height: h, adsFill: true);
        g.Home();
        Settle(g);
        g.P.OpenDaily();
        // The strip the screens keep free, a margin over the banner itself.
        var area = g.Host.Runtime.Screen;
        var banner = TestAdLayout.Banner(area, AdPosition.Bottom);
        float strip = Math.Min(banner.Y, area.Height - GameScene.BannerStrip * area.CanvasScale);
        banner = new RectF(0, strip, area.Width, area.Height - strip);
        for (int frame = 0; frame < 40; frame++)
        {
            g.Host.Frame();
            g.Host.Layout();
            g.Scene.Roots.ToList().ForEach(root => root.Walk(o =>
            {
                if (o.IsShown && o.Name is "daily_day" or "daily_close")
                    Assert.False(Overlap(o.Ui!.DrawnRect, banner), $"frame {frame} at {w}x{h}: {o.Name} at {o.Ui!.DrawnRect} reaches into the banner's strip {banner}");
            }));
        }
    }

    [Theory]
    [InlineData(600, 900)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void The_about_page_keeps_each_line_of_its_text_even_a_long_path_inside_its_card(int w, int h)
    {
        using var g = new GameHarness(width: w, height: h);
        g.Home();
        g.P.OpenSettings();
        Settle(g);
        g.Host.Click(g.Parts.Settings.About);
        Settle(g);
        // A player's folders may sit deep: one path as long as two lines, and one word longer still.
        var label = g.Parts.Settings.AboutPage.Text.Ui!.Label!;
        label.Text = "Log: /home/a-player-with-a-rather-long-name/.var/app/games/state/word-trio/word-trio.log\n\n"
            + "Progress: " + new string('x', 120) + "\n\n" + label.Text;
        var text = label.Text;
        var drawn = new Engine.Headless.RecordingGraphics();
        g.Host.Graphics = drawn;
        g.Host.Frame();
        var card = g.Parts.Settings.AboutPage.Card.Ui!.DrawnRect;
        var lines = drawn.Texts.Where(t => text.Contains(t.Text, StringComparison.Ordinal) && card.Contains(t.Position)).ToList();
        Assert.Contains(lines, t => t.Text.Contains("word-trio.log", StringComparison.Ordinal));
        Assert.Contains(lines, t => t.Text.Contains("xxx", StringComparison.Ordinal));
        foreach (var t in lines)
        {
            float right = t.Position.X + drawn.Measure(t.Text, t.Size, t.Bold).X;
            Assert.True(right <= card.Right + 0.5f, $"'{t.Text}' at {w}x{h} ends at {right}, past the card's right edge {card.Right}");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void A_landscape_window_puts_the_board_beside_the_panels_larger_than_the_two_by_three_column_at_its_height(int w, int h)
    {
        float Tile(int width, int height)
        {
            using var g = new GameHarness(width: width, height: height).Play();
            g.Host.Layout();
            return SceneDrawer.CellRect(g.P.Q[0], g.Scene.Camera!).H;
        }
        float column = Tile(h * 2 / 3, h), wide = Tile(w, h);
        Assert.True(wide > column * 1.3f, $"a tile is {wide} px high beside the panels and {column} px in the 2:3 column");

        using var game = new GameHarness(width: w, height: h).Play();
        game.Host.Layout();
        var panels = game.Host.Runtime.Screen.PanelColumn;
        var last = SceneDrawer.CellRect(game.P.Q[8], game.Scene.Camera!);
        Assert.True(last.Right <= panels.X, $"the board ends at {last.Right}, the panels start at {panels.X}");
        foreach (var control in gameControls.Append("ui_palabra").Append("ui_tiempo").Append("ui_num"))
        {
            var r = game.Obj(control).Ui!.DrawnRect;
            Assert.True(r.X >= panels.X && r.Right <= panels.Right + 0.5f, $"{control} at {r} is not in the panel column {panels}");
        }
    }

    [Theory]
    [MemberData(nameof(Wide))]
    public void In_a_landscape_window_a_tap_on_each_of_the_72_cells_reaches_that_cell(int w, int h)
    {
        using var g = new GameHarness(width: w, height: h).Play();
        for (int i = 0; i < 72; i++)
        {
            int clicks = g.Clicks;
            g.Touch(i);
            Assert.Equal(clicks + 1, g.Clicks);
            Assert.Contains(i, principal.Selection.sm);
        }
    }

    [Fact]
    public void A_resize_between_portrait_and_landscape_relays_the_screen_live_and_play_goes_on_with_the_pointer()
    {
        using var g = new GameHarness(width: 540, height: 960).Play();
        var camera = g.Scene.Camera!;
        var tall = SceneDrawer.CellRect(g.P.Q[0], camera);

        g.Host.Resize(1920, 1080);
        g.Host.Frame();
        Assert.True(g.Host.Runtime.Screen.Landscape);
        var panels = g.Host.Runtime.Screen.PanelColumn;
        Assert.True(SceneDrawer.CellRect(g.P.Q[8], camera).Right <= panels.X);
        Assert.True(g.Obj("giveup").Ui!.DrawnRect.X >= panels.X);
        g.Touch(52);
        Assert.Contains(52, principal.Selection.sm);

        g.Host.Resize(540, 960);
        g.Host.Frame();
        Assert.False(g.Host.Runtime.Screen.Landscape);
        Assert.Equal(tall, SceneDrawer.CellRect(g.P.Q[0], camera));
        // The selection made in the wide window is finished in the tall one.
        g.Touch(42, 32);
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf), "the word found across the resize did not win");
        g.Host.Frames(30);
        g.Host.Resize(1280, 720);
        g.Host.Frame();
        g.Host.Click(g.Obj("continue"));
        Assert.True(g.Host.Until(() => g.P.juego_iniciado), "Continue in the wide window did not open the next level");
        Assert.Equal(1, g.P.current_nivel);
    }

    [Fact]
    public void Tab_visits_the_same_stops_in_both_layouts_and_enter_presses_the_same_button()
    {
        string[] StopsAt(int w, int h)
        {
            using var g = new GameHarness(width: w, height: h).Play();
            g.Keys(Key.Tab);
            return KeyKit.Stops(g.Ring()).OrderBy(s => s, StringComparer.Ordinal).ToArray();
        }
        Assert.Equal(StopsAt(540, 960), StopsAt(1920, 1080));

        using var wide = new GameHarness(width: 1920, height: 1080).Play();
        wide.TabTo("next");
        wide.Keys(Key.Enter);
        Assert.Equal(1, wide.P.current_nivel);
    }

    [Theory]
    [MemberData(nameof(Wide))]
    public void The_consent_screen_keeps_its_answers_and_its_link_in_reach_in_a_landscape_window(int w, int h)
    {
        using var g = new GameHarness(width: w, height: h, scene: SceneNames.Consent);
        g.Host.Frames(5);
        var area = g.Host.Runtime.Screen;
        var window = new RectF(0, 0, area.Width, area.Height);
        var rects = new List<RectF>();
        foreach (var name in new[] { "yes", "no", "close", "link" })
        {
            var obj = g.Obj(name);
            Assert.True(Reach.CanPress(obj), $"{name} cannot be pressed at {w}x{h}");
            var r = obj.Ui!.DrawnRect;
            Assert.True(r.X >= 0 && r.Right <= window.Right && r.Y >= 0 && r.Bottom <= window.Bottom, $"{name} at {r} is outside {window}");
            Assert.DoesNotContain(rects, o => Overlap(o, r));
            rects.Add(r);
        }
        // The body reads as one column no wider than the portrait one.
        Assert.True(g.Obj("body").Ui!.DrawnRect.W <= PlayArea.ReferenceWidth * area.CanvasScale);
    }
}

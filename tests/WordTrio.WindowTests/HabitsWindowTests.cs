/*
 * Starts the real game through GameWindow, drives it with keys, resizes, moves and signals, and
 * judges it by its log lines, window rectangle, screenshots and stored values. The log doubles as
 * the clock of the tests: Logged waits for a line before a test takes its next step or reads a
 * number from the output. Tests about remembered state share one temporary folder between runs,
 * and dispose the first game or close the store before the next game opens it. That folder is
 * deleted in a finally block, by which time the window declared inside the try has already been
 * disposed. Tests that need more than GameWindow offers talk to the X server through XDisplay.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace WordTrio.WindowTests;

/// <summary>The window's desktop habits: fullscreen, a remembered place, size and mute, standing still while away, an icon.</summary>
public class HabitsWindowTests
{
    /// <summary>
    /// Upper bound for one log line or one geometry change; the test with a hundred switches brings
    /// its own, longer limit.
    /// </summary>
    static readonly TimeSpan logLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Ignores the line handed to the callback and counts over the whole output so far, so a line
    /// logged before the call counts too. To wait for a repeat, pass the total expected: 2 for the
    /// second "window: away", since the first is still in the output.
    /// </summary>
    static bool Logged(GameWindow window, string start, int count = 1) =>
        window.WaitForLog(_ => window.Output.Count(l => l.StartsWith(start, StringComparison.Ordinal)) >= count, logLimit);

    /// <summary>
    /// Waits for the home screen only: the presses may come while the banner loads, whose slow frame lets the
    /// server's releases overtake the presses the window layer has not read yet, and every Alt must still count.
    /// </summary>
    static void Home(GameWindow window) => Assert.True(Logged(window, "view: shown home"), "the home screen did not come up");

    public static TheoryData<string> FullscreenKeys => new() { "F11", "alt+Return" };

    [Theory]
    [MemberData(nameof(FullscreenKeys))]
    public void A_key_toggles_borderless_fullscreen_with_the_board_letterboxed_and_back(string key)
    {
        using var window = GameWindow.Start($"fullscreen-{key}", "show-level", "1");
        window.Resize(400, 700);
        Home(window);
        // Read after the resize and compared as a whole rectangle at the end, so leaving
        // fullscreen must bring back the place as well as the size.
        var before = window.Geometry();

        window.Key(key);
        Assert.True(Logged(window, "window: fullscreen on"), "no fullscreen after " + key);
        var shot = window.Screenshot($"fullscreen-{key}-on", 1280, 1024);
        Assert.Equal((0, 0, 1280, 1024), window.Geometry());
        var board = new BoardPicture(shot);
        var (areaX, areaW) = board.PlayArea;
        // A 9:16 area, the shape of a 540x960 window, would be 1024 * 9 / 16 = 576 wide here and
        // leave (1280 - 576) / 2 = 352 at the side, so 250 leaves some slack.
        Assert.True(areaX > 250, "a 1280 by 1024 screen should letterbox the play area");
        // The bars left and right of the play area must hold no white pixels, which shows that
        // nothing white of the game is drawn outside it.
        Assert.Equal(0, board.CountWhite(0, areaX));
        Assert.Equal(0, board.CountWhite(areaX + areaW, shot.Width));
        var columns = board.Runs(columns: true);
        Assert.True(columns.Count == 9, $"expected 9 columns of tiles, found {columns.Count}");
        // The first run's start and the last run's end are the outer edges of the board, so these
        // two comparisons cover the columns between them.
        Assert.True(columns[0].Start > areaX && columns[^1].End < areaX + areaW, "the board spills out of the play area");

        window.Key(key);
        Assert.True(Logged(window, "window: fullscreen off"), "fullscreen stayed on after a second " + key);
        window.Screenshot($"fullscreen-{key}-off", before.Width, before.Height);
        Assert.Equal(before, window.Geometry());
    }

    [Fact]
    public void Fullscreen_is_remembered_with_the_window_it_came_from()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-fullscreen-").FullName;
        try
        {
            using (var first = GameWindow.StartIn(folder, "fullscreen-remembered-1", "show-level", "1"))
            {
                first.Resize(420, 720);
                first.Move(60, 40);
                // Pressed after the resize and the move, so the rectangle to remember is 420x720
                // at 60,40. The game then ends while still fullscreen, and the second run has to
                // know both the state and the rectangle behind it.
                first.Key("F11");
                Assert.True(Logged(first, "window: fullscreen on"));
                first.Key("Escape");
                Assert.True(first.WaitForExit(TimeSpan.FromSeconds(10)));
            }
            using var second = GameWindow.StartIn(folder, "fullscreen-remembered-2", "show-level", "1");
            // There is no wait here: the check relies on the opening line being in the output by
            // the time StartIn returns. Both conditions apply to the same line, so the window must
            // open fullscreen and not switch a moment later.
            Assert.Contains(second.Output, l => l.Contains("fullscreen on", StringComparison.Ordinal) && l.StartsWith("window: opened", StringComparison.Ordinal));
            second.Screenshot("fullscreen-remembered-on", 1280, 1024);
            second.Key("F11");
            Assert.True(Logged(second, "window: fullscreen off"));
            // The log line tells of the switch, not of the window having reached its place, so the
            // rectangle is awaited before it is compared.
            second.WaitForGeometry((60, 40, 420, 720), logLimit);
            Assert.Equal((60, 40, 420, 720), second.Geometry());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_hundred_fast_fullscreen_presses_are_a_hundred_switches_and_keep_the_windowed_size()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-toggles-").FullName;
        try
        {
            // An even number, so that the last switch is back to a window; with an odd one the
            // expected last line and the kept line below would both be wrong.
            const int presses = 100;
            using (var window = GameWindow.StartIn(folder, "fullscreen-toggles", "show-level", "1"))
            {
                window.Resize(420, 720);
                window.Move(60, 40);
                Home(window);
                window.Keys(15, Enumerable.Repeat("alt+Return", presses).ToArray());
                // The prefix ends in a space before "on" or "off", so switches in both directions
                // are counted. A lost press leaves the count short, and the message then gives the
                // number reached.
                Assert.True(window.WaitForLog(_ => window.Output.Count(l => l.StartsWith("window: fullscreen ", StringComparison.Ordinal)) >= presses,
                    TimeSpan.FromSeconds(60)), $"{window.Output.Count(l => l.StartsWith("window: fullscreen ", StringComparison.Ordinal))} switches for {presses} presses");
                Assert.Equal("window: fullscreen off", window.Output.Last(l => l.StartsWith("window: fullscreen ", StringComparison.Ordinal)));
                window.Key("Escape");
                Assert.True(window.WaitForExit(TimeSpan.FromSeconds(10)));
                // Counted again once the game has ended: no switch came after the hundredth.
                Assert.Equal(presses, window.Output.Count(l => l.StartsWith("window: fullscreen ", StringComparison.Ordinal)));
                // Compares whole lines, not prefixes, so size, place and state must all match
                // after the hundred switches.
                Assert.Contains("window: kept 420x720 at 60,40, fullscreen off", window.Output);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_window_far_larger_than_its_screen_draws_no_more_than_a_screen()
    {
        using var window = GameWindow.Start("huge-window", "show-level", "1");
        window.Resize(10000, 10000);
        // What is drawn, and what the screenshot holds, is the screen's worth from the window's top-left corner.
        var shot = window.Screenshot("huge-window", 1280, 1024);
        Assert.Equal((1280, 1024), (shot.Width, shot.Height));
        var board = new BoardPicture(shot);
        // Nine whole columns inside 1280 pixels mean the layout follows the part that is drawn. A
        // board centred in the requested 10000 pixels would lie around x = 5000, outside the
        // picture.
        Assert.True(board.Runs(columns: true).Count == 9, "the board is not drawn whole inside the screen's worth");
    }

    [Fact]
    public void A_saved_size_below_the_smallest_window_opens_at_the_smallest()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-tiny-").FullName;
        try
        {
            var store = GameWindow.StorePath(folder);
            Directory.CreateDirectory(Path.GetDirectoryName(store)!);
            // The store is closed again before the game starts, so the game finds the 1x1
            // rectangle already saved.
            using (var s = Store.Open(store, new Log { ToConsole = false }))
                WindowPlacement.Save(s, new WindowRect(100, 100, 1, 1), false);
            using var window = GameWindow.StartIn(folder, "saved-too-small", "show-level", "1");
            // Only the size is raised, from 1x1 to 360x640; the saved place of 100,100 must be
            // kept.
            Assert.Contains(window.Output, l => l.StartsWith("window: opened at 360x640 at 100,100", StringComparison.Ordinal));
            var (_, _, w, h) = window.Geometry();
            Assert.Equal((360, 640), (w, h));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// These strings also select the branch in the test's switch. "close button" has no case of its
    /// own and falls to the default, so a new entry without a case would silently press the close
    /// button.
    /// </summary>
    public static TheoryData<string> Ends => new() { "Escape", "SIGTERM", "SIGHUP", "close button" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_size_and_place_survive_a_restart_however_the_program_ended(string end)
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-placement-").FullName;
        var name = end.Replace(' ', '-');
        try
        {
            using (var first = GameWindow.StartIn(folder, $"placement-{name}-1", "show-level", "1"))
            {
                first.Resize(380, 660);
                first.Move(123, 77);
                switch (end)
                {
                    case "Escape": first.Key("Escape"); break;
                    case "SIGTERM": first.Terminate(); break;
                    case "SIGHUP": first.Terminate("HUP"); break;
                    default:
                        using (var x = new XDisplay()) x.PressCloseButton(first.WindowId);
                        break;
                }
                Assert.True(first.WaitForExit(TimeSpan.FromSeconds(10)), $"the game still runs 10 s after {end}");
                // A process killed outright by a signal would not report 0, so this asks for an
                // orderly end after SIGTERM and SIGHUP as well.
                Assert.Equal(0, first.ExitCode);
                // Read only after the exit, as the line belongs to shutting down; it is matched by
                // prefix because the fullscreen state follows on the same line.
                Assert.Contains(first.Output, l => l.StartsWith("window: kept 380x660 at 123,77", StringComparison.Ordinal));
            }
            using var second = GameWindow.StartIn(folder, $"placement-{name}-2", "show-level", "1");
            second.WaitForGeometry((123, 77, 380, 660), logLimit);
            Assert.Equal((123, 77, 380, 660), second.Geometry());
            second.Screenshot($"placement-{name}-restored", 380, 660);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_window_left_off_the_screen_comes_back_inside_it()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-offscreen-").FullName;
        try
        {
            using (var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false }))
                WindowPlacement.Save(store, new WindowRect(5000, -400, 400, 700), fullscreen: false);
            using var window = GameWindow.StartIn(folder, "placement-offscreen", "show-level", "1");
            // The saved 5000,-400 is pulled in just far enough: x becomes 1280 - 400 = 880, so the
            // right edges meet, and y becomes 0. The size stays 400x700.
            window.WaitForGeometry((1280 - 400, 0, 400, 700), logLimit);
            Assert.Equal((1280 - 400, 0, 400, 700), window.Geometry());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_mute_switch_survives_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("wordtrio-mute-").FullName;
        try
        {
            using (var first = GameWindow.StartIn(folder, "mute-1", "show-level", "1"))
            {
                first.Key("m");
                Assert.True(Logged(first, "sound: muted"), "M did not mute");
                first.Key("Escape");
                Assert.True(first.WaitForExit(TimeSpan.FromSeconds(10)));
            }
            // Looks at the stored value between the runs, once the first game is gone: 1 stands
            // for muted. The second run then shows that the value is also read back.
            using (var store = Store.Open(GameWindow.StorePath(folder), new Log { ToConsole = false }))
                Assert.Equal(1, store.Get(Mute.StoreKey));
            using var second = GameWindow.StartIn(folder, "mute-2", "show-level", "1");
            // Pressed once more, the switch turns on: it was still off from the first run.
            second.Key("m");
            Assert.True(Logged(second, "sound: on"), "the second run did not start muted");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<string> Aways => new() { "unfocused", "minimised" };

    /// <summary>The game's clock is read from its own log lines as it goes away and comes back.</summary>
    [Theory]
    [MemberData(nameof(Aways))]
    public void The_clock_stands_still_while_the_window_is_away(string how)
    {
        using var window = GameWindow.Start($"away-{how}", "show-level", "1");
        window.Resize(360, 640);
        window.Screenshot($"away-{how}-before", 360, 640);
        using var x = new XDisplay();
        // Started before the window goes away, so the time it shows covers the whole absence.
        var watch = Stopwatch.StartNew();
        if (how == "minimised") x.SetMinimised(window.WindowId, true);
        else x.FocusNothing();
        Assert.True(Logged(window, "window: away"), "the game did not notice it was " + how);
        // Time passing while away is what is tested: the game's clock must not see it.
        Thread.Sleep(3000);
        // Only minimising needs undoing by hand; for the unfocused case the screenshot below
        // brings the focus back.
        if (how == "minimised") x.SetMinimised(window.WindowId, false);
        window.Screenshot($"away-{how}-after", 360, 640); // focuses the window again
        Assert.True(Logged(window, "window: back"), "the game did not notice it was back");
        double away = Seconds(window, "window: away, the game stands still at "), back = Seconds(window, "window: back, the game goes on from ");
        Assert.True(watch.Elapsed.TotalSeconds > 3);
        // A clock that ran on would have moved by about 3 s, the length of the sleep, so a
        // tolerance of 0.11 s still tells the two cases apart.
        Assert.True(Math.Abs(back - away) < 0.11, $"the clock moved from {away} s to {back} s while the window was {how}");

        // Back in front of the player, it runs again: time must pass for the clock to show it.
        Thread.Sleep(2000);
        x.FocusNothing();
        // Asks for two lines, since the one from the first absence would satisfy a count of one at
        // once.
        Assert.True(Logged(window, "window: away", 2), "the game did not notice it was away the second time");
        double again = Seconds(window, "window: away, the game stands still at ", 1);
        // About 2 s have passed in front of the player; asking for just over 1 s leaves room for a
        // slow machine.
        Assert.True(again - back > 1.0, $"the clock stood still at {back} s to {again} s while the window was in front");
    }

    /// <summary>
    /// Takes the number that directly follows the prefix, so "… stands still at 12.3 s" gives 12.3;
    /// skip passes over earlier matching lines. Callers wait with Logged first, because First
    /// throws when no line matches. The invariant culture keeps the point a decimal point on any
    /// machine.
    /// </summary>
    static double Seconds(GameWindow window, string start, int skip = 0)
    {
        var line = window.Output.Where(l => l.StartsWith(start, StringComparison.Ordinal)).Skip(skip).First();
        return double.Parse(Regex.Match(line[start.Length..], @"^[0-9.]+").Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The launcher's design in every size a window manager picks from, each standing out on light and dark panels.</summary>
    [Fact]
    public void The_window_has_our_icon()
    {
        using var window = GameWindow.Start("icon", "show-level", "1");
        using var x = new XDisplay();
        var icons = x.Icons(window.WindowId);
        // Sorted by width before comparing, so the order in which the window offers its icons does
        // not matter.
        Assert.Equal([(32, 32), (64, 64), (128, 128), (256, 256)], icons.Select(i => (i.Width, i.Height)).Order());
        foreach (var (w, h, argb) in icons)
        {
            // Pixels lie row by row, with alpha in the top byte, then red, green and blue.
            uint Pixel(int px, int py) => argb[py * w + px];
            Assert.Equal(0u, Pixel(0, 0) >> 24); // rounded corner: clear
            Assert.Equal(0xFFFFFFFFu, Pixel(w / 2, h / 2)); // the middle of the lit diagonal
            var tile = Pixel(w / 2, 1);
            Assert.Equal(0xFFu, tile >> 24);
            // Compares the lowest byte, blue, with bits 16 to 23, red; green is left out.
            Assert.True((tile & 0xFF) > ((tile >> 16) & 0xFF), "the tile should be blue");
            foreach (var (panel, colour) in IconContrast.Panels)
            {
                // Unpacks a pixel into red, green, blue, alpha, each cast keeping the low eight
                // bits: 0xFF102030 becomes 0x10, 0x20, 0x30, 0xFF.
                double ratio = IconContrast.AlongOutline(w, h, (px, py) => { var p = Pixel(px, py); return ((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)(p >> 24)); }, colour);
                Assert.True(ratio >= 3, $"at {w} the window's icon reaches {ratio:0.00}:1 on a {panel} panel, under 3:1");
            }
            // Uses the same byte order to save the icon for a look by eye. It comes after the
            // checks, so a size that fails them leaves no new picture.
            Png.FromRgba(w, h, argb.SelectMany(p => new[] { (byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)(p >> 24) }).ToArray())
                .Write(Path.Combine(GameWindow.ResultsFolder(), $"icon-{w}.png"));
        }
    }

    /// <summary>
    /// A scaled screen of its own (a second virtual display, large enough for a window at twice the size, with
    /// Xft.dpi in its resources, which is where the window layer reads the scale on X11): the window opens at the
    /// scaled size and its pictures are as sharp as at 100%.
    /// </summary>
    [Theory]
    [InlineData(120, "1.25", 675, 1200)]
    [InlineData(144, "1.5", 810, 1440)]
    [InlineData(192, "2", 1080, 1920)]
    public void On_a_scaled_screen_the_window_opens_at_the_scaled_size_and_draws_as_crisply(int dpi, string scale, int width, int height)
    {
        using var screen = VirtualDisplay.Start(2400, 2100);
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable holds for the whole process, and the games started below are meant to open
        // on this display. The finally block puts the old value back before the screen is
        // disposed; if there was none, setting null removes the variable again.
        Environment.SetEnvironmentVariable("DISPLAY", screen.Name);
        try
        {
            var x = screen.X;
            Png normal, scaled;
            using (var window = GameWindow.Start("dpi-100", "show-level", "1"))
            {
                Assert.Equal(540, window.Geometry().Width);
                normal = window.Screenshot("dpi-100-540x960", 540, 960);
                Assert.Equal((540, 960), (normal.Width, normal.Height));
            }
            // Set after the 100% run has ended and before the scaled one starts, since the first
            // picture is the yardstick and must be taken without a scale.
            x.SetResources($"Xft.dpi:\t{dpi}\n");
            using (var window = GameWindow.Start($"dpi-{dpi}", "show-level", "1"))
            {
                // The scale is the dpi over 96: 120 / 96 = 1.25, and 540x960 times 1.25 is
                // 675x1200. The comma ends the number, so "scale 2," does not match a scale of
                // 2.5.
                Assert.Contains(window.Output, l => l.StartsWith($"window: opened at {width}x{height}", StringComparison.Ordinal) && l.Contains($"scale {scale},", StringComparison.Ordinal));
                Assert.Equal((width, height), (window.Geometry().Width, window.Geometry().Height));
                scaled = PatientScreenshot(window, $"dpi-{dpi}-{width}x{height}", width, height);
                Assert.Equal((width, height), (scaled.Width, scaled.Height));
            }
            // A picture drawn small and blown up has softer edges: its steepest steps between neighbours shrink.
            double sharpNormal = PictureEdges.Sharpness(normal), sharpScaled = PictureEdges.Sharpness(scaled);
            // Compares the two runs with each other and not with a fixed figure; the scaled
            // picture may lose up to a fifth of the sharpness.
            Assert.True(sharpScaled > 0.8 * sharpNormal, $"edges at {dpi} dpi step by {sharpScaled:0.0}, at 100% by {sharpNormal:0.0}");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    /// <summary>Four times the pixels, drawn and written as PNG in software, on a machine that may be busy: a few tries.</summary>
    static Png PatientScreenshot(GameWindow window, string name, int width, int height)
    {
        // Has no end condition because the filter below ends it: timeouts of the first two
        // attempts are swallowed, the third passes to the caller, and any other exception leaves
        // at once.
        for (int attempt = 1; ; attempt++)
        {
            try { return window.Screenshot(name, width, height); }
            catch (TimeoutException) when (attempt < 3) { }
        }
    }
}

/*
 * Exercises the settings screen on a headless game: a click or key changes a setting, a frame or
 * two lets it take effect, and the test then reads the caption, the store and the live state such
 * as Look.Current, TextScale or the mute switch. OpenOnHome gives most tests a game with settings
 * already open, and Kept prepares a store holding chosen values before the game starts. Passing
 * one store to a second harness, or opening a database file again, stands for the next run. The
 * reset test works on a real file, because it checks the copy that is set aside.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Keyboard;

namespace WordTrio.Tests.Choices;

/// <summary>The settings screen on the headless host: each setting's effect at once, what the store keeps, bad stored values, the reset.</summary>
public class SettingsTests
{
    /// <summary>
    /// An in-memory store filled before any harness sees it, so the game meets these values at its
    /// start. Its log stays off the console.
    /// </summary>
    static Store Kept(params (string Key, int Value)[] values)
    {
        var store = Store.Memory(new Log { ToConsole = false });
        foreach (var (k, v) in values) store.Set(k, v);
        return store;
    }

    /// <summary>
    /// The caller disposes the harness. The two frames after the click let the screen open before
    /// it is asserted.
    /// </summary>
    static GameHarness OpenOnHome(Store? store = null)
    {
        var g = new GameHarness(store: store).Home();
        g.Host.Click(g.Parts.OpenSettings);
        g.Host.Frames(2);
        Assert.True(g.Parts.Settings.Screen.ShownSelf, "settings did not open");
        return g;
    }

    static string Caption(GameObject button) => button.Ui!.Label!.Text;

    [Fact]
    public void The_look_button_steps_through_the_looks_repaints_at_once_and_the_next_run_starts_in_it()
    {
        using var g = OpenOnHome();
        var seen = new List<(string, Color)>();
        // The default look follows the system, so three clicks pass through the looks chosen by
        // name, in this order.
        foreach (var (caption, palette) in new[] { ("Light", Palette.Light), ("Dark", Palette.Dark), ("High contrast", Palette.HighContrast) })
        {
            g.Host.Click(g.Parts.Settings.Look);
            g.Host.Frame();
            Assert.Equal("Look: " + caption, Caption(g.Parts.Settings.Look));
            Assert.Same(palette, Look.Current);
            Assert.Equal(palette.Background, g.Scene.Background);
            // The background, a cell's material and a label's ink are painted in separate places,
            // so each is checked for the new palette.
            Assert.Equal(palette.Normal.Fill, g.Cell(0).mate1.Fill);
            Assert.Equal(palette.Ink, g.Parts.Settings.Title.Ui!.Label!.Color);
            seen.Add((caption, g.Parts.Play.Ui!.Panel!.Color));
        }
        Assert.Equal((int)LookChoice.HighContrast, g.Store.Get(PlayerChoices.LookKey));

        // A second game on the same store must take up the last look without a click. The button's
        // colour shows that its own scene was painted with it.
        using var next = new GameHarness(store: g.Store).Home();
        Assert.Same(Palette.HighContrast, Look.Current);
        Assert.Equal(Palette.HighContrast.Card, next.Parts.OpenLevels.Ui!.Panel!.Color);
    }

    [Fact]
    public void System_follows_the_desktop_as_it_changes_while_the_game_runs()
    {
        using var g = new GameHarness().Home();
        // Before the desktop has reported anything, the system look is Light.
        Assert.Same(Palette.Light, Look.Current);
        g.Host.Runtime.Theme.Report(true);
        g.Host.Frame();
        Assert.Same(Palette.Dark, Look.Current);
        Assert.Equal(Palette.Dark.Background, g.Scene.Background);
        g.Host.Runtime.Theme.Report(false);
        g.Host.Frame();
        Assert.Same(Palette.Light, Look.Current);
        Assert.Equal(Palette.Light.Accent, g.Parts.Play.Ui!.Panel!.Color);

        // A look chosen by name holds whatever the desktop prefers.
        g.Store.Set(PlayerChoices.LookKey, (int)LookChoice.Light);
        g.Host.Runtime.Theme.Report(true);
        g.Host.Frame();
        Assert.Same(Palette.Light, Look.Current);
    }

    [Fact]
    public void A_look_changed_mid_level_keeps_the_selection_and_paints_it_in_the_new_look()
    {
        using var g = new GameHarness().Play();
        g.Touch(0);
        // Holds on to the material object itself, to compare identity after the look changes.
        var selected = g.P.Q[0].Material!;
        Assert.Equal("selected", selected.Name);
        g.Store.Set(PlayerChoices.LookKey, (int)LookChoice.Dark);
        g.Host.Frame();
        // The look change repaints the shared material in place. The cell still points to the same
        // object, so its selected state survives while the fill takes the Dark colour.
        Assert.Same(selected, g.P.Q[0].Material);
        Assert.Equal(Palette.Dark.Selected.Fill, selected.Fill);
        Assert.Equal(1, principal.Selection.sw.Length);
    }

    [Fact]
    public void Letter_size_grows_the_board_letters_and_the_texts_within_their_places()
    {
        using var g = OpenOnHome();
        var tagline = g.Obj("tagline").Ui!.Label!;
        // At the default size a label is drawn at exactly its own font size, the base for the
        // range checked below.
        Assert.Equal(tagline.FontSize, tagline.DrawnSize);
        foreach (int size in new[] { 125, 150 })
        {
            g.Host.Click(g.Parts.Settings.Size);
            g.Host.Frames(2);
            Assert.Equal($"Letter size: {size}%", Caption(g.Parts.Settings.Size));
            Assert.Equal(size, g.Store.Get(PlayerChoices.LetterSizeKey));
            Assert.Equal(size / 100f, g.Host.Runtime.Screen.TextScale);
            // The board letters scale from LetterShare: at 125% they take 1.25 times that share,
            // compared to four decimals.
            Assert.Equal(ChoicesInUse.LetterShare * size / 100f, g.P.Q_base.Text3D!.RelativeSize, 4);
            // A label may grow by less than the full step when its place is too small, but it
            // never falls below its own size. A 20 point label at 150% may be drawn at anything
            // from 20 to 30.
            Assert.InRange(tagline.DrawnSize, tagline.FontSize, tagline.FontSize * size / 100f + 0.01f);
        }
        // Every text still fits the place it was given, at the smallest window.
        g.Host.Runtime.Screen.Resize(360, 640);
        g.Host.Frames(2);
        foreach (var root in g.Scene.Roots)
            root.Walk(o =>
            {
                if (!o.IsShown || o.Ui?.Label is not { Text.Length: > 0 } l || l.LastLayout is not { } layout) return;
                var r = o.Ui.DrawnRect;
                float k = g.Host.Runtime.Screen.CanvasScale, size = l.DrawnSize * k;
                // Labels that did not grow are left out, since the letter size cannot be what
                // makes them overflow.
                if (l.DrawnSize <= l.FontSize) return;
                // The last line needs no gap after it, so one gap is taken off. Three lines of
                // size 20 at spacing 1.5 give 90 - 10 = 80.
                float height = layout.Lines.Count * size * l.LineSpacing - (size * l.LineSpacing - size);
                Assert.True(layout.Lines.All(line => line.Width <= r.W + 0.5f) && height <= r.H + 0.5f, $"{o.Name} runs out of its place at 150%");
            });
        // One more click after 150 wraps round to 100.
        g.Host.Click(g.Parts.Settings.Size);
        g.Host.Frame();
        Assert.Equal(100, g.Store.Get(PlayerChoices.LetterSizeKey));
    }

    [Fact]
    public void Calm_mode_hides_the_clock_and_the_level_time_still_runs()
    {
        using var g = new GameHarness().Play();
        var clock = g.Obj("clock");
        Assert.True(clock.IsShown);
        g.P.OpenSettings();
        g.Host.Frames(2);
        g.Host.Click(g.Parts.Settings.Calm);
        g.Host.Frame();
        Assert.Equal("Calm mode: On", Caption(g.Parts.Settings.Calm));
        g.Host.Click(g.Parts.Settings.Close);
        g.Host.Frame();
        Assert.False(clock.IsShown);
        // The label is read although the clock is hidden: its text must go on changing over the
        // next 150 frames.
        var before = g.P.ui_tiempo.Ui!.Label!.Text;
        g.Host.Frames(150);
        Assert.NotEqual(before, g.P.ui_tiempo.Ui!.Label!.Text);
        Assert.Equal(1, g.Store.Get(PlayerChoices.CalmKey));
    }

    [Fact]
    public void Sound_and_volume_buttons_set_the_switch_and_the_loudness_of_every_sound()
    {
        using var g = OpenOnHome();
        Assert.Equal("Volume: 5 of 5", Caption(g.Parts.Settings.Volume));
        // From the loudest step a click wraps to 1, not to 0; silence is left to the sound switch.
        g.Host.Click(g.Parts.Settings.Volume);
        g.Host.Frame();
        Assert.Equal("Volume: 1 of 5", Caption(g.Parts.Settings.Volume));
        Assert.Equal(1, g.Store.Get(Mute.VolumeKey));
        g.Host.Click(g.Parts.Settings.Volume);
        g.Host.Frame();
        g.Host.Click(g.Parts.Settings.Close);
        g.Play();
        g.Touch(0);
        // Two clicks have led from 5 to 1 to 2, and 2 of 5 gives a gain of 0.4.
        Assert.Equal(0.4f, g.Host.Audio.Plays[^1].Gain, 3);
        g.P.OpenSettings();
        g.Host.Frames(2);
        g.Host.Click(g.Parts.Settings.Sound);
        g.Host.Frame();
        Assert.True(g.Host.Runtime.Mute.On);
        Assert.Equal("Sound: Off", Caption(g.Parts.Settings.Sound));
        // The M key turns the same switch as the button, so the caption must follow it while the
        // screen is open.
        g.Keys(Key.M);
        Assert.Equal("Sound: On", Caption(g.Parts.Settings.Sound));
    }

    /// <summary>
    /// Each row has a key, a value outside what that setting accepts, and the word the log line
    /// uses for it.
    /// </summary>
    public static TheoryData<string, int, string> BadValues => new()
    {
        { PlayerChoices.LookKey, 9, "look" },
        { PlayerChoices.LetterSizeKey, 300, "letter_size" },
        { Mute.VolumeKey, -1, "volume" },
        { PlayerChoices.CalmKey, 7, "calm" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_no_version_writes_reads_as_the_default_with_one_line_and_the_rest_applies(string key, int value, string named)
    {
        var store = Kept((key, value));
        // One good choice beside the bad one: it still holds.
        if (key != PlayerChoices.CalmKey) store.Set(PlayerChoices.CalmKey, 1);
        else store.Set(PlayerChoices.LookKey, (int)LookChoice.Dark);
        using var g = OpenOnHome(store);
        // Thirty frames give a warning repeated on every frame the chance to show up, which the
        // Assert.Single at the end would catch.
        g.Host.Frames(30);
        // When calm is the bad value, the good neighbour is the Dark look; in the other rows the
        // look stays at its default, which paints Light.
        Assert.Same(key == PlayerChoices.CalmKey ? Palette.Dark : Palette.Light, Look.Current);
        Assert.Equal(1f, g.Host.Runtime.Screen.TextScale);
        Assert.Equal(5, g.Host.Runtime.Mute.Volume);
        // Calm is true in the rows where 1 was stored beside the bad value, and falls back to
        // false where calm itself holds 7.
        Assert.Equal(key != PlayerChoices.CalmKey, new PlayerChoices(store, new Log { ToConsole = false }).Calm);
        // Looks for the name and value together, such as "look 9", and requires exactly one such
        // line.
        Assert.Single(g.Host.Logged, line => line.Contains(named + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_closes_the_reset_question_then_settings_then_goes_on_as_before()
    {
        using var g = OpenOnHome();
        g.Host.Click(g.Parts.Settings.Reset);
        g.Host.Frames(2);
        Assert.True(g.Parts.Settings.Confirm.Shade.ShownSelf);
        // The harmless answer has the focus when the question opens, so a hasty Enter erases
        // nothing.
        Assert.Equal("confirm_cancel", (g.Ring().Focused as GameObject)?.Name);
        g.Keys(Key.Escape);
        Assert.False(g.Parts.Settings.Confirm.Shade.ShownSelf);
        Assert.True(g.Parts.Settings.Screen.ShownSelf);
        g.Keys(Key.Escape);
        Assert.False(g.Parts.Settings.Screen.ShownSelf);
        // Escape must be used up by closing the screen and not also count as a request to quit.
        Assert.False(g.Host.Runtime.QuitRequested);
        g.Host.Frame();
        // With settings closed, the focus returns to home's own ring, and the S key can open
        // settings again from there.
        Assert.Equal("play", (g.Ring().Focused as GameObject)?.Name);
        g.Keys(Key.S);
        Assert.True(g.Parts.Settings.Screen.ShownSelf);
    }

    [Fact]
    public void Reset_erases_marks_and_level_keeps_settings_and_consent_and_moves_the_old_file_aside()
    {
        var dir = Directory.CreateTempSubdirectory("wt-reset-");
        try
        {
            var path = Path.Combine(dir.FullName, "progress.db");
            var log = new Log { ToConsole = false };
            var keys = ProgressKeys.Known.And(EngineKeys.All);
            // The store is declared outside the harness, so the harness is disposed first and the
            // file is closed before it is opened again below.
            using (var store = Store.Open(path, log, StorePlace.Given, keys))
            {
                using var g = new GameHarness(store: store).Home();
                // Mixes progress, which the reset has to erase, with the consent and the settings,
                // which it has to keep.
                foreach (var (k, v) in new[] { (ProgressKeys.SolvedMark(0), 1), (ProgressKeys.SolvedMark(5), 1), (ProgressKeys.CurrentLevel, 6), (ProgressKeys.ResultGdpr, 1),
                             (PlayerChoices.LookKey, (int)LookChoice.Dark), (Mute.StoreKey, 1), (Mute.VolumeKey, 3) })
                    store.Set(k, v);
                g.Host.Click(g.Parts.OpenSettings);
                g.Host.Frames(2);
                g.Host.Click(g.Parts.Settings.Reset);
                g.Host.Frames(2);
                // Cancel has the focus: Enter keeps everything.
                g.Keys(Key.Enter);
                Assert.Equal(1, store.Get(ProgressKeys.SolvedMark(5)));
                g.Host.Click(g.Parts.Settings.Reset);
                g.Host.Frames(2);
                g.Host.Click(g.Parts.Settings.Confirm.Erase);
                // Comes back to home after the erase, before the level and the store are read.
                g.Home();
                Assert.Equal(0, g.P.current_nivel);
                Assert.False(store.Has(ProgressKeys.SolvedMark(0)) || store.Has(ProgressKeys.SolvedMark(5)));
                Assert.Equal(1, store.Get(ProgressKeys.ResultGdpr));
                Assert.Equal((int)LookChoice.Dark, store.Get(PlayerChoices.LookKey));
                Assert.Equal(3, store.Get(Mute.VolumeKey));
                Assert.True(store.Get(Mute.StoreKey) == 1);
            }
            // The pattern also matches the database's -wal and -shm companions, so those are
            // filtered out; exactly one main file must remain.
            var aside = Assert.Single(dir.GetFiles("progress.db.reset-*"), f => !f.Name.EndsWith("-wal") && !f.Name.EndsWith("-shm"));
            // The old progress must still be readable in the file set aside.
            using (var old = Store.Open(aside.FullName, log, StorePlace.Given, ProgressKeys.Known))
                Assert.Equal(1, old.Get(ProgressKeys.SolvedMark(5)));
            // Opening the file afresh shows that the erased mark and the kept look reached the
            // disk and were not just held in memory.
            using (var now = Store.Open(path, log, StorePlace.Given, ProgressKeys.Known))
            {
                Assert.False(now.Has(ProgressKeys.SolvedMark(5)));
                Assert.Equal((int)LookChoice.Dark, now.Get(PlayerChoices.LookKey));
            }
        }
        finally
        {
            // Runs after a failed assert too, once the using blocks have closed the databases in
            // the folder.
            dir.Delete(true);
        }
    }
}

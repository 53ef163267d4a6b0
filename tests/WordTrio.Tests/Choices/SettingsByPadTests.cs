/*
 * Drives the settings screen and its About page through the headless host, by pad in one test and
 * by wheel and keys in the other. Pad sends buttons one frame at a time and PadTo repeats a
 * direction until a named control has the focus, so the pad test walks the rows by name and checks
 * the store after each press. OpenAbout clicks through to the About page and hands back its
 * AboutScroll, whose FirstLine and Lines the scrolling test compares with the place label and with
 * the text drawn.
 */
using Engine;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Keyboard;

namespace WordTrio.Tests.Choices;

/// <summary>The settings screen and its About page by a pad alone, and the About page's notices scrolled by wheel, keys and pad.</summary>
public class SettingsByPadTests
{
    /// <summary>
    /// Runs a frame after each button, so that one press is handled before the next is sent and the
    /// caller can assert straight away.
    /// </summary>
    static void Pad(GameHarness g, params PadButton[] buttons)
    {
        foreach (var b in buttons)
        {
            g.Host.Pad(b);
            g.Host.Frame();
        }
    }

    /// <summary>Presses the d-pad one way until the named control has the focus; fails if it never comes.</summary>
    static void PadTo(GameHarness g, string name, PadButton way)
    {
        // At most 20 presses, so a control that cannot be reached that way fails the assert below
        // instead of looping for ever.
        for (int i = 0; i < 20 && g.FocusedName() != name; i++) Pad(g, way);
        Assert.Equal(name, g.FocusedName());
    }

    [Fact]
    public void A_pad_opens_settings_from_home_moves_over_the_rows_presses_them_and_backs_out()
    {
        using var g = new GameHarness().Home();
        g.Host.PlugPad(0);
        // Settings sits at the foot of home, left of Privacy.
        for (int i = 0; i < 20 && g.FocusedName() != "settings_open"; i++)
            Pad(g, g.FocusedName() == "privacy" ? PadButton.DPadLeft : PadButton.DPadDown);
        // The loop above chooses its direction by the present focus and gives up after 20 presses,
        // so arrival has to be asserted here.
        Assert.Equal("settings_open", g.FocusedName());
        Pad(g, PadButton.South);
        g.Host.Frames(2);
        Assert.True(g.Parts.Settings.Screen.ShownSelf);
        Assert.Equal("settings_sound", g.FocusedName());

        PadTo(g, "settings_look", PadButton.DPadDown);
        Pad(g, PadButton.South);
        Assert.Equal((int)LookChoice.Light, g.Store.Get(PlayerChoices.LookKey));
        PadTo(g, "settings_calm", PadButton.DPadDown);
        Pad(g, PadButton.South);
        Assert.Equal(1, g.Store.Get(PlayerChoices.CalmKey));
        // The size row is reached by going up from calm, so the walk covers both directions.
        PadTo(g, "settings_size", PadButton.DPadUp);
        Pad(g, PadButton.South);
        // One press goes one step up from the default 100.
        Assert.Equal(125, g.Store.Get(PlayerChoices.LetterSizeKey));

        PadTo(g, "settings_about", PadButton.DPadDown);
        Pad(g, PadButton.South);
        g.Host.Frames(2);
        Assert.True(g.Parts.Settings.AboutPage.Page.ShownSelf);
        Assert.Equal("about_close", g.FocusedName());
        var scroll = g.Parts.Settings.AboutPage.Page.Get<AboutScroll>()!;
        Pad(g, PadButton.RightShoulder);
        Assert.True(scroll.FirstLine > 0, "the right shoulder did not scroll the notices");
        Pad(g, PadButton.LeftShoulder);
        Assert.Equal(0, scroll.FirstLine);
        // The shoulders scroll the page and reach nothing under it.
        Assert.Equal(0, g.P.current_nivel);

        Pad(g, PadButton.East);
        Assert.False(g.Parts.Settings.AboutPage.Page.ShownSelf);
        Assert.True(g.Parts.Settings.Screen.ShownSelf);
        Pad(g, PadButton.East);
        g.Host.Frames(2);
        Assert.False(g.Parts.Settings.Screen.ShownSelf);
        Assert.True(g.P.ui_home.ShownSelf);
    }

    /// <summary>
    /// The caller owns the harness and has to dispose it; the scroll belongs to that harness's
    /// page.
    /// </summary>
    static (GameHarness, AboutScroll) OpenAbout(int width = 540, int height = 960)
    {
        var g = new GameHarness(width: width, height: height).Home();
        g.Host.Click(g.Parts.OpenSettings);
        g.Host.Frames(2);
        g.Host.Click(g.Parts.Settings.About);
        // Until the page has come in: its size moves while it does.
        g.Host.Frames(60);
        return (g, g.Parts.Settings.AboutPage.Page.Get<AboutScroll>()!);
    }

    [Fact]
    public void The_notices_scroll_by_wheel_page_keys_home_and_end_within_their_ends_and_draw_only_whole_lines_in_the_card()
    {
        var (g, scroll) = OpenAbout();
        using var _ = g;
        var text = g.Parts.Settings.AboutPage.Text.Ui!.Label!;
        Assert.Contains("Tmds.DBus.Protocol", text.Text);
        var (total, shown) = scroll.Lines;
        Assert.True(total > shown && shown > 5, $"{total} lines, {shown} shown");
        Assert.Equal($"Lines 1 to {shown} of {total}: Page Up and Page Down scroll", g.Parts.Settings.AboutPage.Place.Ui!.Label!.Text);

        g.Host.Wheel(-1);
        g.Host.Frame();
        Assert.Equal(AboutScroll.WheelLines, scroll.FirstLine);
        g.Host.Wheel(2);
        g.Host.Frame();
        Assert.Equal(0, scroll.FirstLine);
        g.Keys(Key.PageDown);
        Assert.Equal(shown - 1, scroll.FirstLine);
        g.Keys(Key.End);
        Assert.Equal(total - shown, scroll.FirstLine);
        g.Keys(Key.PageDown);
        Assert.Equal(total - shown, scroll.FirstLine);
        Assert.Equal($"Lines {total - shown + 1} to {total} of {total}: Page Up and Page Down scroll", g.Parts.Settings.AboutPage.Place.Ui!.Label!.Text);
        g.Keys(Key.Home);
        Assert.Equal(0, scroll.FirstLine);
        g.Keys(Key.PageUp);
        Assert.Equal(0, scroll.FirstLine);

        // What is drawn of the text stays inside its place, at every point of the scroll.
        var card = g.Parts.Settings.AboutPage.Text.Ui!.DrawnRect;
        // The counter only sets the number of rounds; Page Down at the end of each round does the
        // scrolling. Its step equals one page, so the rounds reach the end of the text.
        for (int i = 0; i < total; i += shown - 1)
        {
            var draw = new Engine.Headless.RecordingGraphics();
            // A frame of zero time into a fresh recorder draws the page without moving anything
            // on.
            g.Host.Runtime.Frame(0, draw);
            float size = text.DrawnSize * g.Host.Runtime.Screen.CanvasScale;
            // The notices are told from the page's other texts by their size in window pixels,
            // hence the canvas scale.
            var lines = draw.Texts.Where(t => Math.Abs(t.Size - size) < 0.01f).ToList();
            Assert.NotEmpty(lines);
            Assert.All(lines, t => Assert.True(t.Position.Y >= card.Y - 0.5f && t.Position.Y + t.Size <= card.Bottom + 0.5f,
                $"'{t.Text}' at {t.Position.Y} is drawn outside {card.Y} to {card.Bottom}"));
            g.Keys(Key.PageDown);
        }
    }
}

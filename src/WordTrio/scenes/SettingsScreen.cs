/*
 * Build makes a full-screen panel under the canvas, one button per setting, and two layers inside
 * it: the reset question and the about page. Presses go to a SettingsPanel behaviour, created
 * first so the buttons can bind to its methods, then given the objects it works on and added to
 * the panel. The panel and both layers end hidden, and the principal keeps the panel and its
 * behaviour for later use. The returned record hands out the same objects.
 */
using System.Reflection;
using Engine;
using WordTrio.Game;
using WordTrio.Languages;
using static WordTrio.Scenes.UiKit;

namespace WordTrio.Scenes;

/// <summary>
/// Builds the settings screen over the home and game screens: a button per setting, the reset question with Cancel
/// first, and the about page. The foot stays clear of the banner's strip.
/// </summary>
internal static class SettingsScreen
{
    /// <summary>
    /// Distance from the top of one row to the top of the next.
    /// </summary>
    const float Row = SettingsPanel.RowHeight + SettingsPanel.RowGap;

    public static SettingsParts Build(GameObject canvas, principal p, ChoicesInUse choices)
    {
        var panel = Card("settings", UiElement.Stretch(), canvas, Look.Background, 0, false);
        panel.Animator = new Animator { Default = PanelIn() };
        var s = new SettingsPanel { choices = choices };
        var title = Text("settings_title", UiElement.At(0.5f, 0, 900, 130, 0, 60), panel, "Settings", 96, Look.Ink, bold: true);

        var rows = new List<GameObject>();
        GameObject Setting(string name, Action press)
        {
            // rows.Count is read before the new row is added, so the first row lands at Top and
            // the third at Top + 2 * Row. The order of the Setting calls is therefore the order on
            // screen.
            var made = ButtonBox(name, UiElement.At(0.5f, 0, SettingsPanel.Width, SettingsPanel.RowHeight, 0, SettingsPanel.Top + Row * rows.Count),
                panel, "", press, Look.Card, Look.Ink, 52, 60);
            rows.Add(made);
            return made;
        }
        s.sound = Setting("settings_sound", s.ToggleSound);
        s.volume = Setting("settings_volume", s.NextVolume);
        s.look = Setting("settings_look", s.NextLook);
        s.size = Setting("settings_size", s.NextSize);
        s.calm = Setting("settings_calm", s.ToggleCalm);
        s.speak = Setting("settings_speak", s.ToggleSpeak);
        var language = Setting("settings_language", () => { });
        LanguageRow.Add(language);
        var reset = Setting("settings_reset", s.AskReset);
        // Setting passes an empty caption, which has no letters and so gets no translated Source.
        // The row's words are set here instead.
        reset.Ui!.Label!.Source = t => t.Tr("Reset progress...");
        var about = Setting("settings_about", s.ShowAbout);
        about.Ui!.Label!.Source = t => t.Tr("About");
        var close = ButtonBox("settings_close", UiElement.At(0.5f, 1, 400, 130, 0, -(GameScene.BannerStrip + 30)), panel, "Close", s.Close,
            Look.Accent, Look.OnAccent, 56, 65);
        // This must come before the Squeeze loop: it copies each row's portrait placement, and
        // Squeeze then alters that placement. The other way round, the landscape columns would
        // inherit the portrait rises, 24 for the first row up to 200 for the ninth.
        SideBySide(rows);
        // The 2:3 column: the rows raised, closer and a little lower, the last clear of Close.
        for (int i = 0; i < rows.Count; i++) Squeeze(rows[i], 24 + 22 * i, 12);

        var confirm = Confirm(panel, s);
        (s.confirm, s.cancel) = (confirm.Shade, confirm.Cancel);
        var aboutPage = About(panel, p);
        (s.about, s.aboutClose) = (aboutPage.Page, aboutPage.Close);
        s.reset = p.ResetProgress;
        // Added only after the fields above are filled, so the behaviour is complete when it joins
        // the panel.
        panel.Add(s);
        p.settingsPanel = panel;
        p.settings = s;
        panel.Hide();
        return new SettingsParts(panel, title, s.sound, s.volume, s.look, s.size, s.calm, s.speak, language, reset, about, close,
            confirm, aboutPage);
    }

    /// <summary>
    /// A landscape canvas is only as tall as the 2:3 column's: the rows stand in two columns side by side there, the
    /// first half on the left, so Close keeps its room.
    /// </summary>
    static void SideBySide(List<GameObject> rows)
    {
        // Rounds up, so an odd row goes left: nine rows give 5 on the left and 4 on the right.
        int left = (rows.Count + 1) / 2;
        for (int i = 0; i < rows.Count; i++)
        {
            var place = rows[i].Ui!.Current(false);
            bool second = i >= left;
            float x = (second ? 1 : -1) * (SettingsPanel.Width / 2 + SettingsPanel.RowGap);
            // The second column moves up by the height of the first: with left = 5, row 5 loses 5
            // * Row and stands level with row 0, row 6 with row 1.
            rows[i].Ui!.Wide = place with { Position = new(x, place.Position.Y - (second ? left * Row : 0)) };
        }
    }

    static ConfirmParts Confirm(GameObject panel, SettingsPanel s)
    {
        var shade = Card("settings_confirm", UiElement.Stretch(), panel, KeyLook.Shade, 0, false);
        var card = Card("confirm_card", UiElement.At(0.5f, 0.5f, 940, 520), shade, Look.Card, 56);
        card.Animator = new Animator { Default = PanelIn() };
        // The 200 kept free at the bottom holds the buttons, which are 130 tall and 50 up from the
        // card's edge.
        Text("confirm_text", UiElement.Stretch(60, 50, 60, 200), card, "Erase all progress? This cannot be undone.", 58, Look.Ink,
            bold: true, wrap: true);
        var cancel = ButtonBox("confirm_cancel", UiElement.At(0, 1, 380, 130, 60, -50), card, "Cancel", shade.Hide, Look.Accent, Look.OnAccent, 52, 65);
        var erase = ButtonBox("confirm_erase", UiElement.At(1, 1, 380, 130, -60, -50), card, "Erase", s.EraseProgress, Look.Quiet, Look.Ink, 52, 65, false);
        shade.Hide();
        return new ConfirmParts(shade, cancel, erase);
    }

    static AboutParts About(GameObject panel, principal p)
    {
        var shade = Card("settings_aboutpage", UiElement.Stretch(), panel, Look.Background, 0, false);
        shade.Animator = new Animator { Default = PanelIn() };
        Text("about_title", UiElement.At(0.5f, 0, 900, 130, 0, 60), shade, "About", 96, Look.Ink, bold: true);
        var version = typeof(SettingsScreen).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var data = Path.Combine(UserFolders.Data ?? "~/.local/share", "word-trio");
        var logs = Path.Combine(UserFolders.State ?? "~/.local/state", "word-trio", "word-trio.log");
        // The foot stacks upwards from the banner's strip: Close, Privacy, then the place line,
        // whose top is at BannerStrip + 390. The fixed 560 clears it only while the strip is at
        // most 170.
        var card = Card("about_card", UiElement.Stretch(36, 220, 36, 560), shade, Look.Card, 48);
        card.Ui!.Wide = Placement.InColumn(card.Ui, 0.5f);
        // The notices are the licences' own words, and stay in English.
        var label = Text("about_text", UiElement.Stretch(50, 40, 50, 40), card, "", 40, Look.Ink, h: Align.Start, v: Align.Start, wrap: true);
        // The version loses its build suffix, so "1.2.0+abc" shows as "1.2.0". The two paths are
        // only shown, and nothing is created there.
        label.Ui!.Label!.Source = t => GameName.In(t) + " " + version.Split('+')[0] + "\n\n" + t.Tr("Licence: MIT.") + "\n\n"
            + t.Tr("Progress: {0}", data) + "\n\n" + t.Tr("Log: {0}", logs) + "\n\n" + ThirdPartyNotices.Text;
        label.Ui.Label.Scrolls = true;
        var place = Text("about_place", UiElement.At(0.5f, 1, 1008, 60, 0, -(GameScene.BannerStrip + 330)), shade, "", 34, Look.SoftInk);
        shade.Add(new AboutScroll { text = label, place = place });
        var privacy = ButtonBox("about_privacy", UiElement.At(0.5f, 1, 520, 120, 0, -(GameScene.BannerStrip + 190)), shade, "Privacy page",
            p.OpenPrivacyPage, Look.Card, Look.Ink, 50, 60);
        var close = ButtonBox("about_close", UiElement.At(0.5f, 1, 400, 130, 0, -(GameScene.BannerStrip + 30)), shade, "Close", shade.Hide,
            Look.Accent, Look.OnAccent, 56, 65);
        shade.Hide();
        return new AboutParts(shade, card, label, place, privacy, close);
    }
}

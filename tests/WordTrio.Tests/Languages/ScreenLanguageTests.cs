using Engine;
using WordTrio.Languages;

namespace WordTrio.Tests.Languages;

/// <summary>Every screen in the player's language: nothing outside the catalog, and Spanish that fits its places.</summary>
public sealed class ScreenLanguageTests
{
    /// <summary>Labels whose text is the game's content, not words of its own: the level's word.</summary>
    static readonly HashSet<string> Content = ["ui_palabra"];

    static void ShownLabels(GameHarness g, Action<GameObject, Label> visit)
    {
        foreach (var root in g.Scene.Roots)
            root.Walk(o =>
            {
                if (o.IsShown && o.Ui?.Label is { Text.Length: > 0 } label) visit(o, label);
            });
    }

    [Fact]
    public void Every_shown_text_on_every_screen_comes_from_the_catalog_and_its_template()
    {
        var marker = new Marker();
        var strays = new List<string>();
        var screens = new List<string>();
        EveryScreen.Visit(g => g.Host.Runtime.Language.Use(marker, "xx"), (screen, g) =>
        {
            screens.Add(screen);
            // The consent body puts the game's name, as the scene sets it, between its pieces.
            // The about page ends with the licences' own words, which stay in English.
            var name = g.Scene.Find("GDPR")?.Get<WordTrio.Consent.GDPR>()?.app;
            ShownLabels(g, (o, label) =>
            {
                var text = name is { Length: > 0 } ? label.Text.Replace(name, "", StringComparison.Ordinal) : label.Text;
                text = text.Replace(WordTrio.Scenes.ThirdPartyNotices.Text, "", StringComparison.Ordinal);
                if (!Content.Contains(o.Name) && Marker.Outside(text).Any(char.IsLetter)) strays.Add($"{screen}: {o.Name} \"{label.Text}\"");
            });
        });
        Assert.Equal(16, screens.Distinct().Count());
        Assert.Empty(strays);

        var template = Catalogs.Read(Path.Combine(Catalogs.Folder, "word-trio.pot")).Select(e => (e.Context, e.Id)).ToHashSet();
        Assert.Empty(marker.Asked.Where(a => !template.Contains(a)).Select(a => $"{a.Context}|{a.Id}"));
    }

    /// <summary>
    /// Each label that runs out of its place or is drawn below its own size, by screen and name, measured with the
    /// game's faces. What already runs out in English (a web address in the notices, wider than the card, with no
    /// place to break) is not the translation's doing; Spanish must add nothing to it.
    /// </summary>
    static HashSet<(string Label, string Fault)> Misfits(string language, out Dictionary<string, string> texts)
    {
        var found = new HashSet<(string, string)>();
        var shown = new Dictionary<string, string>();
        EveryScreen.Visit(g =>
        {
            g.Store.Set(LanguageChoice.Key, LanguageChoice.Value(language));
            g.Host.Graphics = new InterMeasure();
        }, (screen, g) =>
        {
            float k = g.Host.Runtime.Screen.CanvasScale;
            ShownLabels(g, (o, label) =>
            {
                if (label.LastLayout is not { } layout) return;
                var r = o.Ui!.DrawnRect;
                float size = label.DrawnSize * k;
                float height = layout.Lines.Count * size * label.LineSpacing - (size * label.LineSpacing - size);
                var key = $"{screen}: {o.Name}";
                shown[key] = label.Text;
                if (label.DrawnSize < label.FontSize - 0.01f) found.Add((key, "is drawn below its own size"));
                if (layout.Lines.Any(line => line.Width > r.W + 0.5f)) found.Add((key, $"runs past its width {r.W}"));
                // A scrolling text is taller than its place on purpose.
                if (height > r.H + 0.5f && !label.Scrolls) found.Add((key, $"runs past its height {r.H}"));
            });
        });
        texts = shown;
        return found;
    }

    [Fact]
    public void Every_screen_in_Spanish_at_360x640_keeps_each_text_inside_its_place_at_its_own_size()
    {
        var english = Misfits("en", out _);
        var spanish = Misfits("es", out var texts);
        Assert.Contains(texts, t => t.Value == "Jugar");
        var added = spanish.Where(p => !english.Any(e => e.Label == p.Label && e.Fault == p.Fault))
            .Select(p => $"{p.Label} \"{texts[p.Label]}\" {p.Fault}").ToList();
        Assert.True(added.Count == 0, string.Join("\n", added));
    }

    [Fact]
    public void The_language_row_overrides_the_system_and_applies_at_once()
    {
        using var g = new GameHarness();
        g.Host.Runtime.Language.System = _ => "es";
        g.Home();
        g.Host.Frame();
        var play = g.Obj("play").Ui!.Label!;
        Assert.Equal("Jugar", play.Text);
        Assert.Equal("Trío de Letras", g.Host.Runtime.Title);
        g.P.OpenSettings();
        g.Host.Frames(2);
        var row = g.Parts.Settings.Language;
        Assert.Equal("Idioma: Del sistema", row.Ui!.Label!.Text);
        foreach (var (stored, caption, button, title) in new[]
        {
            (LanguageChoice.Value("en"), "Language: English", "Play", "Word Trio"),
            (LanguageChoice.Value("es"), "Idioma: Español", "Jugar", "Trío de Letras"),
            (0, "Idioma: Del sistema", "Jugar", "Trío de Letras"),
        })
        {
            g.Host.Click(row);
            g.Host.Frames(2);
            Assert.Equal(stored, g.Store.Get(LanguageChoice.Key));
            Assert.Equal(caption, row.Ui.Label.Text);
            Assert.Equal(button, play.Text);
            Assert.Equal(title, g.Host.Runtime.Title);
        }
    }

    [Theory]
    [InlineData("fr", "Play")]
    [InlineData("", "Play")]
    [InlineData("es", "Jugar")]
    public void The_system_language_picks_the_catalog_and_an_unknown_one_is_English(string system, string play)
    {
        using var g = new GameHarness();
        g.Host.Runtime.Language.System = _ => system;
        g.Home();
        g.Host.Frame();
        Assert.Equal(play, g.Obj("play").Ui!.Label!.Text);
    }

    [Fact]
    public void A_stored_language_no_version_writes_is_the_systems_said_once()
    {
        var store = Store.Memory(new Log { ToConsole = false });
        store.Set(LanguageChoice.Key, 9);
        using var g = new GameHarness(store: store);
        g.Host.Runtime.Language.System = _ => "es";
        g.Home();
        g.Host.Frames(5);
        Assert.Equal("Jugar", g.Obj("play").Ui!.Label!.Text);
        Assert.Single(g.Host.Logged, l => l == "settings: the stored language 9 is not one this game writes; using the system's");
    }
}

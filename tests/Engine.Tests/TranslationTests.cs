namespace Engine.Tests;

/// <summary>Labels read in the player's language: a label's source is read again after each change of language.</summary>
public class TranslationTests
{
    /// <summary>A language that puts its code before every text.</summary>
    sealed class Prefixed(string code) : IMessages
    {
        public string? Find(string? context, string id) => $"{code}:{id}";
        public string? FindPlural(string? context, string id, string plural, long n) => $"{code}:{(n == 1 ? id : plural)}";
    }

    [Fact]
    public void A_label_re_reads_its_source_when_the_language_changes_and_a_text_set_on_it_wins()
    {
        var t = new Translations(new Log { ToConsole = false });
        var label = new Label { Source = words => words.Tr("Play") };
        label.Translate(t);
        Assert.Equal("Play", label.Text);

        t.Use(new Prefixed("es"), "es");
        Assert.Equal("Play", label.Text);
        label.Translate(t);
        Assert.Equal("es:Play", label.Text);
        t.Use(new Prefixed("fr"), "fr");
        label.Translate(t);
        Assert.Equal("fr:Play", label.Text);

        label.Text = "42";
        Assert.Null(label.Source);
        t.Use(null, Translations.English);
        label.Translate(t);
        Assert.Equal("42", label.Text);
    }

    [Theory]
    [InlineData(0, "es:{0} days")]
    [InlineData(1, "es:{0} day")]
    [InlineData(5, "es:{0} days")]
    public void Plural_forms_come_from_the_catalog_with_the_count_as_first_placeholder(int n, string form)
    {
        var t = new Translations(new Log { ToConsole = false });
        t.Use(new Prefixed("es"), "es");
        Assert.Equal(form.Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture)), t.TrPlural("{0} day", "{0} days", n));
    }

    [Fact]
    public void A_choice_of_language_is_kept_over_the_systems_and_null_goes_back_to_it()
    {
        var lines = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);
        var t = new Translations(log) { System = _ => "fr", Catalogs = _ => null };
        Assert.Equal("Play", t.Tr("Play"));
        Assert.Equal(Translations.English, t.Code);
        t.Choose(Translations.English);
        Assert.Equal("Play", t.Tr("Play"));
        t.Choose(null);
        Assert.Equal("Play", t.Tr("Play"));
        Assert.Equal(["language: en (fr has no catalog)", "language: en (fr has no catalog)"], lines);
    }
}

/*
 * Checks the translation catalogs from two sides. The .po sources are compared entry by entry with
 * the template through Catalogs, while the catalogs the game loads are opened with GameCatalogs
 * and read by Translations. Tests that need working Spanish get it from Spanish_in_use, which
 * fails on the spot if the catalog did not load. The failure tests give Translations damaged
 * bytes, a missing language or the wrong placeholders of Faulty, and gather log lines through a
 * sink to see that English is shown and how often that is reported.
 */
using Engine;
using WordTrio.Languages;

namespace WordTrio.Tests.Languages;

/// <summary>The Spanish catalog against the template, and the game's reading of catalogs good and bad.</summary>
public sealed class CatalogTests
{
    static readonly string Template = Path.Combine(Catalogs.Folder, "word-trio.pot");

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally to keep the cases
    /// alike on every machine. Bare file names keep the checkout's path out of the case names.
    /// </summary>
    static IEnumerable<string> PoFiles() => Directory.GetFiles(Catalogs.Folder, "*.po").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal);

    public static TheoryData<string> Languages() => new(PoFiles());

    /// <summary>
    /// The theory below covers whichever files exist, so losing es.po would only drop its case;
    /// this test turns that loss into a failure.
    /// </summary>
    [Fact]
    public void Spanish_is_among_the_catalogs() => Assert.Contains("es.po", PoFiles());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_template_entry_has_a_translation_not_fuzzy_with_the_sources_placeholders(string catalog)
    {
        var file = Path.Combine(Catalogs.Folder, catalog);
        // The plural count comes from the raw text because Catalogs.Read leaves the header entry
        // out.
        var header = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(file), @"nplurals=(\d+)");
        Assert.True(header.Success, "no Plural-Forms in the header of " + catalog);
        int plurals = int.Parse(header.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Context is part of the key, since one English text may need different translations in
        // different places. ToDictionary throws on a repeated key, so a duplicate entry fails the
        // test here.
        var es = Catalogs.Read(file).ToDictionary(e => (e.Context, e.Id));
        // Faults are gathered rather than asserted one by one, so a single run lists all of them.
        var problems = new List<string>();
        foreach (var t in Catalogs.Read(Template))
        {
            var name = (t.Context is null ? "" : t.Context + "|") + t.Id;
            if (!es.TryGetValue((t.Context, t.Id), out var e)) { problems.Add("missing: " + name); continue; }
            if (e.Fuzzy) problems.Add("fuzzy: " + name);
            // A plain entry needs one translation, an entry with a plural needs as many as the
            // header declares: with nplurals=2, msgstr[0] and msgstr[1].
            int forms = t.Plural is null ? 1 : plurals;
            if (e.Translations.Count != forms || e.Translations.Any(s => s.Length == 0)) problems.Add("untranslated: " + name);
            for (int i = 0; i < e.Translations.Count; i++)
            {
                // Form 0 is held against the singular and later forms against the plural. Both
                // sides are sorted, so a translation may reorder its placeholders, but dropping,
                // repeating or reformatting one counts as a difference.
                var source = i == 0 ? t.Id : t.Plural ?? t.Id;
                if (!Catalogs.Placeholders(source).SequenceEqual(Catalogs.Placeholders(e.Translations[i])))
                    problems.Add($"placeholders of form {i} differ: {name}");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(0, "Racha: 0 días    Máxima: 4")]
    [InlineData(1, "Racha: 1 día    Máxima: 4")]
    [InlineData(2, "Racha: 2 días    Máxima: 4")]
    [InlineData(21, "Racha: 21 días    Máxima: 4")]
    public void Counts_take_the_Spanish_plural_form_the_catalogs_rule_picks(int days, string expected)
    {
        // The count both picks the form and fills {0}, while 4 fills {1}. Zero takes the plural,
        // and 21 shows that the rule looks at the whole number and not at its last digit.
        var t = Spanish_in_use();
        Assert.Equal(expected, t.TrPlural("Streak: {0} day    Longest: {1}", "Streak: {0} days    Longest: {1}", days, 4));
    }

    [Fact]
    public void Dates_are_written_day_first_with_the_Spanish_month()
    {
        var t = Spanish_in_use();
        Assert.Equal("25 dic", Dates.Short(t, new DateOnly(2026, 12, 25)));
        // Translations on which Choose was never called answers in English, hence the month first.
        Assert.Equal("Dec 25", Dates.Short(new Translations(new Log { ToConsole = false }), new DateOnly(2026, 12, 25)));
    }

    static Translations Spanish_in_use(Log? log = null)
    {
        var t = new Translations(log ?? new Log { ToConsole = false }) { Catalogs = code => GameCatalogs.Open(code, "") };
        t.Choose("es");
        // A catalog that fails to load falls back to English without throwing, so these two checks
        // stop a test before it goes on with the wrong language.
        Assert.Equal("Jugar", t.Tr("Play"));
        Assert.Equal("es", t.Code);
        return t;
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        using var mo = GameCatalogs.Open("es", "")!;
        var good = new MemoryStream();
        mo.CopyTo(good);
        var bytes = good.ToArray();
        // Cloned so that the case cut from bytes below still starts from an intact catalog.
        var wrongCount = (byte[])bytes.Clone();
        // Bytes 8 to 11 of a .mo file hold its number of strings. Raising the lowest and highest
        // of them in a little-endian file gives a count above two billion, far more than the file
        // can hold.
        wrongCount[8] = 0xff;
        wrongCount[11] = 0x7f;
        return new()
        {
            { "empty", [] },
            { "not a catalog", "msgid \"Play\"\nmsgstr \"Jugar\"\n"u8.ToArray() },
            { "cut short", bytes[..40] },
            { "a count past its end", wrongCount },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_catalog_gives_English_and_one_log_line(string what, byte[] bytes)
    {
        var lines = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);
        // Each call wraps the same bytes in a new stream, so a repeated open would read from the
        // start again.
        var t = new Translations(log) { Catalogs = _ => new MemoryStream(bytes) };
        t.Choose("es");
        Assert.Equal("Play", t.Tr("Play"));
        Assert.Equal("Level 3 of 723", t.Tr("Level {0} of {1}", 3, 723));
        Assert.Equal(Translations.English, t.Code);
        var line = Assert.Single(lines);
        Assert.Contains("the es catalog cannot be read", line);
        Assert.True(what.Length > 0);
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("eu")]
    [InlineData("pt")]
    public void A_language_without_a_catalog_is_English_said_once(string code)
    {
        var lines = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);
        var t = new Translations(log) { Catalogs = c => GameCatalogs.Open(c, "") };
        t.Choose(code);
        Assert.Equal("Play", t.Tr("Play"));
        // The second lookup is deliberate: a report made per lookup would leave two lines and fail
        // Assert.Single below.
        Assert.Equal("Play", t.Tr("Play"));
        Assert.Equal($"language: en ({code} has no catalog)", Assert.Single(lines));
    }

    /// <summary>A catalog with one entry each of the faults a translator can make in a placeholder.</summary>
    sealed class Faulty : IMessages
    {
        /// <summary>
        /// The first translation asks for an argument that is not passed, the second never closes
        /// its brace, and the third silently loses its number, which formatting alone would not
        /// notice.
        /// </summary>
        public string? Find(string? context, string id) => id switch
        {
            "Level {0} of {1}" => "Nivel {2} de {1}",
            "Time {0}" => "Tiempo {0",
            "Days played: {0}" => "Días jugados",
            _ => null,
        };

        public string? FindPlural(string? context, string id, string plural, long n) => "{5} días";
    }

    [Fact]
    public void A_translation_with_a_wrong_placeholder_shows_the_English_and_says_so_once()
    {
        var lines = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(lines.Add);
        var t = new Translations(log);
        t.Use(new Faulty(), "xx");
        // Two rounds over four texts make eight lookups, yet four log lines are expected: one for
        // each faulty text, not for each use.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal("Level 3 of 723", t.Tr("Level {0} of {1}", 3, 723));
            Assert.Equal("Time 0:07", t.Tr("Time {0}", "0:07"));
            Assert.Equal("Days played: 2", t.Tr("Days played: {0}", 2));
            Assert.Equal("Streak: 2 days    Longest: 4", t.TrPlural("Streak: {0} day    Longest: {1}", "Streak: {0} days    Longest: {1}", 2, 4));
        }
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Contains("English shown", l));
    }

    [Fact]
    public void A_catalog_folder_in_the_settings_replaces_the_built_in_catalogs()
    {
        var folder = Directory.CreateTempSubdirectory("catalogs-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "es.mo"), [1, 2, 3]);
            // Settings takes the lookup as a function, so the test need not change the environment
            // of the process, which other tests share.
            var settings = Settings.FromEnvironment(name => name == "WORDTRIO_CATALOG_FOLDER" ? folder : null);
            Assert.Equal(folder, settings.CatalogFolder);
            // Three bytes are no valid catalog, but Open only hands out the stream, and its length
            // tells this file from the built-in one. The stream is disposed on leaving the try
            // block, before the folder is deleted; Windows may refuse to delete a file still open.
            using var mo = GameCatalogs.Open("es", settings.CatalogFolder)!;
            Assert.Equal(3, mo.Length);
            Assert.Null(GameCatalogs.Open("fr", settings.CatalogFolder));
            Assert.Null(GameCatalogs.Open("../es", settings.CatalogFolder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

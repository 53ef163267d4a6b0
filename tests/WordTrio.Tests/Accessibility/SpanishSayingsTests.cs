using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Accessibility;
using WordTrio.Languages;
using WordTrio.Tests.Languages;

namespace WordTrio.Tests.Accessibility;

/// <summary>What a reader and the spoken guide are told in a Spanish game: Spanish sentences, and the voice's language.</summary>
public sealed class SpanishSayingsTests
{
    static readonly List<Catalogs.Entry> Spanish = Catalogs.Read(Path.Combine(Catalogs.Folder, "es.po"));

    /// <summary>The Spanish of an entry; for a plural, the form Spanish uses for <paramref name="n"/> (n != 1).</summary>
    static string Es(string id, string? context = null, long n = 1)
    {
        var entry = Spanish.Single(e => e.Id == id && e.Context == context);
        return entry.Translations[entry.Plural != null && n != 1 ? 1 : 0];
    }

    static string Fill(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);

    /// <summary>A sentence with the given placeholders filled in and the others (null) as any number.</summary>
    static Regex Pattern(string text, params string?[] args) =>
        new("^" + Regex.Replace(Regex.Escape(text), @"\\\{(\d+)}", m => args[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] is { } a ? Regex.Escape(a) : @"\d+") + "$");

    static GameHarness InSpanish()
    {
        var g = new GameHarness();
        g.Store.Set(LanguageChoice.Key, LanguageChoice.Value("es"));
        return g;
    }

    [Fact]
    public void A_new_level_a_cursor_move_and_a_win_are_said_in_spanish()
    {
        using var g = InSpanish();
        var reader = new RecordingReader();
        g.Host.Runtime.Accessibility.AddClient(reader);
        g.Play();
        var word = WordTrio.Game.principal.Selection.current_word;
        var level = Pattern(Es("Level {0} of {1}. Find {2}"), (g.P.current_nivel + 1).ToString(CultureInfo.InvariantCulture), null, word);
        Assert.Contains(reader.Said, s => level.IsMatch(s));

        g.Host.Key(Key.Right);
        g.Host.Frame();
        var letter = g.Cell(4 * 9 + 5).l;
        Assert.Contains(Fill(Es("{0}, row {1}, column {2}"), letter, 5, 6), reader.Said);
        var table = reader.Node(AccessibleRole.Table, Es("Board", "screen reader"));
        Assert.Equal(Fill(Es("row {0}, column {1}"), 5, 6), reader.Tree!.Cell(table, 4, 5)!.Description);

        g.Host.Seconds(3.2f);
        g.Touch(g.P.search.arr_sol.ToArray());
        Assert.True(g.Host.Until(() => g.P.ui_great.ShownSelf));
        var clock = g.P.ui_tiempo.Ui!.Label!.Text;
        int seconds = int.Parse(clock[3..], CultureInfo.InvariantCulture);
        var time = Fill(Es("{0} second", n: seconds), seconds);
        Assert.Contains(Fill(Es("Found {0} in {1}"), word, time), reader.Said);
        Assert.DoesNotContain(reader.Said, s => s.StartsWith("Found ", StringComparison.Ordinal) || s.StartsWith("Level ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_and_giving_up_are_said_in_spanish()
    {
        using var g = InSpanish();
        var reader = new RecordingReader();
        g.Host.Runtime.Accessibility.AddClient(reader);
        g.Play();
        g.Host.Key(Key.H);
        g.Host.Frame();
        var lit = g.Obj("hint_light").Get<WordTrio.Hints.Hint>()!.Lit;
        Assert.Contains(Fill(Es("Hint: {0} at row {1}, column {2}"), g.Cell(lit).l, lit / 9 + 1, lit % 9 + 1), reader.Said);

        var word = WordTrio.Game.principal.Selection.current_word;
        var line = g.P.search.arr_sol.OrderBy(c => c).ToArray();
        int from = g.Cell(line[0]).l == word[..1] ? line[0] : line[2], to = from == line[0] ? line[2] : line[0];
        g.Host.Click(g.Parts.GiveUp);
        Assert.Contains(Fill(Es("{0} lay from row {1}, column {2} to row {3}, column {4}"), word, from / 9 + 1, from % 9 + 1, to / 9 + 1, to % 9 + 1), reader.Said);
    }

    [Fact]
    public void The_speech_server_is_told_the_language_before_it_speaks_and_again_when_it_changes()
    {
        using var dir = new TempFolder();
        using var server = new FakeSpeechServer(dir.Path);
        using var g = InSpanish();
        g.Host.Runtime.Accessibility.Speak.Enable(name => name switch { "XDG_RUNTIME_DIR" => dir.Path, SpeakSetting.Variable => "1", _ => null });
        g.Play();
        g.FramesUntil(() => server.Messages.Count > 0, "the new level was not spoken");
        var commands = server.Commands;
        int language = commands.IndexOf("SET self LANGUAGE es");
        Assert.InRange(language, 0, commands.IndexOf("SPEAK"));
        Assert.DoesNotContain("SET self LANGUAGE en", commands);
        var word = WordTrio.Game.principal.Selection.current_word;
        Assert.Matches(Pattern(Es("Level {0} of {1}. Find {2}"), null, null, word), string.Join("\n", server.Messages[0]));

        g.Store.Set(LanguageChoice.Key, LanguageChoice.Value(Translations.English));
        g.FramesUntil(() => server.Commands.Contains("SET self LANGUAGE en"), "the change of language was not told");
        Assert.Single(server.Commands, c => c == "SET self LANGUAGE es");
    }

}

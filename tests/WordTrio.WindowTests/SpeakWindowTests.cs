using System.Text;
using System.Text.RegularExpressions;
using WordTrio.Game;
using WordTrio.Scenes;
using WordTrio.Tests.Languages;

namespace WordTrio.WindowTests;

/// <summary>
/// The real program and a fake speech server: the Speak row, pressed by keys, starts the spoken guide without a
/// restart in the player's language, the next level and a move of the cursor are said in it, and pressing the row
/// again lets the server go.
/// </summary>
public class SpeakWindowTests
{
    static void Until(Func<bool> condition, string what) => Assert.True(Poll.Until(condition, TimeSpan.FromSeconds(20)), what);

    /// <summary>A player's language, how the desktop says it, and its words: English's are the catalog's own ids.</summary>
    public static TheoryData<string, string, string> Languages => new()
    {
        { "en", "", "" },
        { "es", "LANG=es_ES.UTF-8 LANGUAGE=es", "es.po" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_speak_row_turns_the_spoken_guide_on_and_off_while_the_game_runs(string language, string desktop, string catalog)
    {
        const int w = 540, h = 960;
        using var consent = new Where(SceneNames.Consent, w, h);
        using var place = new Where(SceneNames.Game, w, h);
        var play = place.Ui(p => p.Play, 0.1f, 0.5f);
        using var dir = new TempFolder();
        using var server = new FakeSpeechServer(dir.Path);
        var socket = Path.Combine(dir.Path, "speech-dispatcher", "speechd.sock");
        var env = desktop.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        env["SPEECHD_ADDRESS"] = "unix_socket:" + socket;
        using var window = GameWindow.StartIn(null, "speak-" + language, env);
        window.Resize(w, h);
        void Wait(string line) =>
            Assert.True(window.WaitForLog(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(20)), $"no \"{line}\" in the log");

        // Consent: close, the link, then yes.
        Opening.Consent(window, consent, $"speak-{language}-0-consent");
        for (int i = 0; i < 3; i++) window.Key("Tab");
        window.Key("Return");
        window.ScreenshotWhen($"speak-{language}-1-home", w, h, s => PortalWindowTests.Near(s[play.X, play.Y], Palette.Light.Accent, 40));
        Assert.Equal((0, 0), server.Sessions);

        // Settings open on Sound; Speak is the sixth row.
        window.Key("s");
        for (int i = 0; i < 5; i++) window.Key("Tab");
        window.Key("Return");
        Wait("speech: Speak on");
        Wait("speech: the spoken guide is on");
        window.Key("Escape");
        window.Key("Return");
        var words = Words(catalog);
        var newLevel = Sentence(words("Level {0} of {1}. Find {2}"), "1", @"\d+", @"\p{Lu}+");
        Until(() => server.Messages.Any(m => newLevel.IsMatch(string.Join(" ", m))), $"the new level was not said as {newLevel}");
        var commands = server.Commands;
        int told = commands.IndexOf("SET self LANGUAGE " + language), firstSpoken = commands.IndexOf("SPEAK");
        Assert.True(told >= 0 && told < firstSpoken, $"the language was not set to {language} before the first sentence: {string.Join(" | ", commands)}");

        // The cursor moves once the board has come in.
        window.WaitForBoard(place, $"speak-{language}-2-board", w, h);
        window.Key("Right");
        var cursor = Sentence(words("{0}, row {1}, column {2}"), @"\p{Lu}", @"\d+", @"\d+");
        Until(() => server.Messages.Any(m => cursor.IsMatch(string.Join(" ", m))), $"the cursor's move was not said as {cursor}: {string.Join(" | ", server.Messages.Select(m => string.Join(" ", m)))}");

        window.Key("s");
        for (int i = 0; i < 5; i++) window.Key("Tab");
        window.Key("Return");
        Wait("speech: Speak off");
        Until(() => server.Sessions == (1, 1), "the guide kept its connection after Speak went off");
    }

    /// <summary>The sentence a catalog gives for an English one, read from the catalog file itself.</summary>
    static Func<string, string> Words(string catalog)
    {
        if (catalog.Length == 0) return id => id;
        var entries = Catalogs.Read(Path.Combine(Catalogs.Folder, catalog));
        return id => entries.Single(e => e.Context == null && e.Id == id).Translations[0];
    }

    /// <summary>A whole sentence with its placeholders standing for these patterns.</summary>
    static Regex Sentence(string text, params string[] parts)
    {
        var pattern = new StringBuilder("^");
        int at = 0;
        foreach (Match m in Regex.Matches(text, @"\{(\d)\}"))
        {
            pattern.Append(Regex.Escape(text[at..m.Index])).Append('(').Append(parts[m.Groups[1].Value[0] - '0']).Append(')');
            at = m.Index + m.Length;
        }
        return new Regex(pattern.Append(Regex.Escape(text[at..])).Append('$').ToString());
    }
}

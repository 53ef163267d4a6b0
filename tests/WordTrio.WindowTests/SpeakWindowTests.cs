using WordTrio.Game;
using WordTrio.Scenes;

namespace WordTrio.WindowTests;

/// <summary>
/// The real program and a fake speech server: the Speak row, pressed by keys, starts the spoken guide without a
/// restart, the next level is said, and pressing it again lets the server go.
/// </summary>
public class SpeakWindowTests
{
    static void Until(Func<bool> condition, string what) => Assert.True(Poll.Until(condition, TimeSpan.FromSeconds(20)), what);

    [Fact]
    public void The_speak_row_turns_the_spoken_guide_on_and_off_while_the_game_runs()
    {
        const int w = 540, h = 960;
        using var consent = new Where(SceneNames.Consent, w, h);
        using var place = new Where(SceneNames.Game, w, h);
        var play = place.Ui(p => p.Play, 0.1f, 0.5f);
        using var dir = new TempFolder();
        using var server = new FakeSpeechServer(dir.Path);
        var socket = Path.Combine(dir.Path, "speech-dispatcher", "speechd.sock");
        using var window = GameWindow.StartIn(null, "speak", new Dictionary<string, string> { ["SPEECHD_ADDRESS"] = "unix_socket:" + socket });
        window.Resize(w, h);
        void Wait(string line) =>
            Assert.True(window.WaitForLog(l => l.Contains(line, StringComparison.Ordinal), TimeSpan.FromSeconds(20)), $"no \"{line}\" in the log");

        // Consent: close, the link, then yes.
        Opening.Consent(window, consent, "speak-0-consent");
        for (int i = 0; i < 3; i++) window.Key("Tab");
        window.Key("Return");
        window.ScreenshotWhen("speak-1-home", w, h, s => PortalWindowTests.Near(s[play.X, play.Y], Palette.Light.Accent, 40));
        Assert.Equal((0, 0), server.Sessions);

        // Settings open on Sound; Speak is the sixth row.
        window.Key("s");
        for (int i = 0; i < 5; i++) window.Key("Tab");
        window.Key("Return");
        Wait("speech: Speak on");
        Wait("speech: the spoken guide is on");
        window.Key("Escape");
        window.Key("Return");
        Until(() => server.Messages.Any(m => string.Join(" ", m).StartsWith("Level 1 of ", StringComparison.Ordinal)), "the new level was not said");

        window.Key("s");
        for (int i = 0; i < 5; i++) window.Key("Tab");
        window.Key("Return");
        Wait("speech: Speak off");
        Until(() => server.Sessions == (1, 1), "the guide kept its connection after Speak went off");
    }
}

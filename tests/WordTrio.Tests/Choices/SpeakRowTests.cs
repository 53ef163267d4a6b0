using Engine.Accessibility;
using WordTrio.Game;

namespace WordTrio.Tests.Choices;

/// <summary>The settings screen's Speak row starts and stops the spoken guide while the game runs, against a fake speech server.</summary>
public sealed class SpeakRowTests
{
    static Func<string, string?> Env(string runtimeDir, string? speak = null) =>
        name => name switch { "XDG_RUNTIME_DIR" => runtimeDir, SpeakSetting.Variable => speak, _ => null };

    static GameHarness OpenSettings(Func<string, string?> env)
    {
        var g = new GameHarness().Home();
        g.Host.Runtime.Accessibility.Speak.Enable(env);
        g.Host.Click(g.Parts.OpenSettings);
        g.Host.Frames(2);
        return g;
    }

    static string Caption(GameHarness g) => g.Parts.Settings.Speak.Ui!.Label!.Text;

    [Fact]
    public void Speak_is_off_by_default_and_the_row_turns_the_guide_on_and_off_without_a_restart()
    {
        using var dir = new TempFolder();
        using var server = new FakeSpeechServer(dir.Path);
        using var g = OpenSettings(Env(dir.Path));
        var speech = g.Host.Runtime.Accessibility;
        Assert.Equal("Speak: Off", Caption(g));
        Assert.False(speech.Listening);

        g.Host.Click(g.Parts.Settings.Speak);
        g.Host.Frame();
        Assert.Equal("Speak: On", Caption(g));
        Assert.Equal(1, g.Store.Get(SpeakSetting.StoreKey));
        g.FramesUntil(() => server.Commands.Any(c => c.StartsWith("SET self PRIORITY", StringComparison.Ordinal)), "the guide never reached the server");
        speech.Announce("Found DOG in 4 seconds");
        g.FramesUntil(() => server.Messages.Count == 1, "the sentence was not spoken");

        g.Host.Click(g.Parts.Settings.Speak);
        g.Host.Frame();
        Assert.Equal("Speak: Off", Caption(g));
        Assert.Equal(0, g.Store.Get(SpeakSetting.StoreKey));
        g.FramesUntil(() => server.Sessions.Gone == 1, "the guide stayed connected after Speak went off");
        Assert.False(speech.Listening);
        speech.Announce("Hint: D at row 3, column 5");
        g.Host.Frames(3);

        g.Host.Click(g.Parts.Settings.Speak);
        g.Host.Frame();
        g.FramesUntil(() => server.Sessions.Connected == 2 && speech.Listening, "the guide did not come back");
        speech.Announce("Level 2 of 723. Find CAT");
        g.FramesUntil(() => server.Messages.Count == 2, "the sentence after turning it on again was not spoken");
        Assert.Equal(["Found DOG in 4 seconds", "Level 2 of 723. Find CAT"], server.Messages.Select(m => string.Join("\n", m)));
    }

    [Theory]
    [InlineData("1", "Speak: On", false)]
    [InlineData("0", "Speak: Off", true)]
    public void The_environments_word_holds_for_the_run_until_the_row_is_pressed(string variable, string shown, bool afterPress)
    {
        using var dir = new TempFolder();
        using var g = OpenSettings(Env(dir.Path, variable));
        if (variable == "0") g.Store.Set(SpeakSetting.StoreKey, 1);
        g.Host.Frame();
        Assert.Equal(shown, Caption(g));
        g.Host.Click(g.Parts.Settings.Speak);
        g.Host.Frame();
        Assert.Equal(afterPress, g.Host.Runtime.Accessibility.Speak.On);
        Assert.Equal(afterPress ? 1 : 0, g.Store.Get(SpeakSetting.StoreKey));
    }
}

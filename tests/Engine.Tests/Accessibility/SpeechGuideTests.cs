using Engine.Accessibility;
using Engine.Headless;

namespace Engine.Tests.Accessibility;

/// <summary>The spoken guide against a fake speech server: what it sends, when it stays off, and how it falls quiet.</summary>
public sealed class SpeechGuideTests
{
    static Func<string, string?> Env(string runtimeDir, string? speak) =>
        name => name switch { "XDG_RUNTIME_DIR" => runtimeDir, SpeakSetting.Variable => speak, _ => null };

    [Fact]
    public async Task The_games_announcements_are_spoken_in_order_with_dotted_lines_escaped()
    {
        using var dir = new TempFolder();
        using var server = new FakeSpeechServer(dir.Path);
        using var host = new HeadlessHost(new SceneCatalog());
        var guide = SpeechGuide.Start(host.Store, host.Log, Env(dir.Path, "1"), () => host.Runtime.Language.Code);
        Assert.NotNull(guide);
        host.Runtime.Accessibility.AddClient(guide!);
        Assert.True(host.Runtime.Accessibility.Listening);
        host.Runtime.Accessibility.Announce("D, row 3, column 5");
        host.Runtime.Accessibility.Announce("Found DOG in 42 seconds");
        host.Frame();
        host.Runtime.Accessibility.Announce(".5 seconds\nand a second line");
        host.Frame();
        guide!.Complete();
        await guide.Finished.WaitAsync(TimeSpan.FromSeconds(10));
        await server.Served.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(
            new[] { new[] { "D, row 3, column 5" }, new[] { "Found DOG in 42 seconds" }, new[] { "..5 seconds", "and a second line" } },
            server.Messages.Select(m => m.ToArray()));
        Assert.StartsWith("SET self CLIENT_NAME user:", server.Commands[0]);
        Assert.Equal("QUIT", server.Commands[^1]);
        Assert.Contains(host.Logged, l => l.Contains("speech: the spoken guide is on"));
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    [InlineData("0", 1, false)]
    [InlineData("off", 1, false)]
    [InlineData("1", 0, true)]
    [InlineData("yes", 0, true)]
    [InlineData("maybe", 0, false)]
    public void Speak_is_off_unless_the_store_or_the_environment_turns_it_on(string? variable, int stored, bool on)
    {
        using var host = new HeadlessHost(new SceneCatalog());
        host.Store.Set(SpeakSetting.StoreKey, stored);
        Assert.Equal(on, SpeakSetting.On(host.Store, name => name == SpeakSetting.Variable ? variable : null));
    }

    [Fact]
    public void Off_it_starts_nothing_and_says_nothing()
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost(new SceneCatalog());
        Assert.Null(SpeechGuide.Start(host.Store, host.Log, Env(dir.Path, null), () => host.Runtime.Language.Code));
        Assert.DoesNotContain(host.Logged, l => l.Contains("speech"));
    }

    [Fact]
    public async Task With_no_server_it_falls_quiet_with_one_line_and_the_game_stops_building_for_it()
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost(new SceneCatalog());
        var guide = SpeechGuide.Start(host.Store, host.Log, Env(dir.Path, "1"), () => host.Runtime.Language.Code)!;
        host.Runtime.Accessibility.AddClient(guide);
        await guide.Finished.WaitAsync(TimeSpan.FromSeconds(10));
        host.Runtime.Accessibility.Announce("Found DOG");
        host.Frames(3);
        Assert.False(guide.Listening);
        Assert.False(host.Runtime.Accessibility.Listening);
        Assert.Single(host.Logged, l => l.StartsWith("speech:", StringComparison.Ordinal) || l.Contains(" speech: "));
        guide.Dispose();
    }

    [Fact]
    public async Task A_server_that_refuses_to_speak_quiets_the_guide_with_one_line()
    {
        using var dir = new TempFolder();
        using var server = new FakeSpeechServer(dir.Path, refuseSpeak: true);
        using var host = new HeadlessHost(new SceneCatalog());
        var guide = SpeechGuide.Start(host.Store, host.Log, Env(dir.Path, "1"), () => host.Runtime.Language.Code)!;
        host.Runtime.Accessibility.AddClient(guide);
        host.Runtime.Accessibility.Announce("Found DOG");
        host.Frame();
        await guide.Finished.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(guide.Listening);
        Assert.Contains(host.Logged, l => l.Contains("401"));
    }

    [Theory]
    [InlineData("es", "es")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("en\r\nQUIT", "enQUIT")]
    [InlineData("x y", "xy")]
    public void The_language_is_sent_as_the_server_writes_it_and_cannot_end_the_command(string code, string sent) =>
        Assert.Equal(sent, SpeechGuide.LanguageName(code));

    [Theory]
    [InlineData("unix_socket:/run/speech.sock", "/tmp/r", "/run/speech.sock")]
    [InlineData(null, "/tmp/r", "/tmp/r/speech-dispatcher/speechd.sock")]
    [InlineData("inet_socket:127.0.0.1:6560", "/tmp/r", "/tmp/r/speech-dispatcher/speechd.sock")]
    [InlineData(null, null, null)]
    public void The_socket_is_found_from_the_servers_address_or_the_runtime_folder(string? address, string? runtime, string? path) =>
        Assert.Equal(path, SpeechGuide.SocketPath(name => name switch { "SPEECHD_ADDRESS" => address, "XDG_RUNTIME_DIR" => runtime, _ => null }));
}

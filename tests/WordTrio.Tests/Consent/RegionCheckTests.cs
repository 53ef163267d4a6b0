using WordTrio.Game;
using System.Diagnostics;
using Engine;
using Engine.Headless;
using WordTrio.Consent;
using WordTrio.Scenes;

namespace WordTrio.Tests.Consent;

[Collection(ConsentQueryCollection.Name)]
public sealed class RegionCheckTests : ConsentQueryTest
{
    const string Game = SceneNames.Game, Consent = SceneNames.Consent;
    const string Key = "\"is_request_in_eea_or_unknown\"";

    public static TheoryData<string, string> Replies => new()
    {
        { "{" + Key + ":false}", Game },
        { "{\"is_request_in_eea_or_unknown\":false,\"vendors\":[]}", Game },
        { "{" + Key + ":   false}", Game },
        { "{" + Key + ":\n\r\n\t  false\n}", Game },
        { "{" + Key + ":falsey}", Game },
        { "{\"a\":{\"b\":1}," + Key + ":false}", Game },
        { "{" + Key + ":true}", Consent },
        { "{" + Key + ":null}", Consent },
        { "{" + Key + ":\"false\"}", Consent },
        { "{" + Key + ":False}", Consent },
        { "{" + Key + ":FALSE}", Consent },
        { "{" + Key + ":fals}", Consent },
        { "{" + Key + " :false}", Consent },
        { "{" + Key + "\t:false}", Consent },
        { "{\"x\":1," + Key + ":", Consent },
        { "{" + Key + ":   \n", Consent },
        { "{\"is_request_in_eea\":false}", Consent },
        { "", Consent },
        // Only the first occurrence counts.
        { "{" + Key + ":true," + Key + ":false}", Consent },
        { "{" + Key + ":false," + Key + ":true}", Game },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_reply_of_the_region_query_picks_the_next_scene(string body, string expected)
    {
        using var server = LocalHttpServer.Answering(body);
        PointAt(server.Url);
        using var host = new HeadlessHost(Scenes);

        Assert.Equal(expected, Launch(host));
        Assert.Equal(expected == Consent, loading.IsGDPRApplicable);
        Assert.Equal(1, server.Requests);
        Assert.Equal("GET " + LocalHttpServer.Path + " HTTP/1.1", server.LastRequestLine);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(403)]
    public void An_error_status_asks_for_consent_even_when_its_body_says_false(int status)
    {
        using var server = LocalHttpServer.Status(status, "{" + Key + ":false}");
        PointAt(server.Url);
        using var host = new HeadlessHost(Scenes);

        Assert.Equal(Consent, Launch(host));
        Assert.Equal(1, server.Requests);
        // The reason reaches the log, so a person can tell a blocked query from a real answer.
        Assert.Single(host.Logged, l => l.StartsWith($"consent: the region query failed (HTTP {status} from ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/getconfig/pubvendors")]
    public void A_query_that_cannot_be_made_asks_for_consent(string url)
    {
        PointAt(url == "refused" ? LocalHttpServer.RefusingUrl() : url);
        using var host = new HeadlessHost(Scenes);

        Assert.Equal(Consent, Launch(host));
        var line = Assert.Single(host.Logged, l => l.StartsWith("consent: the region query failed (", StringComparison.Ordinal));
        Assert.EndsWith("); asking for consent", line);
    }

    [Fact]
    public void A_server_that_never_answers_gives_the_consent_screen_once_the_time_limit_has_passed()
    {
        using var server = LocalHttpServer.Silent();
        PointAt(server.Url, timeLimit: 1);
        using var host = new HeadlessHost(Scenes);

        var watch = Stopwatch.StartNew();
        var next = Launch(host);
        watch.Stop();

        Assert.Equal(Consent, next);
        Assert.Equal(1, server.Requests);
        // The query's own limit ended the wait: not the engine's longer default for fetches, and not an early failure.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 8);
    }

    [Theory]
    [InlineData(1 << 20, true, Game)]
    [InlineData(1 << 20, false, Game)]
    [InlineData((1 << 20) + 1, true, Consent)]
    [InlineData((1 << 20) + 1, false, Consent)]
    public void A_reply_over_one_mebibyte_counts_as_a_failure(int size, bool declareLength, string expected)
    {
        var start = "{" + Key + ":false,\"pad\":\"";
        var body = start + new string('x', size - start.Length - 2) + "\"}";
        Assert.Equal(size, body.Length);
        using var server = LocalHttpServer.Answering(body, declareLength);
        PointAt(server.Url);
        using var host = new HeadlessHost(Scenes);

        Assert.Equal(expected, Launch(host));
    }

    [Theory]
    [InlineData(200, Game)]
    [InlineData(500, Consent)]
    public void The_region_is_asked_once_per_process_whatever_the_first_answer(int status, string expected)
    {
        using var server = LocalHttpServer.Status(status, "{" + Key + ":false}");
        PointAt(server.Url);
        using var first = new HeadlessHost(Scenes);
        Assert.Equal(expected, Launch(first));

        Assert.Equal(expected, Launch(first));
        using var second = new HeadlessHost(Scenes);
        Assert.Equal(expected, Launch(second));
        Assert.Equal(expected == Consent, loading.IsGDPRApplicable);

        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void An_earlier_answer_goes_straight_to_the_game_without_a_request(int stored)
    {
        using var server = LocalHttpServer.Answering("{" + Key + ":true}");
        PointAt(server.Url);
        using var host = new HeadlessHost(Scenes);
        host.Store.Set(ProgressKeys.ResultGdpr, stored);

        Assert.Equal(Game, Launch(host));
        Assert.Equal(0, server.Requests);

        // The short cut did not fill the cache: with no answer stored, the region is asked.
        host.Store.Set(ProgressKeys.ResultGdpr, 0);
        Assert.Equal(Consent, Launch(host));
        Assert.Equal(1, server.Requests);
    }

    /// <summary>Work that waits until the test lets it run, as a slow network would.</summary>
    sealed class HeldWork : BackgroundWork
    {
        readonly List<Action> held = new();
        public override Task<T> Run<T>(Func<T> work)
        {
            var done = new TaskCompletionSource<T>();
            held.Add(() => done.SetResult(work()));
            return done.Task;
        }
        public int Held => held.Count;
        public void Finish()
        {
            foreach (var run in held) run();
            held.Clear();
        }
    }

    [Theory]
    [InlineData(200, Game)]
    [InlineData(500, Consent)]
    public void While_a_slow_query_runs_the_launch_scene_shows_the_games_name_and_frames_go_on(int status, string expected)
    {
        using var server = LocalHttpServer.Status(status, "{" + Key + ":false}");
        PointAt(server.Url);
        using var host = new HeadlessHost(Scenes) { Graphics = new RecordingGraphics() };
        var g = (RecordingGraphics)host.Graphics;
        var work = new HeldWork();
        host.Runtime.Work = work;

        host.Load(SceneNames.Launch);
        host.Frames(120);

        Assert.Equal(SceneNames.Launch, host.Scene!.Name);
        Assert.Equal(1, work.Held);
        Assert.Equal(Settings.AppName, string.Join(" ", g.Texts.TakeLast(2).Select(t => t.Text)));
        Assert.Equal(Look.Background, Assert.Single(g.Rects.TakeLast(1)).Color);

        work.Finish();
        host.Frame();
        Assert.Equal(expected, host.Scene!.Name);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void With_the_query_in_place_the_first_frame_already_leads_on()
    {
        using var server = LocalHttpServer.Answering("{" + Key + ":false}");
        PointAt(server.Url);
        using var host = new HeadlessHost(Scenes) { Graphics = new RecordingGraphics() };
        var g = (RecordingGraphics)host.Graphics;

        host.Load(SceneNames.Launch);
        host.Frame();

        Assert.Equal(Game, host.Scene!.Name);
        Assert.Equal(Look.Background, Assert.Single(g.Rects).Color);
    }
}

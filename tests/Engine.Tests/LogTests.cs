namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void Messages_reach_every_sink_one_at_a_time_in_order()
    {
        var a = new List<string>();
        var b = new List<string>();
        var log = new Log { ToConsole = false };
        log.AddSink(a.Add);
        log.AddSink(b.Add);
        log.Write("first");
        log.Write("second line");
        log.Write("");

        Assert.Equal(new[] { "first", "second line", "" }, a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Messages_go_to_standard_output_unless_turned_off()
    {
        var saved = Console.Out;
        var captured = new StringWriter();
        try
        {
            Console.SetOut(captured);
            var log = new Log();
            var sink = new List<string>();
            log.AddSink(sink.Add);
            log.Write("to-console-" + Guid.NewGuid());
            log.ToConsole = false;
            log.Write("quiet-" + Guid.NewGuid());

            var text = captured.ToString();
            Assert.Contains(sink[0] + Environment.NewLine, text);
            Assert.DoesNotContain(sink[1], text);
        }
        finally
        {
            Console.SetOut(saved);
        }
    }

    [Fact]
    public void The_headless_host_keeps_the_console_quiet_and_collects_what_was_logged()
    {
        using var host = new Engine.Headless.HeadlessHost(new SceneCatalog());
        Assert.False(host.Log.ToConsole);
        host.Runtime.Log.Write("hello");
        Assert.Equal(new[] { "hello" }, host.Logged);
    }
}

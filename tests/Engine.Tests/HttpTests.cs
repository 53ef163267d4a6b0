/*
 * Runs HttpText.Get against a small local server and checks the text it returns or the
 * HttpFetchException it throws. Each test gives LocalHttpServer a function that makes the
 * response, then fetches the server's address. The tests cover decoding by declared charset, error
 * statuses, refused connections, bad addresses, the time limit and the size cap. Failures of such
 * different kinds must all surface as the one exception type, so a caller has a single thing to
 * catch.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Tests.Support;

namespace Engine.Tests;

public class HttpTests
{
    /// <summary>
    /// Short, because the tests of silent servers have to wait it out in full.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The cases cover letters outside ASCII, an empty body, which is a success and not a failure,
    /// and a response with no content type.
    /// </summary>
    [Theory]
    [InlineData("yes", "text/plain; charset=utf-8")]
    [InlineData("{\"gdpr\": true, \"país\": \"España\"}", "application/json")]
    [InlineData("", "text/plain")]
    [InlineData("no type at all", null)]
    public void A_successful_get_returns_the_body_as_text(string body, string? type)
    {
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(200, body, type));
        Assert.Equal(body, new HttpText(Limit).Get(server.Url));
    }

    [Fact]
    public void A_body_in_another_declared_charset_is_decoded_with_it()
    {
        // In Latin-1 the ñ is the single byte F1, which is not valid UTF-8 before an "a", so
        // reading it as UTF-8 could not give this text.
        var latin1 = Encoding.Latin1.GetBytes("España");
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(200, latin1, "text/plain; charset=iso-8859-1"));
        Assert.Equal("España", new HttpText(Limit).Get(server.Url));
    }

    /// <summary>
    /// .NET refuses UTF-7 by default and throws for names it does not know. A bad charset must not
    /// lose the body, so it falls back to UTF-8; the accented letters show that it was really
    /// decoded that way.
    /// </summary>
    [Theory]
    [InlineData("utf-7")]
    [InlineData("\"utf-7\"")]
    [InlineData("no-such-charset")]
    [InlineData("")]
    public void A_body_in_an_unknown_or_refused_charset_is_read_as_utf_8(string charset)
    {
        const string body = "{\"is_request_in_eea_or_unknown\":false, \"país\": \"España\"}";
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(200, body, $"application/json; charset={charset}"));
        Assert.Equal(body, new HttpText(Limit).Get(server.Url));
    }

    /// <summary>
    /// A redirect status counts as a failure just like the 4xx and 5xx ones. The number must be in
    /// the message so that the cause can be told from it.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(301)]
    public void An_error_status_is_a_fetch_failure(int status)
    {
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(status, "error page"));
        var e = Assert.Throws<HttpFetchException>(() => new HttpText(Limit).Get(server.Url));
        Assert.Contains(status.ToString(), e.Message);
    }

    [Fact]
    public void A_refused_connection_is_a_fetch_failure()
    {
        // Port 0 lets the system pick a free port. Its number has to be read before Stop, after
        // which nothing listens there and a connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Assert.Throws<HttpFetchException>(() => new HttpText(Limit).Get($"http://127.0.0.1:{port}/"));
    }

    /// <summary>
    /// Text that is no address, a scheme other than HTTP and an empty string fail in different ways
    /// but must end in the same exception.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("")]
    public void A_bad_url_is_a_fetch_failure(string url) =>
        Assert.Throws<HttpFetchException>(() => new HttpText(Limit).Get(url));

    public static TheoryData<string> Silences => new() { "no answer", "half a body" };

    [Theory]
    [MemberData(nameof(Silences))]
    public void A_server_that_stops_answering_fails_at_the_time_limit(string kind)
    {
        // A null response means the server sends nothing; the other case begins a body and stalls.
        // The limit must therefore cover reading the body, not just waiting for the headers.
        using var server = new LocalHttpServer(() => kind == "no answer" ? null : LocalHttpServer.Stalled(), holdOpen: true);
        var watch = Stopwatch.StartNew();
        var e = Assert.Throws<HttpFetchException>(() => new HttpText(Limit).Get(server.Url));
        watch.Stop();
        // The lower bound shows that the fetch waited for its limit and did not fail early for
        // another reason. The upper one leaves room for a slow machine.
        Assert.InRange(watch.Elapsed, Limit * 0.9, Limit * 4);
        // One request means the fetch does not try again after the timeout.
        Assert.Equal(1, server.Requests);
        Assert.NotNull(e.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_over_the_cap_is_a_fetch_failure_whether_or_not_its_length_is_declared(bool declared)
    {
        // One byte over the cap. Without a declared length the excess shows only while reading, so
        // the bytes have to be counted as they come.
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(200, new string('a', 2001), length: declared));
        Assert.Throws<HttpFetchException>(() => new HttpText(Limit, maxBytes: 2000).Get(server.Url));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_exactly_at_the_cap_is_read(bool declared)
    {
        // The cap itself is still allowed. The letters are ASCII, so 2000 characters are 2000
        // bytes.
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(200, new string('a', 2000), length: declared));
        Assert.Equal(2000, new HttpText(Limit, maxBytes: 2000).Get(server.Url).Length);
    }

    [Fact]
    public void The_default_cap_is_one_mebibyte()
    {
        // 1,048,576 bytes; the second server sends one more. The longer limit of five seconds
        // keeps a slow transfer from being the cause of a failure.
        const int mib = 1 << 20;
        using var at = new LocalHttpServer(() => LocalHttpServer.Response(200, new string('a', mib), length: false));
        Assert.Equal(mib, new HttpText(TimeSpan.FromSeconds(5)).Get(at.Url).Length);

        using var over = new LocalHttpServer(() => LocalHttpServer.Response(200, new string('a', mib + 1), length: false));
        Assert.Throws<HttpFetchException>(() => new HttpText(TimeSpan.FromSeconds(5)).Get(over.Url));
    }
}

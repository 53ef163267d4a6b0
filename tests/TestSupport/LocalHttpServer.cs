using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with the bytes a test gives (or never answers), counts the
/// requests and keeps the last request line.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>The consent endpoint's path, which the region-check tests serve.</summary>
    public const string Path = "/getconfig/pubvendors";

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> open = new();
    readonly Task loop;
    readonly bool holdOpen;
    int requests;

    /// <summary>The reply for each request; null takes the request and never answers. Held open, the reply's end is never signalled.</summary>
    public LocalHttpServer(Func<byte[]?> reply, bool holdOpen = false, string path = Path)
    {
        this.holdOpen = holdOpen;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";
        loop = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException) { return; }
                lock (open) open.Add(client);
                _ = Task.Run(() => Serve(client, reply()));
            }
        });
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref requests);
    /// <summary>The request line of the last request, e.g. "GET /path HTTP/1.1".</summary>
    public string? LastRequestLine { get; private set; }

    /// <summary>A 200 JSON reply with the body; with or without a declared length.</summary>
    public static LocalHttpServer Answering(string body, bool declareLength = true) =>
        Fixed(Response(200, body, "application/json; charset=utf-8", declareLength));

    public static LocalHttpServer Status(int code, string body) => Fixed(Response(code, body, "application/json; charset=utf-8"));

    /// <summary>Takes the request and never answers it.</summary>
    public static LocalHttpServer Silent() => new(() => null);

    static LocalHttpServer Fixed(byte[] reply) => new(() => reply);

    /// <summary>An address on which nothing listens.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{Path}";
    }

    public static byte[] Response(int status, string body, string? contentType = "text/plain; charset=utf-8", bool length = true) =>
        Response(status, Encoding.UTF8.GetBytes(body), contentType, length);

    public static byte[] Response(int status, byte[] body, string? contentType = "text/plain; charset=utf-8", bool length = true)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} Status\r\nConnection: close\r\n");
        if (contentType != null) head.Append($"Content-Type: {contentType}\r\n");
        if (length) head.Append($"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    /// <summary>Headers that promise a body, and then only part of it.</summary>
    public static byte[] Stalled() =>
        Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 100\r\n\r\nhalf");

    async Task Serve(TcpClient client, byte[]? answer)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            LastRequestLine = seen.ToString().Split("\r\n")[0];
            Interlocked.Increment(ref requests);
            if (answer == null) return;
            await stream.WriteAsync(answer, stop.Token);
            await stream.FlushAsync(stop.Token);
            if (!holdOpen) client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (open) foreach (var c in open) c.Dispose();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}

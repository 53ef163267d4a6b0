using System.Net;
using System.Net.Sockets;
using System.Text;

namespace WordTrio.Tests.Consent;

/// <summary>
/// An HTTP server on 127.0.0.1 for the region-check tests: answers every request with one scripted reply,
/// or never answers, and counts the requests it got.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly byte[]? reply;
    readonly List<TcpClient> clients = new();
    readonly Task loop;
    int requests;

    LocalHttpServer(byte[]? reply)
    {
        this.reply = reply;
        listener.Start();
        loop = Task.Run(Serve);
    }

    public const string Path = "/getconfig/pubvendors";

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{Path}";
    public int Requests => Volatile.Read(ref requests);
    /// <summary>The request line of the last request, e.g. "GET /path HTTP/1.1".</summary>
    public string? LastRequestLine { get; private set; }

    /// <summary>A 200 reply with the body; with or without a declared length.</summary>
    public static LocalHttpServer Answering(string body, bool declareLength = true) =>
        new(Reply("200 OK", Encoding.UTF8.GetBytes(body), declareLength));

    public static LocalHttpServer Status(int code, string body) =>
        new(Reply($"{code} Scripted", Encoding.UTF8.GetBytes(body), true));

    /// <summary>Takes the request and never answers it.</summary>
    public static LocalHttpServer Silent() => new(null);

    /// <summary>An address on which nothing listens.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{Path}";
    }

    static byte[] Reply(string status, byte[] body, bool declareLength)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Type: application/json; charset=utf-8\r\n"
            + (declareLength ? $"Content-Length: {body.Length}\r\n" : "") + "Connection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. body];
    }

    async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            lock (clients) clients.Add(client);
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            LastRequestLine = head.ToString().Split("\r\n")[0];
            Interlocked.Increment(ref requests);
            if (reply == null) return;
            await stream.WriteAsync(reply);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        listener.Stop();
        lock (clients)
            foreach (var c in clients) c.Dispose();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}

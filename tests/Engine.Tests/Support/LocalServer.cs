using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Support;

/// <summary>A one-connection-at-a-time HTTP server on 127.0.0.1 that answers every request with the bytes a test gives.</summary>
public sealed class LocalServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly List<TcpClient> open = new();
    readonly Task loop;
    readonly bool holdOpen;

    /// <summary>The reply; null accepts the connection and never answers.</summary>
    public LocalServer(Func<byte[]?> reply, bool holdOpen = false)
    {
        this.holdOpen = holdOpen;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/doc.txt";
        loop = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await listener.AcceptTcpClientAsync(stop.Token); }
                catch (Exception) { return; }
                lock (open) open.Add(client);
                _ = Task.Run(() => Serve(client, reply()));
            }
        });
    }

    public string Url { get; }
    public int Requests;

    async Task Serve(TcpClient client, byte[]? answer)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, stop.Token);
                if (n == 0) return;
                seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Interlocked.Increment(ref Requests);
            if (answer == null) return;
            await stream.WriteAsync(answer, stop.Token);
            await stream.FlushAsync(stop.Token);
            if (!holdOpen) client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception) { }
    }

    public static byte[] Response(int status, string body, string? contentType = "text/plain; charset=utf-8", bool length = true) =>
        Response(status, Encoding.UTF8.GetBytes(body), contentType, length);

    public static byte[] Response(int status, byte[] body, string? contentType = "text/plain; charset=utf-8", bool length = true)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} Status\r\nConnection: close\r\n");
        if (contentType != null) head.Append($"Content-Type: {contentType}\r\n");
        if (length) head.Append($"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");
        return Encoding.ASCII.GetBytes(head.ToString()).Concat(body).ToArray();
    }

    /// <summary>Headers that promise a body, and then only part of it.</summary>
    public static byte[] Stalled() =>
        Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 100\r\n\r\nhalf");

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (open) foreach (var c in open) c.Dispose();
        loop.Wait(TimeSpan.FromSeconds(2));
    }
}

using System.Net.Sockets;
using System.Text;

namespace TestSupport;

/// <summary>
/// A speech server on a Unix socket that answers as the real one does and records what it was sent. It takes one
/// client at a time, and a new one after each has gone, as a guide turned off and on again connects anew.
/// </summary>
public sealed class FakeSpeechServer : IDisposable
{
    readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    readonly TaskCompletionSource firstServed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly object gate = new();
    readonly List<string> commands = new();
    readonly List<List<string>> messages = new();
    int sessions, ended;

    public FakeSpeechServer(string runtimeDir, bool refuseSpeak = false)
    {
        var dir = Path.Combine(runtimeDir, "speech-dispatcher");
        Directory.CreateDirectory(dir);
        listener.Bind(new UnixDomainSocketEndPoint(Path.Combine(dir, "speechd.sock")));
        listener.Listen(1);
        _ = Task.Run(() => Serve(refuseSpeak));
    }

    public List<string> Commands { get { lock (gate) return commands.ToList(); } }
    /// <summary>Each message's lines as sent, escaping kept.</summary>
    public List<List<string>> Messages { get { lock (gate) return messages.Select(m => m.ToList()).ToList(); } }
    /// <summary>Clients that connected, and clients that have gone.</summary>
    public (int Connected, int Gone) Sessions { get { lock (gate) return (sessions, ended); } }

    /// <summary>Finishes when the first client has quit or gone.</summary>
    public Task Served => firstServed.Task;

    async Task Serve(bool refuseSpeak)
    {
        while (true)
        {
            Socket client;
            try { client = await listener.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            lock (gate) sessions++;
            try { await Session(client, refuseSpeak); }
            catch (IOException) { }
            finally
            {
                client.Dispose();
                lock (gate) ended++;
                firstServed.TrySetResult();
            }
        }
    }

    async Task Session(Socket client, bool refuseSpeak)
    {
        await using var stream = new NetworkStream(client);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        async Task Say(string text) { await stream.WriteAsync(Encoding.UTF8.GetBytes(text + "\r\n")); }
        while (await reader.ReadLineAsync() is { } line)
        {
            lock (gate) commands.Add(line);
            if (line.StartsWith("SET self CLIENT_NAME", StringComparison.Ordinal)) await Say("208 OK CLIENT NAME SET");
            else if (line.StartsWith("SET self PRIORITY", StringComparison.Ordinal)) await Say("202 OK PRIORITY SET");
            else if (line.StartsWith("SET self LANGUAGE ", StringComparison.Ordinal)) await Say("201 OK LANGUAGE SET");
            else if (line == "SPEAK")
            {
                if (refuseSpeak) { await Say("401 ERR NOT ALLOWED"); continue; }
                await Say("230 OK RECEIVING DATA");
                var message = new List<string>();
                while (await reader.ReadLineAsync() is { } data && data != ".") message.Add(data);
                int count;
                lock (gate) { messages.Add(message); count = messages.Count; }
                await Say("225-" + count);
                await Say("225 OK MESSAGE QUEUED");
            }
            else if (line == "QUIT")
            {
                // A client may close as soon as it has said QUIT, as the guide does.
                try { await Say("231 HAPPY HACKING"); }
                catch (IOException) { }
                return;
            }
            else await Say("300 ERR UNKNOWN COMMAND");
        }
    }

    public void Dispose() => listener.Dispose();
}

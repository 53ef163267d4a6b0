using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Engine.Accessibility;

/// <summary>
/// The spoken guide for players without a screen reader: the game's announcements go to the speech server over
/// its text protocol on a Unix socket. Sentences wait in a short queue on their own thread, so a frame never waits
/// on speech; with no server, or one that goes away, it falls quiet with one log line.
/// </summary>
public sealed class SpeechGuide : IAccessibilityClient, IDisposable
{
    /// <summary>How long connecting and each answer may take before the guide gives up.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(3);

    readonly Channel<string> queue = Channel.CreateBounded<string>(new BoundedChannelOptions(16)
    {
        FullMode = BoundedChannelFullMode.DropOldest,
        SingleReader = true,
    });
    readonly string socketPath;
    readonly Log log;
    readonly CancellationTokenSource stop = new();
    readonly Task worker;
    volatile bool working = true;

    SpeechGuide(string socketPath, Log log)
    {
        this.socketPath = socketPath;
        this.log = log;
        worker = Task.Run(Run);
    }

    /// <summary>Starts the guide when the setting is on; null when it is off.</summary>
    public static SpeechGuide? Start(Store store, Log log, Func<string, string?> environment) =>
        SpeakSetting.On(store, environment) ? Connect(log, environment) : null;

    /// <summary>Starts the guide towards the server the environment names; null, with one line, when it names none.</summary>
    public static SpeechGuide? Connect(Log log, Func<string, string?> environment)
    {
        if (SocketPath(environment) is not { } path)
        {
            log.Write("speech: no speech server address (XDG_RUNTIME_DIR is not set); the guide stays quiet");
            return null;
        }
        return new SpeechGuide(path, log);
    }

    /// <summary>Where the speech server listens: its own address variable, else its usual socket.</summary>
    public static string? SocketPath(Func<string, string?> environment)
    {
        var address = environment("SPEECHD_ADDRESS");
        const string unix = "unix_socket:";
        if (address != null && address.StartsWith(unix, StringComparison.Ordinal) && address.Length > unix.Length)
            return address[unix.Length..];
        var runtime = environment("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, "speech-dispatcher", "speechd.sock");
    }

    public bool Listening => working;
    public bool WantsTree => false;

    /// <summary>Finishes once the queue is spoken or the server is gone; for tests.</summary>
    public Task Finished => worker;

    public void Publish(AccessibleTree? tree, IReadOnlyList<AccessibleEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
            if (events[i].Kind == AccessibleEventKind.Announcement) queue.Writer.TryWrite(events[i].Text);
    }

    /// <summary>No more sentences: what is queued is still said.</summary>
    public void Complete() => queue.Writer.TryComplete();

    async Task Run()
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
            {
                connecting.CancelAfter(TimeLimit);
                await socket.ConnectAsync(new UnixDomainSocketEndPoint(socketPath), connecting.Token);
            }
            await using var stream = new NetworkStream(socket, ownsSocket: false);
            using var reader = new StreamReader(stream, new UTF8Encoding(false));
            var session = new Session(stream, reader, stop.Token);
            await session.Command("SET self CLIENT_NAME user:word-trio:guide", "208");
            // A new sentence cuts the one before short, as the cursor moves faster than speech.
            await session.Command("SET self PRIORITY message", "202");
            log.Write("speech: the spoken guide is on");
            await foreach (var text in queue.Reader.ReadAllAsync(stop.Token))
            {
                await session.Command("SPEAK", "230");
                await session.Command(Escape(text) + "\r\n.", "225");
            }
            await session.Send("QUIT");
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or SpeechRefused)
        {
            log.Write($"speech: no speech server at {socketPath} ({Reason(e)}); the guide stays quiet");
        }
        finally
        {
            working = false;
        }
    }

    static string Reason(Exception e) => e switch
    {
        SocketException s => s.SocketErrorCode.ToString(),
        OperationCanceledException => "no answer in time",
        _ => e.Message,
    };

    /// <summary>The text as message lines: one line each, a leading dot doubled so no line ends the message early.</summary>
    public static string Escape(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith('.')) lines[i] = "." + lines[i];
        return string.Join("\r\n", lines);
    }

    sealed class Session(Stream stream, StreamReader reader, CancellationToken stop)
    {
        public async Task Send(string line)
        {
            var bytes = Encoding.UTF8.GetBytes(line + "\r\n");
            await stream.WriteAsync(bytes, stop);
            await stream.FlushAsync(stop);
        }

        /// <summary>Sends a command and reads its answer: lines "NNN-..." then one "NNN ...", whose code must match.</summary>
        public async Task Command(string line, string code)
        {
            await Send(line);
            while (true)
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(stop);
                wait.CancelAfter(TimeLimit);
                var answer = await reader.ReadLineAsync(wait.Token) ?? throw new IOException("the server closed the connection");
                if (answer.Length > 3 && answer[3] == '-') continue;
                if (!answer.StartsWith(code, StringComparison.Ordinal)) throw new SpeechRefused(answer);
                return;
            }
        }
    }

    sealed class SpeechRefused(string answer) : Exception("it answered " + answer);

    /// <summary>Falls quiet now: what is queued is dropped, and nothing waits for the server.</summary>
    public void Stop()
    {
        Complete();
        stop.Cancel();
    }

    public void Dispose()
    {
        Complete();
        // What is queued gets a moment to go out; a closing game does not wait on speech for long.
        if (!worker.Wait(TimeSpan.FromMilliseconds(500))) stop.Cancel();
    }
}

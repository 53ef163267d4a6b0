using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Engine.Accessibility;

/// <summary>
/// The spoken guide for players without a screen reader: the game's announcements go to the speech server over
/// its text protocol on a Unix socket. Sentences wait in a short queue on their own thread, so a frame never waits
/// on speech; with no server, or one that goes away, it falls quiet with one log line. The server is told the
/// player's language when the guide starts and whenever it changes, so the voice reads the words as they are meant.
/// </summary>
public sealed class SpeechGuide : IAccessibilityClient, IDisposable
{
    /// <summary>How long connecting and each answer may take before the guide gives up.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(3);

    // A null in the queue only wakes the worker to tell the server a new language.
    readonly Channel<string?> queue = Channel.CreateBounded<string?>(new BoundedChannelOptions(16)
    {
        FullMode = BoundedChannelFullMode.DropOldest,
        SingleReader = true,
    });
    readonly string socketPath;
    readonly Log log;
    readonly Func<string> language;
    volatile string wantedLanguage;
    string? toldLanguage;
    readonly CancellationTokenSource stop = new();
    readonly Task worker;
    volatile bool working = true;

    SpeechGuide(string socketPath, Log log, Func<string> language)
    {
        this.socketPath = socketPath;
        this.log = log;
        this.language = language;
        wantedLanguage = language();
        worker = Task.Run(Run);
    }

    /// <summary>Starts the guide when the setting is on; null when it is off.</summary>
    public static SpeechGuide? Start(Store store, Log log, Func<string, string?> environment, Func<string> language) =>
        SpeakSetting.On(store, environment) ? Connect(log, environment, language) : null;

    /// <summary>Starts the guide towards the server the environment names; null, with one line, when it names none.</summary>
    /// <param name="language">The player's language code, read on the frame thread.</param>
    public static SpeechGuide? Connect(Log log, Func<string, string?> environment, Func<string> language)
    {
        if (SocketPath(environment) is not { } path)
        {
            log.Write("speech: no speech server address (XDG_RUNTIME_DIR is not set); the guide stays quiet");
            return null;
        }
        return new SpeechGuide(path, log, language);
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
        var code = language();
        if (code != wantedLanguage)
        {
            wantedLanguage = code;
            queue.Writer.TryWrite(null);
        }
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
            await TellLanguage(session);
            log.Write("speech: the spoken guide is on");
            await foreach (var text in queue.Reader.ReadAllAsync(stop.Token))
            {
                await TellLanguage(session);
                if (text is null) continue;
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

    /// <summary>Sets the server's language to the player's when it differs from the one last set.</summary>
    async Task TellLanguage(Session session)
    {
        var want = wantedLanguage;
        if (want == toldLanguage) return;
        toldLanguage = want;
        var code = LanguageName(want);
        if (code.Length == 0) return;
        var answer = await session.Ask("SET self LANGUAGE " + code);
        // A server without that language still speaks, in its own; that is no reason to fall quiet.
        if (!answer.StartsWith("201", StringComparison.Ordinal))
            log.Write($"speech: the speech server did not take the language {code} ({answer})");
    }

    /// <summary>A language code as the server writes it ("pt-BR"), with nothing in it that could end the command.</summary>
    public static string LanguageName(string code) =>
        new(code.Replace('_', '-').Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').ToArray());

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
            var answer = await Ask(line);
            if (!answer.StartsWith(code, StringComparison.Ordinal)) throw new SpeechRefused(answer);
        }

        /// <summary>Sends a command and returns its last answer line, after any continuation lines.</summary>
        public async Task<string> Ask(string line)
        {
            await Send(line);
            while (true)
            {
                using var wait = CancellationTokenSource.CreateLinkedTokenSource(stop);
                wait.CancelAfter(TimeLimit);
                var answer = await reader.ReadLineAsync(wait.Token) ?? throw new IOException("the server closed the connection");
                if (answer.Length > 3 && answer[3] == '-') continue;
                return answer;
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

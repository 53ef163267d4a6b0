using System.Text;

namespace Engine;

/// <summary>Any failure of a text fetch: refused, timed out, an error status, or a body over the cap.</summary>
public sealed class HttpFetchException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>A blocking GET of a text document, with a time limit over the whole exchange and a cap on the body.</summary>
public sealed class HttpText(TimeSpan timeLimit, int maxBytes = 1 << 20)
{
    public TimeSpan TimeLimit { get; } = timeLimit;
    public int MaxBytes { get; } = maxBytes;

    public string Get(string url)
    {
        using var cts = new CancellationTokenSource(TimeLimit);
        using var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            if (!response.IsSuccessStatusCode)
                throw new HttpFetchException($"HTTP {(int)response.StatusCode} from {url}");
            if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                throw new HttpFetchException($"body of {declared} bytes is over the cap of {MaxBytes}");
            using var stream = response.Content.ReadAsStream(cts.Token);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            while (true)
            {
                int n = stream.ReadAsync(chunk, cts.Token).AsTask().GetAwaiter().GetResult();
                if (n == 0) break;
                if (buffer.Length + n > MaxBytes) throw new HttpFetchException($"body is over the cap of {MaxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return Decoding(response.Content.Headers.ContentType?.CharSet).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (HttpFetchException) { throw; }
        catch (OperationCanceledException e) { throw new HttpFetchException($"no answer from {url} within {TimeLimit.TotalSeconds:0.#} s", e); }
        catch (Exception e) { throw new HttpFetchException($"GET {url} failed: {e.Message}", e); }
    }

    /// <summary>The declared charset, or UTF-8 when none is declared or it is one this runtime does not know or refuses.</summary>
    static Encoding Decoding(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return Encoding.UTF8;
        try { return Encoding.GetEncoding(charset.Trim().Trim('"')); }
        // UTF-7 is known but refused; the body was still read, so it is not a failure of the fetch.
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return Encoding.UTF8; }
    }
}

using System.Buffers;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Felinora.Runtime;

/// <summary>
/// An HTTP GET request through the one shared client, with a time-out of its own, made for the running runtime: its
/// answer is handed to that runtime's frame (<see cref="GameRuntime.Scheduler"/>), so the request's properties change
/// only at the start of a frame. A task waits for it with <c>yield return Wait.For(request)</c>; the result tells success (body as text), transport failure, error status and an oversized body
/// apart, each with a description. The body is read streaming up to a cap (<see cref="DefaultMaxBodyBytes"/> unless
/// the caller gives another): a longer body, or a compressed one that inflates past the cap, is given up after the
/// cap's worth of bytes, so no answer can cost more memory than the cap.
/// </summary>
public sealed class HttpRequest : ICompletion
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        // Connections are recycled so a changed address (DNS) is picked up.
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        // Bodies are inflated here, as they are read, so the cap counts inflated bytes and an encoding is seen.
        AutomaticDecompression = DecompressionMethods.None,

        // A body given up at the cap closes its connection instead of being read on to the end in the background.
        MaxResponseDrainSize = 0,
    })
    {
        // Each request carries its own time-out through a cancellation token.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { AcceptEncoding = { new("gzip"), new("deflate"), new("br") } },
    };

    private static int _inFlight;
    private readonly FrameScheduler _scheduler;
    private readonly Answer _answer = new();

    private HttpRequest(string url, int maxBodyBytes, FrameScheduler scheduler)
    {
        _scheduler = scheduler;
        Url = url;
        MaxBodyBytes = maxBodyBytes;
    }

    /// <summary>The most bytes of body a request reads unless its caller gives another cap: 64 KiB.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    /// <summary>The default time-out of a request.</summary>
    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(5);

    /// <summary>Requests currently waiting for an answer, across the process.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>The most bytes of body (after decompression) this request reads.</summary>
    public int MaxBodyBytes { get; }

    /// <summary>
    /// The size the server announced for the body (Content-Length, before decompression), or -1 when it announced none.
    /// </summary>
    public long AnnouncedLength { get; private set; } = -1;

    /// <summary>True once the request has completed with an answer or a failure (from the frame that took the answer in).</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended.</summary>
    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    /// <summary>The body as text (empty when nothing was received).</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>A description of the failure, or null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Starts a GET request whose body may hold at most <paramref name="maxBodyBytes"/> bytes.</summary>
    /// <exception cref="InvalidOperationException">No runtime is running to take the answer in.</exception>
    public static HttpRequest Get(string url, TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        var request = new HttpRequest(url, maxBodyBytes, GameRuntime.Current.Scheduler);
        _ = request.RunAsync(timeout ?? DefaultTimeout);
        return request;
    }

    private async Task RunAsync(TimeSpan timeout)
    {
        Interlocked.Increment(ref _inFlight);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            {
                Fail(HttpResult.ConnectionError, 0, $"Cannot resolve destination host: '{Url}' is not an http or https address");
                return;
            }

            using var cts = new CancellationTokenSource(timeout);

            // Headers first, then the body streamed into a buffer of the cap's size: nothing is ever buffered whole.
            using HttpResponseMessage response = await SharedClient.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            _answer.StatusCode = (int)response.StatusCode;
            _answer.AnnouncedLength = response.Content.Headers.ContentLength ?? -1;
            bool success = response.IsSuccessStatusCode;
            (string? body, bool whole) = await ReadCappedAsync(response, cts.Token).ConfigureAwait(false);
            if (success && !whole)
            {
                Fail(HttpResult.BodyTooLarge, _answer.StatusCode, DescribeTooLarge(response));
                return;
            }

            // An error page past the cap is cut at the cap: only its start is of any use to a log.
            _answer.Text = body ?? string.Empty;
            if (success)
            {
                _answer.Result = HttpResult.Success;
            }
            else
            {
                Fail(HttpResult.ProtocolError, _answer.StatusCode, $"HTTP/1.1 {_answer.StatusCode} {response.ReasonPhrase}");
            }
        }
        catch (OperationCanceledException)
        {
            Fail(HttpResult.ConnectionError, 0, $"Request timeout after {timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException ex)
        {
            Fail(HttpResult.ConnectionError, 0, ex.InnerException?.Message ?? ex.Message);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.Net.Sockets.SocketException or InvalidDataException)
        {
            Fail(HttpResult.ConnectionError, 0, ex.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);

            // The answer is read on the frame thread only: it is handed over whole, at the start of a frame.
            _scheduler.Post(static request => request.Publish(), this);
        }
    }

    /// <summary>
    /// Reads the body up to the cap. The stream handed out by the client is already decompressed, so a small
    /// compressed body is inflated only as far as it is read: one byte past the cap, never more.
    /// </summary>
    /// <returns>The text read and whether it is the whole body.</returns>
    private async Task<(string? Body, bool Whole)> ReadCappedAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        // A body announced past the cap (and not compressed, whose inflated size is unknown) is refused unread.
        if (_answer.AnnouncedLength > MaxBodyBytes && response.Content.Headers.ContentEncoding.Count == 0)
        {
            return (null, false);
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxBodyBytes + 1);
        try
        {
            using Stream raw = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using Stream stream = Inflating(raw, response.Content.Headers.ContentEncoding);
            int filled = 0;
            int limit = MaxBodyBytes + 1;
            while (filled < limit)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(filled, limit - filled), cancel).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }

                filled += read;
            }

            if (filled > MaxBodyBytes)
            {
                return (Encoding.UTF8.GetString(buffer, 0, MaxBodyBytes), false);
            }

            return (Decode(response, buffer, filled), true);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The body's bytes as sent, inflated for each encoding the server applied (last applied, first undone).</summary>
    private static Stream Inflating(Stream raw, ICollection<string> encodings)
    {
        Stream stream = raw;
        foreach (string encoding in encodings.Reverse())
        {
            stream = encoding.Trim().ToLowerInvariant() switch
            {
                "gzip" or "x-gzip" => new GZipStream(stream, CompressionMode.Decompress),
                "deflate" => new ZLibStream(stream, CompressionMode.Decompress),
                "br" => new BrotliStream(stream, CompressionMode.Decompress),
                "identity" => stream,
                _ => throw new InvalidDataException($"the body is sent in an unknown encoding \"{encoding}\""),
            };
        }

        return stream;
    }

    private static string Decode(HttpResponseMessage response, byte[] buffer, int length)
    {
        Encoding encoding = Encoding.UTF8;
        string? charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8, as the page is plain text anyway.
            }
        }

        return encoding.GetString(buffer, 0, length);
    }

    private string DescribeTooLarge(HttpResponseMessage response)
    {
        string cap = MaxBodyBytes.ToString(CultureInfo.InvariantCulture);
        string encoding = string.Join(", ", response.Content.Headers.ContentEncoding);
        if (encoding.Length > 0)
        {
            string sent = _answer.AnnouncedLength >= 0 ? _answer.AnnouncedLength.ToString(CultureInfo.InvariantCulture) + " bytes " : string.Empty;
            return $"The body of {Url} inflates past the cap of {cap} bytes ({sent}{encoding})";
        }

        return _answer.AnnouncedLength >= 0
            ? $"The body of {Url} is {_answer.AnnouncedLength.ToString(CultureInfo.InvariantCulture)} bytes, over the cap of {cap} bytes"
            : $"The body of {Url} runs past the cap of {cap} bytes";
    }

    private void Fail(HttpResult result, int status, string description)
    {
        _answer.Result = result;
        _answer.StatusCode = status;
        _answer.Error = description;
    }

    // On the frame thread: the worker's answer becomes the request's.
    private void Publish()
    {
        Result = _answer.Result;
        StatusCode = _answer.StatusCode;
        AnnouncedLength = _answer.AnnouncedLength;
        Text = _answer.Text;
        Error = _answer.Error;
        IsDone = true;
    }

    /// <summary>What the worker found, before it is handed to the frame.</summary>
    private sealed class Answer
    {
        public HttpResult Result = HttpResult.InProgress;
        public int StatusCode;
        public long AnnouncedLength = -1;
        public string Text = string.Empty;
        public string? Error;
    }
}

using System.Net;

namespace Felinora.Runtime;

/// <summary>
/// An HTTP GET request through the one shared client, with a time-out of its own. A task yields it to wait
/// for completion; the result tells success (body as text), transport failure and error status apart, each
/// with a description.
/// </summary>
public sealed class HttpRequest : CustomYieldInstruction
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler
    {
        // Connections are recycled so a changed address (DNS) is picked up.
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request carries its own time-out through a cancellation token.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static int _inFlight;
    private volatile bool _done;

    private HttpRequest(string url)
    {
        Url = url;
    }

    /// <summary>The default time-out of a request.</summary>
    public static TimeSpan DefaultTimeout { get; } = TimeSpan.FromSeconds(5);

    /// <summary>Requests currently waiting for an answer, across the process.</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>True once the request has completed with an answer or a failure.</summary>
    public bool IsDone => _done;

    /// <summary>How the request ended.</summary>
    public HttpResult Result { get; private set; } = HttpResult.InProgress;

    /// <summary>The body as text (empty when nothing was received).</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>A description of the failure, or null on success.</summary>
    public string? Error { get; private set; }

    /// <inheritdoc />
    public override bool KeepWaiting => !_done;

    /// <summary>Starts a GET request.</summary>
    public static HttpRequest Get(string url, TimeSpan? timeout = null)
    {
        var request = new HttpRequest(url);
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
            using HttpResponseMessage response = await SharedClient.GetAsync(address, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            StatusCode = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                Text = body;
                Result = HttpResult.Success;
            }
            else
            {
                Text = body;
                Fail(HttpResult.ProtocolError, StatusCode, $"HTTP/1.1 {StatusCode} {response.ReasonPhrase}");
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
        catch (Exception ex) when (ex is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Fail(HttpResult.ConnectionError, 0, ex.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
            _done = true;
        }
    }

    private void Fail(HttpResult result, int status, string description)
    {
        Result = result;
        StatusCode = status;
        Error = description;
    }
}

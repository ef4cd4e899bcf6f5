using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;

namespace Felinora.TimePage;

/// <summary>Answers GET / with the time page, or with the configured fault.</summary>
internal sealed class TimePageEndpoint
{
    /// <summary>What follows the marker on a garbage page: 19 characters that are no date and time.</summary>
    internal const string GarbageText = "tea time, probably!";

    /// <summary>
    /// The time is appended directly after this, and the tail begins by closing the span, so the
    /// span holds the time and nothing else.
    /// </summary>
    private const string Marker = "<span id=t1>";

    // Nothing ahead of the marker may hold a pound sign or a closing span: the game cuts the time out after the
    // first of either.
    private const string Head = """
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <meta http-equiv="refresh" content="5">
        <title>Felinora time</title>
        <style>
        body { margin: 0; min-height: 100vh; display: flex; align-items: center; justify-content: center;
          background: #fbe9dc; color: #4a3426; font-family: "DejaVu Sans", "Noto Sans", sans-serif; }
        main { background: #fff7ef; border: 3px solid #4a3426; border-radius: 28px; padding: 2rem 3rem;
          text-align: center; box-shadow: 0 6px 0 #e8c9b4; }
        .cat { font-size: 1.6rem; margin: 0; }
        #t1 { font-size: 2.4rem; font-variant-numeric: tabular-nums; letter-spacing: 0.04em; }
        .zone { color: #8a6a55; margin-bottom: 0; }
        </style>
        </head>
        <body>
        <main>
        <p class="cat">=^..^=</p>
        <p>The time at Felinora</p>
        <p>
        """;

    private readonly PageClock _clock;
    private readonly TimePageFault _fault;
    private readonly TimeSpan _slowDelay;
    private readonly TimeProvider _timeProvider;
    private readonly IHostApplicationLifetime _lifetime;
    /// <summary>
    /// Built once, as the zone does not change between requests; the id is encoded because it is
    /// placed in HTML.
    /// </summary>
    private readonly string _tail;

    public TimePageEndpoint(PageClock clock, TimePageOptions options, TimeProvider timeProvider, IHostApplicationLifetime lifetime)
    {
        _clock = clock;
        // The fault and delay are copied, so changing the options afterwards has no effect on this
        // endpoint.
        _fault = options.Fault;
        _slowDelay = TimeSpan.FromSeconds(options.SlowDelaySeconds);
        _timeProvider = timeProvider;
        _lifetime = lifetime;
        _tail = "</span></p>\n<p class=\"zone\">" + WebUtility.HtmlEncode(clock.TimeZone.Id) + "</p>\n</main>\n</body>\n</html>\n";
    }

    public async Task HandleAsync(HttpContext context)
    {
        HttpResponse response = context.Response;
        // Fault answers are for tests of one game and never kept by a cache; the page itself is (below).
        response.Headers.CacheControl = "no-store";

        switch (_fault)
        {
            case TimePageFault.ErrorStatus:
                response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                response.ContentType = "text/plain; charset=utf-8";
                await response.WriteAsync("The time page is resting (fault mode error-status).\n", context.RequestAborted).ConfigureAwait(false);
                return;

            case TimePageFault.Empty:
                response.ContentType = "text/html; charset=utf-8";
                response.ContentLength = 0;
                return;

            case TimePageFault.Garbage:
                await WritePageAsync(response, GarbageText, context.RequestAborted).ConfigureAwait(false);
                return;

            case TimePageFault.Slow:
                // Stopping the server ends the wait too, so shutting down never hangs on a slow answer; the
                // connection is dropped rather than answered, as a real dead server would leave it.
                using (var wait = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _lifetime.ApplicationStopping))
                {
                    try
                    {
                        await Task.Delay(_slowDelay, _timeProvider, wait.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        context.Abort();
                        return;
                    }
                }

                break;
        }

        string now = _clock.NowText();
        MarkShareable(response, now);
        if (Unchanged(context.Request, now))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }

        await WritePageAsync(response, now, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// The page is the same for every caller within a second, so any shared cache or CDN in front of it may keep an
    /// answer for that second and serve it to everyone: a million games polling every few seconds then cost the page
    /// about one request a second per cache instead of one per game. The tag names the second shown, so a cache
    /// revalidating within the same second gets a bodiless 304.
    /// </summary>
    private void MarkShareable(HttpResponse response, string now)
    {
        IHeaderDictionary headers = response.Headers;
        headers.CacheControl = "public, max-age=1";
        headers.ETag = Tag(now);
        // Caches count in whole seconds, so "a second" can keep an answer for up to two. nginx (the proxy we ship)
        // takes an absolute end instead: the end of the real second this answer was made in, so what it serves is
        // never more than a second old. It keeps the header to itself.
        headers["X-Accel-Expires"] = "@" + _timeProvider.GetUtcNow().ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool Unchanged(HttpRequest request, string now)
    {
        string? tags = request.Headers.IfNoneMatch;
        if (string.IsNullOrEmpty(tags))
        {
            return false;
        }

        string tag = Tag(now);
        foreach (string part in tags.Split(','))
        {
            string candidate = part.Trim();
            if (candidate.StartsWith("W/", StringComparison.Ordinal))
            {
                candidate = candidate[2..];
            }

            if (candidate == tag || candidate == "*")
            {
                return true;
            }
        }

        return false;
    }

    // "2026/12/22 10:00:00" → "20261222100000": the tag of the second the page shows.
    private static string Tag(string now)
    {
        Span<char> digits = stackalloc char[now.Length + 2];
        int length = 0;
        digits[length++] = '"';
        foreach (char c in now)
        {
            if (char.IsAsciiDigit(c))
            {
                digits[length++] = c;
            }
        }

        digits[length++] = '"';
        return new string(digits[..length]);
    }

    private Task WritePageAsync(HttpResponse response, string time, CancellationToken cancellationToken)
    {
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "text/html; charset=utf-8";
        // The capacity is the exact page length; the extra 1 is the line break after Head, whose
        // raw string ends without one.
        var page = new StringBuilder(Head.Length + Marker.Length + time.Length + _tail.Length + 1);
        page.Append(Head).Append('\n').Append(Marker).Append(time).Append(_tail);
        return response.WriteAsync(page.ToString(), Encoding.UTF8, cancellationToken);
    }
}

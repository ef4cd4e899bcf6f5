/*
 * Runs time page servers on the loopback interface and reads them over real HTTP, checking the
 * page's time, its cache headers, its fault answers and the way a server starts and stops. Tests
 * that need exact times hand the server a fake clock and advance it between requests; the others
 * bracket the answer between two readings of the system clock. PageReading cuts the time text out
 * of a body, so a page with a misplaced marker fails there before its time is compared. The later
 * tests open a page with its server held back by a task, so that requests can arrive before the
 * server is up.
 */
using System.Globalization;
using System.Net;
using Felinora.TimePage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Felinora.IntegrationTests.TimePage;

public sealed class TimePageServerTests
{
    /// <summary>
    /// One client serves the whole class. Its 30 seconds are real time, whatever a fake clock says,
    /// and turn a page that never answers into a failure instead of a hang.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// Without a time provider the server runs on the system clock. Callers take the address from
    /// the server's Url, which holds the port in use.
    /// </summary>
    private static Task<TimePageServer> StartAsync(TimePageOptions options, TimeProvider? time = null) =>
        TimePageServer.StartAsync(options, TimePageServer.DefaultUrl, time ?? TimeProvider.System, null);

    /// <summary>
    /// Makes a new request on each call, so two calls around an advance of the clock show whether
    /// the page follows it. A status other than success throws here, before any text is cut.
    /// </summary>
    private static async Task<string> TimeOnPageAsync(TimePageServer server)
    {
        string body = await Client.GetStringAsync(server.Url);
        return PageReading.TimeText(body);
    }

    [Fact]
    public async Task Page_on_the_real_clock_holds_the_marker_and_the_UTC_time_the_game_can_cut()
    {
        await using TimePageServer server = await StartAsync(new TimePageOptions());
        Assert.True(server.Url.IsLoopback);
        Assert.NotEqual(0, server.Url.Port);

        // The page shows whole seconds, so the lower bound must lose its fraction too: a request
        // at 12:00:00.7 shows 12:00:00, which would lie before an untruncated bound. The upper
        // bound needs no such cut, as dropping a fraction can only make the shown time earlier.
        DateTime before = TruncateToSecond(DateTime.UtcNow);
        using HttpResponseMessage response = await Client.GetAsync(server.Url);
        DateTime after = DateTime.UtcNow;

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        Assert.True(response.Headers.CacheControl?.Public, "a shared cache may serve the page to every game");
        Assert.Equal(TimeSpan.FromSeconds(1), response.Headers.CacheControl?.MaxAge);

        string body = await response.Content.ReadAsStringAsync();
        // The parsed value has no kind, and DateTime comparison looks at ticks alone, so it
        // compares correctly with the UTC bounds only because the default page shows UTC.
        DateTime shown = PageReading.Parse(PageReading.TimeText(body));
        Assert.InRange(shown, before, after);

        (string date, string time) = PageReading.GameCut(body);
        // For "2026/07/01 12:00:00" the cut gives "2026-07-01" and "12:00:00". Each piece is
        // parsed by itself and must match its half of the time read directly.
        Assert.Equal(shown.Date, DateTime.Parse(date, CultureInfo.InvariantCulture));
        Assert.Equal(shown.TimeOfDay, TimeSpan.Parse(time, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The rows cover summer and winter offsets of one zone (Paris at +2 and +1), a half-hour
    /// offset (Kolkata at +5:30), and local dates that fall on the day before, the day after or in
    /// the next year.
    /// </summary>
    [Theory]
    [InlineData("UTC", "2026-07-01T12:00:00Z", "2026/07/01 12:00:00")]
    [InlineData("Europe/Paris", "2026-07-01T12:00:00Z", "2026/07/01 14:00:00")]
    [InlineData("Europe/Paris", "2026-01-15T23:30:00Z", "2026/01/16 00:30:00")]
    [InlineData("Asia/Kolkata", "2026-01-15T23:30:00Z", "2026/01/16 05:00:00")]
    [InlineData("America/New_York", "2026-01-15T03:15:09Z", "2026/01/14 22:15:09")]
    [InlineData("Asia/Tokyo", "2026-12-31T15:00:00Z", "2027/01/01 00:00:00")]
    public async Task Page_shows_the_real_time_in_its_zone_and_follows_it(string zone, string utcNow, string expected)
    {
        var time = new FakeTimeProvider(DateTimeOffset.Parse(utcNow, CultureInfo.InvariantCulture));
        await using TimePageServer server = await StartAsync(new TimePageOptions { TimeZone = zone }, time);

        string body = await Client.GetStringAsync(server.Url);
        Assert.Equal(expected, PageReading.TimeText(body));
        // The search begins at the marker, so a zone name that stood only ahead of it would not
        // satisfy the check.
        Assert.Contains(zone, body[body.IndexOf(PageReading.Marker, StringComparison.Ordinal)..], StringComparison.Ordinal);

        // 95 seconds carry the time over at least one minute boundary, and the second request
        // shows that the page reads the clock per request instead of repeating the time of its
        // start.
        time.Advance(TimeSpan.FromSeconds(95));
        Assert.Equal(PageReading.Parse(expected).AddSeconds(95), PageReading.Parse(await TimeOnPageAsync(server)));
    }

    /// <summary>
    /// The start is a wall-clock time in the page's own zone. In the Tokyo row 45 elapsed seconds
    /// at rate 60 make 2700 seconds, or 45 minutes, which takes 23:30 on the last day of the year
    /// to 00:15 in the next.
    /// </summary>
    [Theory]
    [InlineData("UTC", "2026/12/22 10:00:00", 60, 0, "2026/12/22 10:00:00")]
    [InlineData("UTC", "2026/12/22 10:00:00", 60, 60, "2026/12/22 11:00:00")]
    [InlineData("Asia/Tokyo", "2026/12/31 23:30:00", 60, 45, "2027/01/01 00:15:00")]
    [InlineData("America/New_York", "2026/12/22 10:00:00", 1, 3661, "2026/12/22 11:01:01")]
    public async Task Own_clock_shows_the_start_plus_the_elapsed_time_times_the_rate(
        string zone, string start, double rate, double elapsedSeconds, string expected)
    {
        // This date differs from the start in each row, so a page that showed the provider's time
        // instead of its own clock would fail.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 6, 1, 8, 0, 0, TimeSpan.Zero));
        var options = new TimePageOptions { TimeZone = zone, Start = start, Rate = rate };
        await using TimePageServer server = await StartAsync(options, time);

        // The fake clock stands still while the server starts, so the elapsed time is exactly this
        // advance and the result can be compared for equality.
        time.Advance(TimeSpan.FromSeconds(elapsedSeconds));

        Assert.Equal(expected, await TimeOnPageAsync(server));
    }

    [Fact]
    public async Task A_shared_cache_may_keep_the_page_for_its_second_and_revalidates_it_by_the_second_shown()
    {
        // Starting 250 ms into the second places the two half-second advances on either side of a
        // boundary: 12:00:00.750 still shows the same second, 12:00:01.250 shows the next.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 7, 1, 12, 0, 0, 250, TimeSpan.Zero));
        await using TimePageServer server = await StartAsync(new TimePageOptions(), time);

        using HttpResponseMessage first = await Client.GetAsync(server.Url);
        // The tag is the shown time's digits in quotes, so it changes exactly when the visible
        // second does.
        Assert.Equal("\"20260701120000\"", first.Headers.ETag?.Tag);
        Assert.False(first.Headers.CacheControl?.NoStore);

        // Within the same second a cache asking with the tag it holds gets no body; a second later, the new page.
        time.Advance(TimeSpan.FromMilliseconds(500));
        using HttpResponseMessage same = await ConditionalGetAsync(server.Url, first.Headers.ETag!.Tag);
        Assert.Equal(HttpStatusCode.NotModified, same.StatusCode);
        Assert.Empty(await same.Content.ReadAsByteArrayAsync());
        // The answer without a body repeats the lifetime, which lets a cache treat its stored copy
        // as fresh for another second.
        Assert.Equal(TimeSpan.FromSeconds(1), same.Headers.CacheControl?.MaxAge);

        time.Advance(TimeSpan.FromMilliseconds(500));
        using HttpResponseMessage next = await ConditionalGetAsync(server.Url, first.Headers.ETag!.Tag);
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
        Assert.Equal("\"20260701120001\"", next.Headers.ETag?.Tag);
        Assert.Equal("2026/07/01 12:00:01", PageReading.TimeText(await next.Content.ReadAsStringAsync()));
    }

    [Theory]
    [InlineData(TimePageFault.ErrorStatus)]
    [InlineData(TimePageFault.Empty)]
    [InlineData(TimePageFault.Garbage)]
    public async Task A_fault_answer_is_never_kept_by_a_cache(TimePageFault fault)
    {
        await using TimePageServer server = await StartAsync(new TimePageOptions { Fault = fault });

        using HttpResponseMessage response = await Client.GetAsync(server.Url);

        Assert.True(response.Headers.CacheControl?.NoStore, "one test's fault must not reach other games through a cache");
        Assert.False(response.Headers.CacheControl?.Public);
        // Without a tag a cache has nothing to revalidate a fault answer by.
        Assert.Null(response.Headers.ETag);
    }

    /// <summary>
    /// Sends the tag just as the server gave it, quotes included. The request is disposed here,
    /// while the response belongs to the caller, who must dispose it.
    /// </summary>
    private static async Task<HttpResponseMessage> ConditionalGetAsync(Uri url, string tag)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("If-None-Match", tag);
        return await Client.SendAsync(request);
    }

    [Fact]
    public async Task Error_status_fault_answers_503_without_a_time()
    {
        await using TimePageServer server = await StartAsync(new TimePageOptions { Fault = TimePageFault.ErrorStatus });

        using HttpResponseMessage response = await Client.GetAsync(server.Url);

        // The test uses GetAsync because GetStringAsync would throw on a 503 before the body could
        // be examined.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.DoesNotContain(PageReading.Marker, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The status reports success, so a client learns of this fault only from the body, where
    /// PageReading.TimeText would fail for want of a marker.
    /// </summary>
    [Fact]
    public async Task Empty_fault_answers_200_with_an_empty_body()
    {
        await using TimePageServer server = await StartAsync(new TimePageOptions { Fault = TimePageFault.Empty });

        using HttpResponseMessage response = await Client.GetAsync(server.Url);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(0, response.Content.Headers.ContentLength);
        Assert.Equal(string.Empty, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Garbage_fault_answers_200_with_a_marker_followed_by_no_date_and_time()
    {
        await using TimePageServer server = await StartAsync(new TimePageOptions { Fault = TimePageFault.Garbage });

        using HttpResponseMessage response = await Client.GetAsync(server.Url);
        string body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Getting past this call shows that the marker is there with at least 19 characters behind
        // it, so a check of marker and length alone would accept the page.
        string text = PageReading.TimeText(body);
        Assert.False(DateTime.TryParse(text, CultureInfo.InvariantCulture, out _), text);
        (string date, string time) = PageReading.GameCut(body);
        // One unreadable piece is enough to spoil the game's reading, so the test fails only when
        // both the date and the time parse.
        Assert.False(
            DateTime.TryParse(date, CultureInfo.InvariantCulture, out _) && TimeSpan.TryParse(time, CultureInfo.InvariantCulture, out _),
            $"the cut '{date}' '{time}' reads as a date and a time");
    }

    [Fact]
    public async Task Slow_page_answers_only_after_its_delay_with_the_time_of_the_answer()
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 22, 10, 0, 0, TimeSpan.Zero));
        var options = new TimePageOptions { Fault = TimePageFault.Slow, SlowDelaySeconds = 10 };
        await using TimePageServer server = await StartAsync(options, time);

        // The request is left running, because its answer depends on the clock that the loop below
        // moves.
        Task<string> answer = Client.GetStringAsync(server.Url);
        int secondsAdvanced = 0;
        // Each round gives the answer 20 ms of real time, then moves the fake clock by a second.
        // Seconds that pass before the server has begun its delay do not count towards it: if it
        // begins after three, the answer needs about thirteen, which is why the checks below use a
        // range.
        while (await Task.WhenAny(answer, Task.Delay(20)) != answer)
        {
            // Ends the loop after 600 rounds, so a delay that ignores the fake clock cannot keep
            // the test running.
            Assert.True(secondsAdvanced < 600, "the slow page never answered");
            time.Advance(TimeSpan.FromSeconds(1));
            secondsAdvanced++;
        }

        Assert.True(secondsAdvanced >= 10, $"answered after {secondsAdvanced} s of a 10 s delay");
        DateTime shown = PageReading.Parse(PageReading.TimeText(await answer));

        // The answer is written when the delay ends; on a busy machine it can reach the client after one more tick
        // of the fake clock, so the time shown lies between the end of the delay and the last tick.
        var start = new DateTime(2026, 12, 22, 10, 0, 0);
        Assert.InRange(shown, start.AddSeconds(10), start.AddSeconds(secondsAdvanced));
    }

    [Fact]
    public async Task Client_with_a_short_timeout_gives_up_on_a_slow_page()
    {
        // This server runs on the system clock, so its 60 seconds are real and far outlast the
        // client's 300 ms.
        await using TimePageServer server = await StartAsync(new TimePageOptions { Fault = TimePageFault.Slow, SlowDelaySeconds = 60 });
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };

        TaskCanceledException failure = await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetStringAsync(server.Url));
        // HttpClient reports its own timeout as a cancellation; the inner exception tells it from
        // a request cancelled by a token.
        Assert.IsType<TimeoutException>(failure.InnerException);
    }

    [Fact]
    public async Task Stopping_the_server_drops_a_waiting_slow_answer_instead_of_sending_an_empty_page()
    {
        // Not held by "await using", since disposing the server is the step under test. The delay
        // is longer than the shared client's timeout, so the answer cannot arrive by itself.
        TimePageServer server = await StartAsync(new TimePageOptions { Fault = TimePageFault.Slow, SlowDelaySeconds = 600 });
        Task<HttpResponseMessage> answer = Client.GetAsync(server.Url);

        // Give the request time to reach the page and start waiting; a stop before that is refused outright,
        // which the client sees as the same failure.
        await Task.Delay(300);

        await server.DisposeAsync();

        // An empty page sent on stopping would complete the request normally and fail this check.
        await Assert.ThrowsAsync<HttpRequestException>(() => answer);
    }

    [Fact]
    public async Task Unknown_time_zone_stops_the_start_with_an_error_naming_it()
    {
        var options = new TimePageOptions { TimeZone = "Mars/Olympus_Mons" };

        TimePageConfigurationException error = await Assert.ThrowsAsync<TimePageConfigurationException>(
            () => TimePageServer.StartAsync(options));

        // The message must name both the setting's key and the rejected value, so that whoever
        // configured it can find the entry.
        Assert.Contains("TimePage:TimeZone", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Mars/Olympus_Mons'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_opened_page_takes_requests_at_once_and_answers_those_made_before_its_server_was_up()
    {
        // The server's start waits for the task returned by the last argument of Open, so the test
        // decides when the server comes up.
        var held = new TaskCompletionSource();
        await using TimePageServer server = TimePageServer.Open(new TimePageOptions(), TimeProvider.System, null, _ => held.Task);
        Assert.True(server.Url.IsLoopback);
        Assert.NotEqual(0, server.Url.Port);

        // The server is held back: the request waits at the open address instead of being refused.
        Task<string> early = Client.GetStringAsync(server.Url);
        // Real time for the request to reach the open address; a refusal would show up within it
        // as a faulted task.
        await Task.Delay(300);
        Assert.False(early.IsCompleted, early.IsFaulted ? early.Exception!.InnerException!.Message : "answered while the server was held back");
        Assert.False(server.Started.IsCompleted);

        // Taken after the request was sent but before the release, so the range proves that the
        // early request gets the time of its answer, not the time at which it was made.
        DateTime before = TruncateToSecond(DateTime.UtcNow);
        held.SetResult();
        await server.Started;
        DateTime shown = PageReading.Parse(PageReading.TimeText(await early));
        Assert.InRange(shown, before, DateTime.UtcNow);
    }

    /// <summary>
    /// Here Open is given a plain task to wait for. A failure or cancellation of that task only
    /// ends the wait, unlike a failure of the start delegate, which fails the start itself.
    /// </summary>
    [Theory]
    [InlineData("done")]
    [InlineData("failed")]
    [InlineData("cancelled")]
    public async Task A_page_started_after_a_moment_holds_its_requests_until_then_however_the_moment_ends(string how)
    {
        var moment = new TaskCompletionSource();
        await using TimePageServer server = TimePageServer.Open(new TimePageOptions(), TimeProvider.System, null, moment.Task);

        Task<string> early = Client.GetStringAsync(server.Url);
        await Task.Delay(300);
        Assert.False(early.IsCompleted, early.IsFaulted ? early.Exception!.InnerException!.Message : "answered before the moment");
        Assert.False(server.Started.IsCompleted);

        // A moment that never comes right (a window that could not show its frame) still lets the clock have its page.
        _ = how switch
        {
            "done" => moment.TrySetResult(),
            "failed" => moment.TrySetException(new InvalidOperationException("no frame was shown")),
            _ => moment.TrySetCanceled(),
        };
        // Awaiting Started would rethrow a failed start, and the limit turns a start that never
        // comes into a timeout.
        await server.Started.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Contains(PageReading.Marker, await early, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_page_whose_server_cannot_start_says_why_and_refuses_requests_instead_of_holding_them()
    {
        var log = new List<string>();
        using ILoggerFactory logging = LoggerFactory.Create(builder => builder.AddProvider(new ListLoggerProvider(log)));
        var held = new TaskCompletionSource();
        await using TimePageServer server = TimePageServer.Open(new TimePageOptions(), TimeProvider.System, logging, _ => held.Task);
        Task<string> early = Client.GetStringAsync(server.Url);
        await Task.Delay(200);

        // Thrown from within the start, this stands for a server that cannot come up while its
        // address is already taking connections.
        held.SetException(new IOException("the loopback interface is down"));

        // Started carries the original exception. The two checks after it cover the request
        // already waiting and one made later, both of which must fail promptly.
        await Assert.ThrowsAsync<IOException>(() => server.Started);
        await Assert.ThrowsAsync<HttpRequestException>(() => early);
        await Assert.ThrowsAsync<HttpRequestException>(() => Client.GetStringAsync(server.Url));
        // Exactly one error line is expected, holding the address and the cause, so the log alone
        // explains the failure.
        string line = Assert.Single(log);
        Assert.Contains(server.Url.ToString(), line, StringComparison.Ordinal);
        Assert.Contains("the loopback interface is down", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Disposing_a_page_still_starting_gives_up_the_start_and_frees_its_address_without_an_error()
    {
        var log = new List<string>();
        using ILoggerFactory logging = LoggerFactory.Create(builder => builder.AddProvider(new ListLoggerProvider(log)));
        // This start ends only through its token, so disposing has to cancel the token before it
        // can finish waiting for the start.
        TimePageServer server = TimePageServer.Open(new TimePageOptions(), TimeProvider.System, logging, token => Task.Delay(Timeout.Infinite, token));

        await server.DisposeAsync();

        // Accepts derived types, because Task.Delay throws TaskCanceledException and the plain
        // ThrowsAsync demands the exact type.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => server.Started);
        await Assert.ThrowsAsync<HttpRequestException>(() => Client.GetStringAsync(server.Url));
        Assert.Empty(log);
        // Listening on the same port succeeds only once the disposed page has let go of it.
        using var again = new System.Net.Sockets.TcpListener(IPAddress.Loopback, server.Url.Port);
        again.Start();
    }

    [Fact]
    public void An_unusable_setting_stops_the_opening_before_anything_runs()
    {
        var options = new TimePageOptions { TimeZone = "Mars/Olympus_Mons" };

        // The error comes out of Open itself rather than through Started, so the caller gets no
        // server to dispose.
        TimePageConfigurationException error = Assert.Throws<TimePageConfigurationException>(() => TimePageServer.Open(options, TimeProvider.System, null));

        Assert.Contains("TimePage:TimeZone", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Subtracts the ticks beyond the last whole second and keeps the kind, so 12:00:00.7 UTC
    /// becomes 12:00:00 UTC.
    /// </summary>
    private static DateTime TruncateToSecond(DateTime value) => new(value.Ticks - (value.Ticks % TimeSpan.TicksPerSecond), value.Kind);

    /// <summary>Keeps the error lines logged through it.</summary>
    private sealed class ListLoggerProvider(List<string> lines) : ILoggerProvider
    {
        /// <summary>
        /// Loggers of every category share the one list, so a test sees the lines whichever class
        /// wrote them.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => new ListLogger(lines);

        public void Dispose()
        {
        }

        private sealed class ListLogger(List<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                // Log can be called without asking IsEnabled first, so the level is checked again
                // here.
                if (IsEnabled(logLevel))
                {
                    // The server may log from several threads at once, and List does not allow
                    // concurrent adds.
                    lock (lines)
                    {
                        // Keeps only what the formatter returns. The usual formatter leaves the
                        // exception out, so a cause appears here only if the message itself
                        // includes it.
                        lines.Add(formatter(state, exception));
                    }
                }
            }
        }
    }
}

/*
 * Tests the network clock against real HTTP servers on loopback while the test controls time on
 * both sides. ClockRun owns the game runtime and steps its frames by hand, and the time page reads
 * a FakeTimeProvider that moves only when a test advances it. The requests themselves take real
 * time, so loops step frames and sleep briefly until an answer or a limit is reached. Results are
 * read from TimeManager's static texts and from the captured log.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Felinora.IntegrationTests.TimePage;
using Felinora.Runtime;
using Felinora.Time;
using Felinora.TimePage;
using Microsoft.Extensions.Time.Testing;

namespace Felinora.IntegrationTests.Time;

/// <summary>
/// The clock's texts, TimePageAddress.Url and the count of requests in flight are static, so these
/// tests must not overlap with others that use them; xUnit runs the tests of one collection one
/// after another.
/// </summary>
[Collection("Game")]
public sealed class ClockOverHttpTests
{
    private static readonly DateTimeOffset RealNow = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Covers the state before any answer as well as the first publication. The page's delay runs
    /// on its fake clock, so the first loop can step frames as long as it likes without an answer
    /// coming in.
    /// </summary>
    [Fact]
    public async Task Before_the_first_answer_both_texts_are_empty_then_the_page_publishes_its_date_and_time()
    {
        // A slow page that answers only when its own clock has moved on by a second, well within the request's time-out.
        var pageTime = new FakeTimeProvider(RealNow);
        await using TimePageServer server = await Page("2020/01/31 09:05:07", TimePageFault.Slow, slowSeconds: 1, pageTime);
        using var run = new ClockRun(url: "");
        // The page's address reaches the clock through this static property, so it has to be set
        // before the first frame is stepped.
        TimePageAddress.Url = server.Url.ToString();

        for (int i = 0; i < 30; i++)
        {
            run.Runtime.Step(1 / 60.0);
            Thread.Sleep(1);
        }

        Assert.True(run.Clock.IsFetching);
        Assert.Equal(("", ""), (TimeManager.getCurrentDateToString(), TimeManager.getCurrentTimeToString()));

        // The page answers once its clock has moved a second past the request's arrival.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The moment the request reaches the server is unknown, so the page's clock is advanced on
        // every pass; one of these advances after the arrival completes the delay.
        while (run.Clock.IsFetching && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            pageTime.Advance(TimeSpan.FromSeconds(1));
            run.Runtime.Step(1 / 60.0);
            Thread.Sleep(10);
        }

        // The number of advances varies from run to run, so the expected texts are derived from
        // the downloaded page itself rather than from a fixed time.
        DateTime shown = PageReading.Parse(PageReading.TimeText(TimeManager.HTMLdownload));
        Assert.True(shown > PageReading.Parse("2020/01/31 09:05:07"), "the slow page answers after its clock moved on");
        Assert.Equal(
            (shown.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), shown.ToString("HH:mm:ss", CultureInfo.InvariantCulture)),
            (TimeManager._currentDate, TimeManager._currentTime));
        Assert.Equal(TimeManager._currentTime, run.Clock.c_time);
        Assert.Equal(1, run.Clock.secPassedSinceStart);
        Assert.Contains("==> TimeManager script is Ready.", run.Log.At(LogLevel.Info));
    }

    /// <summary>
    /// A null info text means that nothing is checked, while a null warning means that no warning
    /// may be logged at all. "refused" is not a fault of the page: the test recognises it by name
    /// and uses a port nobody listens on.
    /// </summary>
    public static TheoryData<string, string, string?, string?> Faults => new()
    {
        // how the page fails, both texts, an info line containing, a warning containing
        { "error-status", TimeManager.HTTP_ERROR, "503", null },
        { "empty", TimeManager.NO_CONNECTION, null, null },
        { "garbage", TimeManager.NO_CONNECTION, null, "<!DOCTYPE html>" },
        { "slow", TimeManager.NETWORK_ERROR, "timeout", null },
        { "refused", TimeManager.NETWORK_ERROR, "refused", null },
    };

    /// <summary>
    /// Starts from a good reading so that the error text has something to replace, fails twice,
    /// then recovers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failing_page_puts_its_error_text_in_both_texts_until_a_good_page_replaces_them(
        string how, string error, string? info, string? warning)
    {
        await using TimePageServer first = await Page("2020/01/31 09:05:07");
        await using TimePageServer later = await Page("2020/01/31 08:00:00");
        // The slow page would answer after 10 seconds of its own clock, which nobody advances
        // here, so only the request's time-out of 0.5 s can end that fetch.
        await using TimePageServer? failing = how == "refused" ? null : await Page("2020/01/31 10:00:00", TimePageOptions.ParseFault(how), slowSeconds: 10);
        using var run = new ClockRun(first.Url.ToString(), requestTimeout: 0.5f);
        run.Fetch();
        Assert.Equal("09:05:07", TimeManager._currentTime);

        run.Clock._url = failing?.Url.ToString() ?? $"http://127.0.0.1:{UnusedPort()}/";
        // The second failing fetch shows that the error text stays and that a bad page is reported
        // each time, hence the two warnings counted below.
        run.Fetch();
        run.Fetch();

        Assert.Equal((error, error), (TimeManager._currentDate, TimeManager._currentTime));
        Assert.Equal(error, run.Clock.c_time);
        if (info is not null)
        {
            Assert.Contains(run.Log.At(LogLevel.Info), l => l.Contains(info, StringComparison.OrdinalIgnoreCase));
        }

        if (warning is null)
        {
            Assert.Empty(run.Log.At(LogLevel.Warning));
        }
        else
        {
            Assert.All(run.Log.At(LogLevel.Warning), l => Assert.Contains(warning, l, StringComparison.Ordinal));
            // Assert.All passes on an empty list, so the count is what proves that the warnings
            // were written.
            Assert.Equal(2, run.Log.At(LogLevel.Warning).Count);
        }

        // After an error the next good page is taken as it is, though its time of day is earlier than the last reading.
        run.Clock._url = later.Url.ToString();
        run.Fetch();
        Assert.Equal(("2020-01-31", "08:00:00"), (TimeManager._currentDate, TimeManager._currentTime));
    }

    /// <summary>
    /// The huge page declares its length, 300 * 1024 * 1024 = 314572800 bytes, so it can be refused
    /// by that number. The gzip page declares only its small packed size, so the cap of 64 * 1024 =
    /// 65536 can be noticed only while inflating.
    /// </summary>
    [Theory]
    [InlineData("/huge", "314572800 bytes, over the cap of 65536")]
    [InlineData("/bomb", "inflates past the cap of 65536")]
    public async Task A_huge_or_inflating_page_is_no_page_and_costs_no_more_than_the_cap(string path, string warning)
    {
        await using HostilePage page = await HostilePage.StartAsync();
        await using TimePageServer good = await Page("2026/12/22 11:00:00");
        using var run = new ClockRun(page.UrlOf(path));
        // Collecting before both measurements leaves garbage out, so the difference is memory
        // still held after the fetch.
        long before = GC.GetTotalMemory(forceFullCollection: true);
        int framesBefore = run.Runtime.FrameCount;

        run.Fetch();

        long grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        Assert.Equal((TimeManager.NO_CONNECTION, TimeManager.NO_CONNECTION), (TimeManager._currentDate, TimeManager._currentTime));
        // Both hostile pages begin with a valid reading, so an empty download shows that the part
        // already received was dropped too.
        Assert.Equal(string.Empty, TimeManager.HTMLdownload);
        string line = Assert.Single(run.Log.At(LogLevel.Warning));
        Assert.Contains(warning, line, StringComparison.Ordinal);
        Assert.True(grown < 64 * 1024 * 1024, $"the heap grew by {grown} bytes over one fetch");
        // Stays at 0 for "/bomb", which comes from the other server; the check matters for
        // "/huge", where reading everything would count 300 MiB.
        Assert.True(page.HugeBytesSent < 64L * 1024 * 1024, $"the client read {page.HugeBytesSent} bytes of the huge page");
        Assert.True(run.Runtime.FrameCount > framesBefore, "no frame ran during the fetch");

        // The clock goes on polling: a good page afterwards is taken as it is.
        run.Clock._url = good.Url.ToString();
        run.Fetch();
        Assert.Equal(("2026-12-22", "11:00:00"), (TimeManager._currentDate, TimeManager._currentTime));
    }

    /// <summary>
    /// Game time and real time are stepped separately here: Step's second argument is the real
    /// time, and only that moves the 3-second wait.
    /// </summary>
    [Fact]
    public async Task The_first_answer_is_published_at_once_and_later_ones_after_the_wait_of_real_time()
    {
        var time = new FakeTimeProvider(RealNow);
        await using TimePageServer server = await Page("2026/12/22 10:00:00", time: time);
        using var run = new ClockRun(server.Url.ToString(), waitTime: 3);

        // Frames without real time: the first answer is published as it arrives, then the wait holds the cycle.
        AnswerArrives(run);
        Assert.Equal(("2026-12-22", "10:00:00"), (TimeManager._currentDate, TimeManager._currentTime));
        // 2.9 s is just short of the wait of 3 s, so the cycle must still be held; the 0.2 s below
        // brings it to 3.1 s and releases it.
        run.Runtime.Step(0, 2.9);
        Assert.True(run.Clock.IsFetching);
        Assert.Equal(1, run.Clock.secPassedSinceStart);

        // After the wait the next cycle asks again; its answer waits before it is published.
        run.Runtime.Step(0, 0.2);
        // One more frame without real time starts the next cycle, which the counter shows by going
        // to 2.
        run.Runtime.Step(1 / 60.0, 0);
        Assert.Equal(2, run.Clock.secPassedSinceStart);
        time.Advance(TimeSpan.FromSeconds(5));
        AnswerArrives(run);
        run.Runtime.Step(0, 2.9);
        // The second answer is already in, but the old text must stand until its own 3 seconds
        // have passed.
        Assert.Equal("10:00:00", TimeManager._currentTime);
        Assert.True(run.Clock.IsFetching);

        run.Runtime.Step(0, 0.2);
        // The page shares the fake clock advanced by 5 seconds above, so its second reading is
        // 10:00:05.
        Assert.Equal(("2026-12-22", "10:00:05"), (TimeManager._currentDate, TimeManager._currentTime));
        Assert.False(run.Clock.IsFetching);
    }

    // Steps frames without real time until the request in flight has its answer, and the frame after that.
    private static void AnswerArrives(ClockRun run)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The step comes before the check because the request may not have been sent yet; testing
        // first could see zero in flight and leave at once.
        do
        {
            run.Runtime.Step(1 / 60.0, 0);
            Thread.Sleep(1);
        }
        while (HttpRequest.InFlight > 0 && watch.Elapsed < TimeSpan.FromSeconds(30));

        Thread.Sleep(50);
        // The clock picks up an answer only while frames run, so two more are stepped, again with
        // no real time so that the wait does not move.
        run.Runtime.Step(1 / 60.0, 0);
        run.Runtime.Step(1 / 60.0, 0);
    }

    // The page's own clock holds still unless the test moves it, so a slow page answers only when told to.
    private static Task<TimePageServer> Page(string start, TimePageFault fault = TimePageFault.None, double slowSeconds = 10, FakeTimeProvider? time = null) =>
        TimePageServer.StartAsync(
            new TimePageOptions { Start = start, Fault = fault, SlowDelaySeconds = slowSeconds },
            TimePageServer.DefaultUrl,
            time ?? new FakeTimeProvider(RealNow),
            null);

    /// <summary>
    /// Binding to port 0 lets the system pick a free port; once the listener is stopped, a
    /// connection to that port is refused.
    /// </summary>
    private static int UnusedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

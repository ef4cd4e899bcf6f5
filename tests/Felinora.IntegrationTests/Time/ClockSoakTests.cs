/*
 * Runs the network clock through ten thousand fetches against an in-process time page to show that
 * fetches never overlap, follow each other without an idle frame and leave no memory behind. One
 * loop steps frames and samples the clock's fetch counter, its fetching flag and the number of
 * requests in flight. A baseline taken after the warm-up is compared with the heap at the end, and
 * the timings go to the test output.
 */
using System.Diagnostics;
using System.Globalization;
using Felinora.Runtime;
using Felinora.Time;
using Felinora.TimePage;
using Xunit.Abstractions;

namespace Felinora.IntegrationTests.Time;

[Collection("Game")]
public sealed class ClockSoakTests(ITestOutputHelper output)
{
    private const int Warmup = 1_000;
    private const int Cycles = 10_000;

    [Fact]
    public async Task Ten_thousand_cycles_against_the_fast_page_keep_one_request_in_flight_and_the_heap_flat()
    {
        // The page's own clock runs an hour a minute, so nearly every cycle publishes a new reading.
        await using TimePageServer server = await TimePageServer.StartAsync(new TimePageOptions { Start = "2026/12/22 10:00:00", Rate = 60 });
        using var run = new ClockRun(server.Url.ToString(), waitTime: 0);
        TimeManager clock = run.Clock;

        int mostInFlight = 0;
        int lateStarts = 0;
        int frames = 0;
        bool endedLastFrame = false;
        int startedLastFrame = 0;
        long heapAfterWarmup = 0;
        long allocatedAfterWarmup = 0;
        var watch = Stopwatch.StartNew();
        var measured = new Stopwatch();

        // Cycle n has ended once fetch n + 1 has started, which happens on the frame after.
        while (clock.secPassedSinceStart <= Cycles)
        {
            run.Runtime.Step(1 / 60.0, 1 / 60.0);
            frames++;
            mostInFlight = Math.Max(mostInFlight, HttpRequest.InFlight);
            // If the previous frame ended with no fetch open, this frame must have raised the
            // counter. The same number again, say 41 and 41, means a frame went by idle.
            if (endedLastFrame && clock.secPassedSinceStart == startedLastFrame)
            {
                lateStarts++;
            }

            endedLastFrame = !clock.IsFetching;
            startedLastFrame = clock.secPassedSinceStart;
            // The counter reaches 1001 when 1000 cycles are done. Measuring while that fetch is
            // open matches the state in which the loop ends, and the zero check keeps it to one
            // measurement.
            if (heapAfterWarmup == 0 && clock.secPassedSinceStart == Warmup + 1 && clock.IsFetching)
            {
                heapAfterWarmup = GC.GetTotalMemory(forceFullCollection: true);
                allocatedAfterWarmup = GC.GetTotalAllocatedBytes(precise: true);
                // Started after the forced collection, so that its cost is not charged to the
                // cycles.
                measured.Start();
            }

            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), $"stuck after {clock.secPassedSinceStart} fetches");
            Thread.Yield();
        }

        measured.Stop();
        // The page server lives in this process, so anything it kept per request would show up
        // here as well.
        long heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedAfterWarmup;
        const int counted = Cycles - Warmup;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Cycles} cycles in {watch.Elapsed.TotalSeconds:F1} s over {frames} frames"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heap after {Warmup} cycles {heapAfterWarmup / 1024.0:F0} KiB, after {Cycles} {heapAtEnd / 1024.0:F0} KiB, growth {(heapAtEnd - heapAfterWarmup) / 1024.0:F1} KiB"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per cycle (client and in-process page) {allocated / (double)counted / 1024.0:F1} KiB, {measured.Elapsed.TotalMilliseconds / counted:F3} ms per cycle"));

        Assert.Equal(1, mostInFlight);
        Assert.Equal(0, lateStarts);
        // The loop ends on the first frame that takes the counter past 10,000; more than 10,001
        // would mean that one frame began several fetches.
        Assert.Equal(Cycles + 1, clock.secPassedSinceStart);

        // A request, a page or a task kept per cycle would add at least a kilobyte each time: 9 000 cycles, 9 MB.
        Assert.True(heapAtEnd - heapAfterWarmup < 1024 * 1024, $"the heap grew by {heapAtEnd - heapAfterWarmup} bytes over {counted} cycles");
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}$", TimeManager._currentDate);
        Assert.Matches(@"^\d{2}:\d{2}:\d{2}$", TimeManager._currentTime);
        Assert.Empty(run.Log.At(LogLevel.Warning));
        Assert.Empty(run.Log.At(LogLevel.Error));
    }
}

using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Time;

namespace Felinora.IntegrationTests.Time;

/// <summary>
/// A fresh runtime holding one network clock pointed at an address, with the log captured. Frames are stepped by
/// hand; the clock's HTTP requests are real. Disposing it waits for a request still out, so the next test starts
/// with none in flight.
/// </summary>
internal sealed class ClockRun : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public ClockRun(string url, int waitTime = 0, float requestTimeout = TimeManager.DEFAULT_REQUEST_TIMEOUT)
    {
        DrainRequests();
        ResetClockTexts();
        DataPath = Directory.CreateTempSubdirectory("felinora-clock-").FullName;
        // The clock's own lines only: a test running beside this one cannot add a warning to them.
        Log = LogCapture.ForRuntime();
        Runtime = new GameRuntime(new RuntimeOptions { DataPath = DataPath, RandomSeed = 1, LogSinks = [Log] });
        Runtime.Build(
            () => Clock = new GameObject("TimeManager").AddComponent<TimeManager>(c =>
            {
                c._url = url;
                c.waitTime = waitTime;
                c.requestTimeout = requestTimeout;
            }),
            new Scene("Clock", 1));
    }

    public string DataPath { get; }

    public LogCapture Log { get; }

    public GameRuntime Runtime { get; }

    public TimeManager Clock { get; private set; } = null!;

    /// <summary>Steps frames (1/60 s of game time, the given real time each) until the next fetch has ended.</summary>
    public void Fetch(double realPerFrame = 1 / 60.0)
    {
        int before = Clock.secPassedSinceStart;
        var watch = Stopwatch.StartNew();
        while (Clock.secPassedSinceStart == before || Clock.IsFetching)
        {
            Runtime.Step(1 / 60.0, realPerFrame);
            if (watch.Elapsed > Limit)
            {
                throw new TimeoutException($"The clock's fetch {before + 1} did not end within {Limit.TotalSeconds} s.");
            }

            Thread.Yield();
        }
    }

    /// <summary>Waits until no request is in flight in the process (one left by an earlier test times out by itself).</summary>
    public static void DrainRequests()
    {
        var watch = Stopwatch.StartNew();
        while (HttpRequest.InFlight > 0 && watch.Elapsed < Limit)
        {
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        DrainRequests();
        ResetClockTexts();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetClockTexts()
    {
        TimeManager._currentDate = string.Empty;
        TimeManager._currentTime = string.Empty;
        TimeManager.HTMLdownload = string.Empty;
    }
}

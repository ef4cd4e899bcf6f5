using BenchmarkDotNet.Attributes;
using Felinora.Runtime;

namespace Felinora.Benchmarks;

#pragma warning disable CA1812, CA1001

/// <summary>
/// The window's worker queue: a batch of small jobs queued by the frame, run on the workers and handed back through
/// the frame's scheduler, the frame taking them in as they come (as a scene's pictures are). The jobs are reused, so
/// what is allocated is the queue's own cost of a round trip.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class WorkerQueueBenchmarks
{
    private FrameScheduler _scheduler = null!;
    private WorkerQueue _queue = null!;
    private Job[] _jobs = [];
    private int _done;

    [Params(1, 4)]
    public int Workers { get; set; }

    [Params(64)]
    public int Jobs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scheduler = new FrameScheduler();
        _scheduler.EnterFrame();
        _queue = new WorkerQueue(_scheduler, Workers, capacity: 4096);
        _jobs = new Job[Jobs];
        for (int i = 0; i < Jobs; i++)
        {
            _jobs[i] = new Job(this);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _queue.Dispose();
        _scheduler.Dispose();
    }

    /// <summary>Queues the batch at mixed priorities and takes every result in on this, the frame thread.</summary>
    [Benchmark]
    public int RoundTrip()
    {
        _done = 0;
        for (int i = 0; i < _jobs.Length; i++)
        {
            _queue.TryEnqueue(_jobs[i], (WorkPriority)(i % 3));
        }

        while (_done < _jobs.Length)
        {
            _scheduler.WaitForPost(TimeSpan.FromMilliseconds(5));
            _scheduler.RunPending();
        }

        return _done;
    }

    private sealed class Job(WorkerQueueBenchmarks bench) : WorkerJob
    {
        private int _value;

        protected override void Run() => _value = Environment.CurrentManagedThreadId;

        protected override void Done() => bench._done += _value > 0 ? 1 : 0;
    }
}

using System.Runtime.InteropServices;

namespace Felinora.Runtime;

/// <summary>How soon a worker's job is wanted: the workers always take the most urgent job there is, oldest first.</summary>
public enum WorkPriority
{
    /// <summary>Wanted by the frame on screen: a picture or a face it draws now.</summary>
    Now = 0,

    /// <summary>Wanted soon: what the next scene will draw, made while the current one runs on.</summary>
    Soon = 1,

    /// <summary>Makes better what is there already (a picture's mipmaps), or can wait for everything else.</summary>
    Later = 2,
}

/// <summary>
/// One piece of work for a <see cref="WorkerQueue"/>: <see cref="Run"/> on a worker, then exactly one of
/// <see cref="Done"/>, <see cref="Failed"/> or <see cref="Dropped"/> on the frame thread. A job keeps its own inputs
/// and result, so handing it back costs nothing; once it has been handed back it may be queued again.
/// </summary>
public abstract class WorkerJob
{
    internal const int Idle = 0;
    internal const int Queued = 1;
    internal const int Taken = 2;

    internal int State;
    internal WorkScope? Scope;
    internal Exception? Failure;

    internal void RunOnWorker() => Run();

    internal void HandBack(Exception? failure)
    {
        if (failure is null)
        {
            Done();
        }
        else
        {
            Failed(failure);
        }
    }

    internal void Drop() => Dropped();

    /// <summary>The work itself, on a worker thread: it touches nothing the frame thread owns.</summary>
    protected abstract void Run();

    /// <summary>On the frame thread, after <see cref="Run"/> returned: takes the result in.</summary>
    protected abstract void Done();

    /// <summary>
    /// On the frame thread, after <see cref="Run"/> threw: the worker goes on with the next job. By default the
    /// failure is logged as an error.
    /// </summary>
    protected virtual void Failed(Exception exception) =>
        Log.Error($"A worker's job ({GetType().Name}) failed: {exception.GetType().Name}: {exception.Message}");

    /// <summary>
    /// The job will not run: its scope was cancelled before a worker took it (on the frame thread), or the queue was
    /// disposed with it still waiting (on the thread that disposed it). Whoever waits for it should stop waiting.
    /// </summary>
    protected virtual void Dropped()
    {
    }
}

/// <summary>
/// Jobs that are wanted together and stop being wanted together (a scene's pictures): <see cref="Cancel"/> drops
/// those no worker has taken yet. Made by <see cref="WorkerQueue.NewScope"/>.
/// </summary>
public sealed class WorkScope
{
    private readonly WorkerQueue _queue;

    internal WorkScope(WorkerQueue queue) => _queue = queue;

    internal WorkerQueue Queue => _queue;

    /// <summary>True once cancelled: the queue takes no more jobs in this scope.</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>
    /// Drops the jobs of this scope that are still waiting: each is told so (<see cref="WorkerJob.Dropped"/>) on
    /// the frame thread at the next frame. A job a worker is running finishes and is handed back as usual. Any thread.
    /// </summary>
    public void Cancel() => _queue.Cancel(this);
}

/// <summary>
/// The workers of the window: a few threads of their own taking jobs from one bounded queue, the most urgent first
/// (<see cref="WorkPriority"/>), and handing each back to the frame thread through the <see cref="FrameScheduler"/>,
/// the one way back there. A job that throws is reported to itself on the frame thread and the worker goes on;
/// a scene's jobs are dropped together when it is left (<see cref="WorkScope"/>). A full queue turns a job away
/// (<see cref="TryEnqueue"/> is false) rather than grow or make its caller wait: the caller asks again later.
/// The workers may run below the frame's priority (<c>niceness</c>), so a burst of rasterizing never starves the
/// frame thread and the graphics driver's threads on a busy machine.
/// </summary>
public sealed partial class WorkerQueue : IDisposable
{
    private static readonly Action<WorkerJob> Deliver = static job =>
    {
        Exception? failure = job.Failure;
        job.Failure = null;
        job.Scope = null;
        Volatile.Write(ref job.State, WorkerJob.Idle);
        job.HandBack(failure);
    };

    private static readonly Action<WorkerJob> Drop = static job => job.Drop();

    private readonly Queue<WorkerJob>[] _waiting;
    private readonly object _gate = new();
    private readonly SemaphoreSlim _ready = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread[] _workers;
    private readonly int _niceness;
    private int _count;
    private bool _disposed;

    /// <summary>
    /// A queue of at most <paramref name="capacity"/> waiting jobs run by <paramref name="workers"/> workers, handing
    /// back through <paramref name="scheduler"/>. The workers run <paramref name="niceness"/> steps of the system's
    /// nice value below the thread that makes the queue (0 to 19; Linux only, elsewhere they run as it does).
    /// </summary>
    public WorkerQueue(FrameScheduler scheduler, int workers, int capacity, int niceness = 0)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(workers);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ArgumentOutOfRangeException.ThrowIfNegative(niceness);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(niceness, 19);
        _niceness = niceness;
        Scheduler = scheduler;
        Capacity = capacity;
        _waiting = new Queue<WorkerJob>[Enum.GetValues<WorkPriority>().Length];
        for (int i = 0; i < _waiting.Length; i++)
        {
            _waiting[i] = new Queue<WorkerJob>();
        }

        // Threads of their own: the pool's threads can't be given a lower priority and back again. A worker sleeps
        // while there is nothing to do.
        _workers = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "Felinora worker " + (i + 1) };
            _workers[i].Start();
        }
    }

    /// <summary>Workers for the window's pictures and faces: half the cores, at least one and at most four.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Where the jobs are handed back: the frame's scheduler.</summary>
    public FrameScheduler Scheduler { get; }

    /// <summary>The most jobs that can wait at once (those running not counted).</summary>
    public int Capacity { get; }

    /// <summary>Jobs waiting for a worker now (a hint: workers take them meanwhile).</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>A new scope for jobs that are cancelled together.</summary>
    public WorkScope NewScope() => new(this);

    /// <summary>
    /// Queues a job at a priority, in a scope (null: cancelled only by disposing the queue). False, and the job is
    /// not queued, when the queue is full, the scope is cancelled or the queue is disposed. Any thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">The job is queued or running already.</exception>
    /// <exception cref="ArgumentException">The scope belongs to another queue.</exception>
    public bool TryEnqueue(WorkerJob job, WorkPriority priority, WorkScope? scope = null)
    {
        ArgumentNullException.ThrowIfNull(job);
        if ((uint)priority >= (uint)_waiting.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(priority), priority, "Not a priority.");
        }

        if (scope is not null && !ReferenceEquals(scope.Queue, this))
        {
            throw new ArgumentException("The scope was made by another queue.", nameof(scope));
        }

        lock (_gate)
        {
            if (job.State != WorkerJob.Idle)
            {
                throw new InvalidOperationException($"The job ({job.GetType().Name}) is queued or running already.");
            }

            if (_disposed || _count >= Capacity || scope is { IsCancelled: true })
            {
                return false;
            }

            job.State = WorkerJob.Queued;
            job.Scope = scope;
            _waiting[(int)priority].Enqueue(job);
            _count++;
        }

        _ready.Release();
        return true;
    }

    /// <summary>Stops the workers after the jobs they are running, and drops the jobs still waiting (told so on this thread).</summary>
    public void Dispose()
    {
        var left = new List<WorkerJob>();
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            foreach (Queue<WorkerJob> waiting in _waiting)
            {
                while (waiting.TryDequeue(out WorkerJob? job))
                {
                    job.State = WorkerJob.Idle;
                    job.Scope = null;
                    left.Add(job);
                }
            }

            _count = 0;
        }

        _stop.Cancel();
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        bool stopped = true;
        foreach (Thread worker in _workers)
        {
            TimeSpan remaining = TimeSpan.FromSeconds(10) - deadline.Elapsed;
            stopped &= worker.Join(remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero);
        }

        foreach (WorkerJob job in left)
        {
            job.Drop();
        }

        if (stopped)
        {
            // A worker still in a job (after ten seconds) would meet a disposed semaphore: then they are left to the collector.
            _ready.Dispose();
            _stop.Dispose();
        }
    }

    internal void Cancel(WorkScope scope)
    {
        List<WorkerJob>? dropped = null;
        lock (_gate)
        {
            if (scope.IsCancelled)
            {
                return;
            }

            scope.IsCancelled = true;
            foreach (Queue<WorkerJob> waiting in _waiting)
            {
                for (int i = waiting.Count; i > 0; i--)
                {
                    WorkerJob job = waiting.Dequeue();
                    if (ReferenceEquals(job.Scope, scope))
                    {
                        job.State = WorkerJob.Idle;
                        job.Scope = null;
                        _count--;
                        (dropped ??= new List<WorkerJob>()).Add(job);
                    }
                    else
                    {
                        waiting.Enqueue(job);
                    }
                }
            }
        }

        if (dropped is null)
        {
            return;
        }

        foreach (WorkerJob job in dropped)
        {
            Scheduler.Post(Drop, job);
        }
    }

    private WorkerJob? Take()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return null;
            }

            foreach (Queue<WorkerJob> waiting in _waiting)
            {
                if (waiting.TryDequeue(out WorkerJob? job))
                {
                    job.State = WorkerJob.Taken;
                    _count--;
                    return job;
                }
            }

            // Its job was cancelled meanwhile.
            return null;
        }
    }

    private void Work()
    {
        if (_niceness > 0 && OperatingSystem.IsLinux())
        {
            // On Linux every thread has its own nice value; raising it needs no privilege. Failing, it runs as is.
            _ = setpriority(PrioProcess, gettid(), Math.Min(19, getpriority(PrioProcess, 0) + _niceness));
        }

        while (true)
        {
            try
            {
                _ready.Wait(_stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            WorkerJob? job = Take();
            if (job is null)
            {
                continue;
            }

            try
            {
                job.RunOnWorker();
            }
            catch (Exception ex)
            {
                // Reported to the job on the frame thread; this worker takes the next job.
                job.Failure = ex;
            }

            Scheduler.Post(Deliver, job);
        }
    }

    private const int PrioProcess = 0;

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc", EntryPoint = "getpriority")]
    private static partial int getpriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Felinora.Runtime;

/// <summary>
/// The one way from any thread to the frame thread. Workers (pictures, text faces, the movie, requests, the
/// outside services) hand their results over with <see cref="Post(Action)"/>; the frame runs what was posted at the
/// start of its next step, in the order it was posted, before any behaviour updates, so a result is seen by a whole
/// frame at once. <see cref="PostDelayed"/> runs work on the first frame after a delay of real time, and
/// <see cref="WhenDone(Task, Action{Task})"/> hands a task's completion to the frame. Nothing here blocks a poster.
/// </summary>
/// <remarks>
/// The frame thread is the one that stepped the last frame (before any frame, the first that ran frame work or
/// asserted it was on the frame thread). Methods that only the frame thread may call check it with
/// <see cref="AssertFrameThread"/>, in debug builds (and so in the tests).
/// </remarks>
public sealed class FrameScheduler : IDisposable
{
    private readonly ConcurrentQueue<Posted> _posted = new();
    private readonly List<Delayed> _delayed = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private int _frameThread;
    private int _delayedCount;
    private bool _disposed;

    /// <summary>True when called on the frame thread (or before any thread did frame work).</summary>
    public bool OnFrameThread
    {
        get
        {
            int thread = Volatile.Read(ref _frameThread);
            return thread == 0 || thread == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Work posted and not yet run (delayed work included); a hint, as workers may post meanwhile.</summary>
    public int Pending => _posted.Count + Volatile.Read(ref _delayedCount);

    /// <summary>True when work was posted that the next frame runs (delayed work not due yet does not count).</summary>
    public bool HasPosted => !_posted.IsEmpty;

    /// <summary>
    /// Called on the posting thread right after work is posted or delayed work is set, so a frame loop that sleeps
    /// while nothing is due (the window at rest) wakes at once. It must be quick and must not throw.
    /// </summary>
    public Action? Waker { get; set; }

    /// <summary>The <see cref="Stopwatch"/> timestamp the earliest delayed work is due at; <see cref="long.MaxValue"/> when there is none.</summary>
    public long NextDelayedDue
    {
        get
        {
            if (Volatile.Read(ref _delayedCount) == 0)
            {
                return long.MaxValue;
            }

            lock (_delayed)
            {
                return _delayed.Count == 0 ? long.MaxValue : _delayed[0].Due;
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the frame thread at the start of the next frame. Any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Posted(RunAction, action, null));
    }

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> on the frame thread at the start of the next frame,
    /// without a closure: a cached delegate and its state cost nothing to post. Any thread.
    /// </summary>
    public void Post<TState>(Action<TState> action, TState state)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new Posted(Thunk<TState>.Run, action, state));
    }

    /// <summary>Runs <paramref name="action"/> on the frame thread on the first frame once <paramref name="delay"/> of real time has passed. Any thread.</summary>
    public void PostDelayed(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delay.TotalSeconds) * Stopwatch.Frequency);
        lock (_delayed)
        {
            // Kept in due order (ties in posting order), so a frame looks only at the front.
            int at = _delayed.Count;
            while (at > 0 && _delayed[at - 1].Due > due)
            {
                at--;
            }

            _delayed.Insert(at, new Delayed(due, action));
            _delayedCount = _delayed.Count;
        }

        // A resting frame loop sleeps until the earliest due work it knew of: it wakes to look again.
        Waker?.Invoke();
    }

    /// <summary>
    /// Wakes a resting frame loop when a task completes that a routine waits for (the routine looks at the task
    /// once a frame, and nothing else would be posted). Any thread; nothing happens for a completed task.
    /// </summary>
    public void WakeWhenDone(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            task.ContinueWith(static (_, state) => ((FrameScheduler)state!).Waker?.Invoke(), this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>Hands a task's completion (done, failed or cancelled) to the frame thread: <paramref name="onFrame"/> runs there with the task. Any thread.</summary>
    public void WhenDone(Task task, Action<Task> onFrame)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(onFrame);
        task.ContinueWith(static (done, state) => ((Handing)state!).Hand(done), new Handing(this, onFrame), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Hands a task's completion (done, failed or cancelled) to the frame thread: <paramref name="onFrame"/> runs there with the task. Any thread.</summary>
    public void WhenDone<T>(Task<T> task, Action<Task<T>> onFrame)
    {
        ArgumentNullException.ThrowIfNull(onFrame);
        WhenDone((Task)task, done => onFrame((Task<T>)done));
    }

    /// <summary>
    /// Runs what was posted, and the delayed work that is due, in order, until <paramref name="budgetTicks"/> of the
    /// frame's time (a <see cref="Stopwatch"/> span) are spent; at least one piece runs, so nothing starves, and what is
    /// left waits for the next frame. Work posted while this runs waits for the next frame too. A piece that throws is
    /// logged and the rest still run. Frame thread only; returns the number of pieces run.
    /// </summary>
    public int RunPending(long budgetTicks = long.MaxValue)
    {
        EnterFrame();
        long start = Stopwatch.GetTimestamp();
        MoveDueDelayed(start);
        int count = _posted.Count;
        int ran = 0;
        while (ran < count && _posted.TryDequeue(out Posted posted))
        {
            ran++;
            try
            {
                posted.Run(posted.Action, posted.State);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Work handed to the frame failed: {ex.GetType().Name}: {ex.Message}");
            }

            if (budgetTicks != long.MaxValue && Stopwatch.GetTimestamp() - start >= budgetTicks)
            {
                break;
            }
        }

        return ran;
    }

    /// <summary>
    /// Waits until something is posted or <paramref name="timeout"/> has passed (a screenshot that waits for its
    /// pictures; frames never wait). True when something was posted. Frame thread only.
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        AssertFrameThread();
        if (!_posted.IsEmpty)
        {
            return true;
        }

        return timeout > TimeSpan.Zero && _arrived.Wait(timeout);
    }

    /// <summary>
    /// Throws when called from another thread than the frame thread, in debug builds (tests included); in a release
    /// build the call is compiled away. For the methods that touch the frame's state without a lock.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from another thread than the frame thread.</exception>
    [Conditional("DEBUG")]
    public void AssertFrameThread()
    {
        int me = Environment.CurrentManagedThreadId;
        int thread = Interlocked.CompareExchange(ref _frameThread, me, 0);
        if (thread != 0 && thread != me)
        {
            throw new InvalidOperationException($"This may only be called on the frame thread (thread {thread}), not on thread {me}.");
        }
    }

    /// <summary>Makes the calling thread the frame thread: the one stepping the frames.</summary>
    public void EnterFrame() => Volatile.Write(ref _frameThread, Environment.CurrentManagedThreadId);

    /// <summary>Drops what was not run; later posts are dropped too.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _posted.Clear();
        lock (_delayed)
        {
            _delayed.Clear();
            _delayedCount = 0;
        }

        _arrived.Dispose();
    }

    private static void RunAction(Delegate action, object? state) => ((Action)action)();

    private void Enqueue(Posted posted)
    {
        if (_disposed)
        {
            return;
        }

        _posted.Enqueue(posted);
        try
        {
            _arrived.Release();
        }
        catch (ObjectDisposedException)
        {
            // Disposed meanwhile: nobody waits any more.
        }

        Waker?.Invoke();
    }

    private void MoveDueDelayed(long now)
    {
        if (Volatile.Read(ref _delayedCount) == 0)
        {
            return;
        }

        lock (_delayed)
        {
            int due = 0;
            while (due < _delayed.Count && _delayed[due].Due <= now)
            {
                _posted.Enqueue(new Posted(RunAction, _delayed[due].Action, null));
                due++;
            }

            _delayed.RemoveRange(0, due);
            _delayedCount = _delayed.Count;
        }
    }

    private readonly record struct Posted(Action<Delegate, object?> Run, Delegate Action, object? State);

    private readonly record struct Delayed(long Due, Action Action);

    private static class Thunk<TState>
    {
        public static readonly Action<Delegate, object?> Run = static (action, state) => ((Action<TState>)action)((TState)state!);
    }

    private sealed class Handing(FrameScheduler scheduler, Action<Task> onFrame)
    {
        public void Hand(Task done) => scheduler.Post(onFrame, done);
    }
}

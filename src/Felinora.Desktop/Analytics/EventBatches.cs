using Felinora.Runtime;

namespace Felinora.Desktop.Analytics;

/// <summary>
/// A bounded queue of analytics events and the thread of its own that drains it in batches: the one machinery behind
/// the database's writer and the collector's exporter. Taking an event never waits on the thread, the disk or the
/// network. The thread first takes the events an earlier run kept in the pending file (ahead of this run's), then
/// hands each batch to its writer; a batch the writer could not place stays and is tried again after a pause that
/// doubles up to a longest one. When the queue is stopped, what is still unwritten is kept in the pending file for
/// the next start. Only a full queue drops events: they are counted, and the first drop is logged. The thread may
/// be told to begin only once a task ends (the window's first frame shown): until then events only queue, and a
/// stop before it begins lets it begin at once, so nothing is lost.
/// </summary>
internal sealed class EventBatches
{
    private readonly Queue<PendingEvent> _queue = new();
    private readonly List<PendingEvent> _batch;
    private readonly object _gate = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _pendingTaken = new();
    private readonly ManualResetEventSlim _begin = new();
    private readonly Thread _thread;
    private readonly string _pendingPath;
    private readonly int _capacity;
    private readonly TimeSpan _firstPause;
    private readonly TimeSpan _longestPause;
    private readonly Action _atStart;
    private readonly Func<List<PendingEvent>, bool> _write;
    private readonly string _fullWarning;
    private long _dropped;
    private int _inHand;
    private bool _closed;

    /// <param name="threadName">The thread's name.</param>
    /// <param name="pendingPath">The file where events wait between runs.</param>
    /// <param name="capacity">Events waiting at most (the batch in hand counts).</param>
    /// <param name="batchSize">Events handed to the writer at most at a time.</param>
    /// <param name="firstPause">The pause after a first failed batch.</param>
    /// <param name="longestPause">The pause that doubling stops at.</param>
    /// <param name="atStart">Run on the thread once, after the earlier events are queued, before the first batch.</param>
    /// <param name="write">Places a batch; true when it is done with (the batch is then cleared), false to try again later.</param>
    /// <param name="fullWarning">The warning of the first drop.</param>
    /// <param name="beginAfter">The thread begins (reads the pending file, runs <paramref name="atStart"/>) once this ends, or at a stop; null: at once.</param>
    public EventBatches(string threadName, string pendingPath, int capacity, int batchSize, TimeSpan firstPause, TimeSpan longestPause,
        Action atStart, Func<List<PendingEvent>, bool> write, string fullWarning, Task? beginAfter = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _pendingPath = pendingPath;
        _capacity = capacity;
        _batch = new List<PendingEvent>(batchSize);
        BatchSize = batchSize;
        _firstPause = firstPause;
        _longestPause = longestPause;
        _atStart = atStart;
        _write = write;
        _fullWarning = fullWarning;
        _thread = new Thread(Run) { IsBackground = true, Name = threadName };
        _thread.Start();
        if (beginAfter is null)
        {
            _begin.Set();
        }
        else
        {
            // However the task ends (a window that never showed faults it): the thread has its work to do.
            beginAfter.ContinueWith(static (_, begin) => ((ManualResetEventSlim)begin!).Set(), _begin, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    /// <summary>Whether the thread has begun its work (see the constructor's beginAfter).</summary>
    public bool Begun => _begin.IsSet;

    /// <summary>Events handed to the writer at most at a time.</summary>
    public int BatchSize { get; }

    /// <summary>Events waiting (and the batch in the writer's hand).</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count + Volatile.Read(ref _inHand);
            }
        }
    }

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Whether the thread has ended (after <see cref="Stop"/>).</summary>
    public bool Ended => !_thread.IsAlive;

    /// <summary>Queues the events that fit; the rest are dropped and counted.</summary>
    /// <returns>False when not all of them were queued.</returns>
    public bool Add(IReadOnlyList<PendingEvent> events)
    {
        long dropped = 0;
        lock (_gate)
        {
            if (_closed)
            {
                return false;
            }

            foreach (PendingEvent pending in events)
            {
                if (_queue.Count + _inHand >= _capacity)
                {
                    dropped++;
                }
                else
                {
                    _queue.Enqueue(pending);
                }
            }
        }

        CountDropped(dropped);
        _signal.Release();
        return dropped == 0;
    }

    /// <summary>Queues one event, unless the queue is full or stopped.</summary>
    public bool Add(PendingEvent pending)
    {
        lock (_gate)
        {
            if (_closed)
            {
                return false;
            }

            if (_queue.Count + _inHand >= _capacity)
            {
                CountDropped(1);
                return false;
            }

            _queue.Enqueue(pending);
        }

        _signal.Release();
        return true;
    }

    /// <summary>Waits until every queued event is written, or the time is up.</summary>
    /// <returns>True when nothing is left waiting.</returns>
    public bool Flush(TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();

        // The events an earlier run left count as waiting until the thread has read them.
        if (!_pendingTaken.Wait(timeout))
        {
            return false;
        }

        while (Waiting > 0)
        {
            if (watch.Elapsed >= timeout)
            {
                return false;
            }

            _signal.Release();
            Thread.Sleep(5);
        }

        return true;
    }

    /// <summary>
    /// Takes no more events, lets the writer try a last time (at most <paramref name="quitWait"/>), stops the thread
    /// (waiting at most <paramref name="join"/> for it) and keeps what is still unwritten in the pending file.
    /// </summary>
    /// <returns>The number of events kept for the next start, or -1 when they could not be kept (logged).</returns>
    public int Stop(TimeSpan quitWait, TimeSpan join, string keptMessage, string lostMessage)
    {
        lock (_gate)
        {
            if (_closed)
            {
                return 0;
            }

            _closed = true;
        }

        // A stop before the thread began: it begins now, so the earlier run's events and this run's are still kept.
        _begin.Set();
        Flush(quitWait);
        _stop.Cancel();
        _signal.Release();
        bool ended = _thread.Join(join);
        int kept = KeepPending(keptMessage, lostMessage);
        if (ended)
        {
            _stop.Dispose();
            _signal.Dispose();
            _pendingTaken.Dispose();

            // _begin stays: the task it waits for may still end and set it (it holds no handle unless waited on long).
        }

        return kept;
    }

    private void CountDropped(long dropped)
    {
        if (dropped > 0 && Interlocked.Add(ref _dropped, dropped) == dropped)
        {
            Log.Warning(_fullWarning);
        }
    }

    private void Run()
    {
        _begin.Wait();
        TakePending();
        _atStart();
        TimeSpan pause = _firstPause;
        while (true)
        {
            if (_batch.Count == 0 && !TakeBatch())
            {
                if (_stop.IsCancellationRequested)
                {
                    return;
                }

                try
                {
                    _signal.Wait(_stop.Token);
                }
                catch (OperationCanceledException)
                {
                }

                continue;
            }

            if (_write(_batch))
            {
                lock (_gate)
                {
                    _batch.Clear();
                    Volatile.Write(ref _inHand, 0);
                }

                pause = _firstPause;
                continue;
            }

            // The batch stays for the next try; the pause grows while the writer can't place it.
            if (_stop.IsCancellationRequested)
            {
                return;
            }

            _stop.Token.WaitHandle.WaitOne(pause);
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, _longestPause.Ticks));
        }
    }

    private bool TakeBatch()
    {
        lock (_gate)
        {
            while (_batch.Count < BatchSize && _queue.Count > 0)
            {
                _batch.Add(_queue.Dequeue());
            }

            Volatile.Write(ref _inHand, _batch.Count);
        }

        return _batch.Count > 0;
    }

    /// <summary>Queues the events an earlier run kept, ahead of those already queued; the newest go where the queue would overflow.</summary>
    private void TakePending()
    {
        List<PendingEvent> earlier = new();
        try
        {
            earlier = PendingEventFile.Take(_pendingPath, _capacity);
        }
        finally
        {
            long dropped = 0;
            lock (_gate)
            {
                PendingEvent[] newer = _queue.ToArray();
                _queue.Clear();
                foreach (PendingEvent pending in earlier)
                {
                    _queue.Enqueue(pending);
                }

                foreach (PendingEvent pending in newer)
                {
                    if (_queue.Count < _capacity)
                    {
                        _queue.Enqueue(pending);
                    }
                    else
                    {
                        dropped++;
                    }
                }
            }

            CountDropped(dropped);
            _pendingTaken.Set();
        }
    }

    /// <summary>Keeps the events still unwritten (the batch in hand first) in the pending file, replacing it whole.</summary>
    private int KeepPending(string keptMessage, string lostMessage)
    {
        List<PendingEvent> left;
        lock (_gate)
        {
            left = new List<PendingEvent>(_batch.Count + _queue.Count);
            left.AddRange(_batch);
            left.AddRange(_queue);
            _batch.Clear();
            _queue.Clear();
            Volatile.Write(ref _inHand, 0);
        }

        if (left.Count == 0)
        {
            return 0;
        }

        try
        {
            PendingEventFile.Keep(_pendingPath, left);
            Log.Warning($"{left.Count} {keptMessage}");
            return left.Count;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{left.Count} {lostMessage} ({ex.Message})");
            return -1;
        }
    }
}

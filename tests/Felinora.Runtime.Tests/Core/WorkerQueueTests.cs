/*
 * Runs real worker threads against the test's frame scheduler and checks the order in which jobs
 * ran and what each was told afterwards. A Job notes its run on the worker and its outcome in the
 * callback that follows; the queue brings those callbacks back through the scheduler, so they show
 * up once the test steps a frame. Most tests first park the only worker on a job that waits at a
 * gate, fill the queue behind it, then open the gate, which makes the order repeatable. WaitUntil
 * watches the workers without stepping, StepUntil steps until a callback has come.
 */
using System.Collections.Concurrent;

namespace Felinora.Runtime.Tests.Core;

/// <summary>
/// The window's workers: jobs taken most urgent first, handed back on the frame thread only, a failing job reported
/// without stopping its worker, a scene's waiting jobs dropped together, a full queue turning jobs away.
/// </summary>
public sealed class WorkerQueueTests : RuntimeTest
{
    /// <summary>
    /// Upper limit for waits that should end in moments; reaching it fails the test or lets a
    /// parked job go on.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Workers_take_the_most_urgent_job_first_and_the_oldest_of_a_priority_first()
    {
        // One worker, since with two the order of the runs would depend on their timing.
        using var queue = new WorkerQueue(Runtime.Scheduler, workers: 1, capacity: 16);
        var ran = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        var blocker = new Job("blocker", ran) { Wait = gate };
        Assert.True(queue.TryEnqueue(blocker, WorkPriority.Now));
        // The blocker must have left the queue before the others enter, or they would be sorted
        // against it.
        WaitUntil(() => blocker.Started);

        (string Name, WorkPriority Priority)[] asked =
        [
            ("mipmaps", WorkPriority.Later), ("next scene 1", WorkPriority.Soon), ("on screen 1", WorkPriority.Now),
            ("next scene 2", WorkPriority.Soon), ("on screen 2", WorkPriority.Now), ("better later", WorkPriority.Later),
        ];
        var jobs = asked.Select(a => new Job(a.Name, ran)).ToList();
        for (int i = 0; i < jobs.Count; i++)
        {
            Assert.True(queue.TryEnqueue(jobs[i], asked[i].Priority));
        }

        gate.Set();
        StepUntil(() => jobs.All(j => j.Outcome is not null));
        // The "Later" jobs were queued first and last, and both run at the end, in the order they
        // came.
        Assert.Equal(["blocker", "on screen 1", "on screen 2", "next scene 1", "next scene 2", "mipmaps", "better later"], ran);
    }

    [Fact]
    public void A_result_comes_back_on_the_frame_thread_at_the_next_frame_and_never_before()
    {
        using var queue = new WorkerQueue(Runtime.Scheduler, workers: 2, capacity: 16);
        var ran = new ConcurrentQueue<string>();
        var job = new Job("picture", ran);
        // Makes this the frame thread, for the comparison of thread ids below.
        Step();
        int frameThread = Environment.CurrentManagedThreadId;
        Assert.True(queue.TryEnqueue(job, WorkPriority.Now));
        // A pending post shows that the job has run and is on its way back. No frame is stepped
        // here, so its outcome must still be empty.
        WaitUntil(() => Runtime.Scheduler.Pending > 0);

        // Run on a worker and finished there: nothing of it reached the frame yet.
        Assert.NotEqual(frameThread, job.RunThread);
        Assert.Null(job.Outcome);
        // Between frames the count is already the number of the frame to come, so the callback
        // must note this same value.
        int frame = Runtime.FrameCount;
        Step();
        Assert.Equal("done", job.Outcome);
        Assert.Equal(frameThread, job.OutcomeThread);
        Assert.Equal(frame, job.OutcomeFrame);
    }

    [Fact]
    public void A_job_that_throws_is_reported_to_itself_and_the_worker_goes_on_with_the_next()
    {
        using var queue = new WorkerQueue(Runtime.Scheduler, workers: 1, capacity: 16);
        var ran = new ConcurrentQueue<string>();
        var broken = new Job("broken", ran) { Throws = new InvalidDataException("bad picture") };
        // Unlike Job, this kind doesn't override Failed, so its exception goes to the log.
        var plain = new PlainJob(() => throw new FormatException("no size"));
        var next = new Job("next", ran);
        Assert.True(queue.TryEnqueue(broken, WorkPriority.Now));
        Assert.True(queue.TryEnqueue(plain, WorkPriority.Now));
        Assert.True(queue.TryEnqueue(next, WorkPriority.Now));
        // With one worker the jobs come back in the order they ran, so once the last has its
        // outcome the two failures have been reported.
        StepUntil(() => next.Outcome is not null);

        Assert.Equal("failed: bad picture", broken.Outcome);
        Assert.Equal(Environment.CurrentManagedThreadId, broken.OutcomeThread);
        Assert.Equal("done", next.Outcome);

        // A job that says nothing of its own failures has them logged as errors.
        Assert.Contains(Log.At(LogLevel.Error), line => line.Contains("PlainJob", StringComparison.Ordinal) && line.Contains("no size", StringComparison.Ordinal));

        // And a job handed back may be queued again.
        Assert.True(queue.TryEnqueue(broken, WorkPriority.Now));
    }

    [Fact]
    public void Cancelling_a_scope_drops_its_waiting_jobs_at_the_next_frame_and_lets_its_running_one_finish()
    {
        using var queue = new WorkerQueue(Runtime.Scheduler, workers: 1, capacity: 16);
        var ran = new ConcurrentQueue<string>();
        WorkScope left = queue.NewScope();
        WorkScope shown = queue.NewScope();
        using var gate = new ManualResetEventSlim();
        var running = new Job("running", ran) { Wait = gate };
        var waiting = new[] { new Job("left 1", ran), new Job("left 2", ran) };
        var kept = new Job("kept", ran);
        var unscoped = new Job("unscoped", ran);
        Assert.True(queue.TryEnqueue(running, WorkPriority.Now, left));
        // Has to be running before the cancel, or it would be dropped along with the waiting ones.
        WaitUntil(() => running.Started);
        Assert.True(queue.TryEnqueue(waiting[0], WorkPriority.Now, left));
        Assert.True(queue.TryEnqueue(kept, WorkPriority.Soon, shown));
        Assert.True(queue.TryEnqueue(waiting[1], WorkPriority.Later, left));
        Assert.True(queue.TryEnqueue(unscoped, WorkPriority.Later));

        left.Cancel();
        Assert.True(left.IsCancelled);
        // A cancelled scope takes no more jobs, even at the highest priority.
        Assert.False(queue.TryEnqueue(new Job("too late", ran), WorkPriority.Now, left));
        // Only "kept" and "unscoped" still count: the cancelled jobs leave the queue at once,
        // though they hear of it in the next frame.
        Assert.Equal(2, queue.Waiting);
        Assert.All(waiting, j => Assert.Null(j.Outcome));
        // The gate is still shut, so the drop is reported without any help from the worker.
        Step();
        Assert.All(waiting, j => Assert.Equal("dropped", j.Outcome));
        Assert.All(waiting, j => Assert.Equal(Environment.CurrentManagedThreadId, j.OutcomeThread));

        gate.Set();
        // The last in line, so the others have come back by then.
        StepUntil(() => unscoped.Outcome is not null);
        Assert.Equal("done", running.Outcome);
        Assert.Equal("done", kept.Outcome);
        // The dropped jobs never entered Run.
        Assert.Equal(["running", "kept", "unscoped"], ran);
    }

    [Fact]
    public void A_full_queue_turns_jobs_away_until_a_worker_takes_one()
    {
        using var queue = new WorkerQueue(Runtime.Scheduler, workers: 1, capacity: 2);
        var ran = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        var blocker = new Job("blocker", ran) { Wait = gate };
        Assert.True(queue.TryEnqueue(blocker, WorkPriority.Now));
        // Capacity counts waiting jobs only. Once the blocker is taken, both places are free for
        // the next two.
        WaitUntil(() => blocker.Started);
        var first = new Job("first", ran);
        Assert.True(queue.TryEnqueue(first, WorkPriority.Later));
        Assert.True(queue.TryEnqueue(new Job("second", ran), WorkPriority.Later));

        // Full: even an urgent job waits outside, and a queued one can't be queued twice.
        var third = new Job("third", ran);
        Assert.False(queue.TryEnqueue(third, WorkPriority.Now));
        // Queuing a job that is already waiting is a caller's mistake and throws, even when the
        // queue is full; a lack of room only returns false.
        Assert.Throws<InvalidOperationException>(() => queue.TryEnqueue(first, WorkPriority.Now));

        gate.Set();
        // When the first job has come back its place is free, and the job turned away before can
        // enter.
        StepUntil(() => first.Outcome is not null);
        Assert.True(queue.TryEnqueue(third, WorkPriority.Now));
        StepUntil(() => third.Outcome is not null);
        Assert.Equal(["blocker", "first", "second", "third"], ran);
    }

    [Fact]
    public void Disposing_waits_for_the_running_job_and_drops_the_waiting_ones()
    {
        var queue = new WorkerQueue(Runtime.Scheduler, workers: 1, capacity: 8);
        var ran = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        // The delay keeps the job busy for 100 ms after the gate opens, so Dispose is called while
        // it still runs.
        var running = new Job("running", ran) { Wait = gate, Delay = TimeSpan.FromMilliseconds(100) };
        var waiting = new Job("waiting", ran);
        Assert.True(queue.TryEnqueue(running, WorkPriority.Now));
        WaitUntil(() => running.Started);
        Assert.True(queue.TryEnqueue(waiting, WorkPriority.Now));
        gate.Set();
        queue.Dispose();

        // Already complete when Dispose returns, which shows that it waited for the job.
        Assert.Equal(["running"], ran);
        // Told within Dispose, with no frame stepped; the outcome of the job that ran still comes
        // through the scheduler, in the Step below.
        Assert.Equal("dropped", waiting.Outcome);
        Assert.False(queue.TryEnqueue(new Job("after", ran), WorkPriority.Now));
        Step();
        Assert.Equal("done", running.Outcome);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Workers_run_as_far_below_the_frame_as_asked(int niceness)
    {
        using var queue = new WorkerQueue(Runtime.Scheduler, workers: 2, capacity: 16, niceness);
        // Stands for "not run yet"; no nice value is that low.
        int seen = int.MinValue;
        var probe = new PlainJob(() => seen = OwnNice());
        Assert.True(queue.TryEnqueue(probe, WorkPriority.Now));
        StepUntil(() => seen != int.MinValue);
        // The value is added to that of the test's own thread, and the system stops at 19: 0 + 5
        // gives 5, while 16 + 5 would give 19.
        Assert.Equal(Math.Min(19, OwnNice() + niceness), seen);
    }

    /// <summary>The calling thread's nice value, as the system keeps it (field 19 of its stat line).</summary>
    private static int OwnNice()
    {
        // Linux keeps a nice value for each thread, so the path names the calling thread and not
        // the process.
        string stat = File.ReadAllText("/proc/thread-self/stat");
        // The command name in brackets may hold spaces or brackets itself, so splitting starts
        // after the last one, skipping it and the space.
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // The split text begins with field 3, which puts field 19 at index 16.
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    private void StepUntil(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Patience, "the jobs never came back");
            // Sleeps until something is posted, for 20 ms at most, to avoid a busy loop. It may be
            // called on the frame thread only, which this is, as the same thread steps.
            Runtime.Scheduler.WaitForPost(TimeSpan.FromMilliseconds(20));
            Step();
        }
    }

    /// <summary>
    /// For states a worker reaches by itself. It steps no frames, so a condition on an outcome that
    /// a frame delivers would never come true here.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        Assert.True(SpinWait.SpinUntil(condition, Patience), "the worker never got there");
    }

    /// <summary>A job that notes where and in which order things happened to it.</summary>
    private sealed class Job(string name, ConcurrentQueue<string> ran) : WorkerJob
    {
        /// <summary>
        /// Written by the worker and polled by the test's thread, which without volatile might not
        /// see the change.
        /// </summary>
        private volatile bool _started;

        public ManualResetEventSlim? Wait { get; init; }

        public TimeSpan Delay { get; init; }

        public Exception? Throws { get; init; }

        public bool Started => _started;

        public int RunThread { get; private set; }

        public string? Outcome { get; private set; }

        public int OutcomeThread { get; private set; }

        public int OutcomeFrame { get; private set; }

        protected override void Run()
        {
            // Set before the wait at the gate, so a test can tell that the worker has taken the
            // job and is held there.
            _started = true;
            RunThread = Environment.CurrentManagedThreadId;
            // A gate that is never opened holds the worker only for a limited time; the job then
            // goes on as if it had been.
            Wait?.Wait(Patience);
            Thread.Sleep(Delay);
            // Noted after the waits and before the throw, so a failing job is listed too.
            ran.Enqueue(name);
            if (Throws is not null)
            {
                throw Throws;
            }
        }

        protected override void Done() => Note("done");

        protected override void Failed(Exception exception) => Note("failed: " + exception.Message);

        protected override void Dropped() => Note("dropped");

        /// <summary>
        /// Shared by the three callbacks, so the thread and frame are noted the same way however
        /// the job ended.
        /// </summary>
        private void Note(string outcome)
        {
            Outcome = outcome;
            OutcomeThread = Environment.CurrentManagedThreadId;
            // -1 when there is no current runtime.
            OutcomeFrame = GameRuntime.Current?.FrameCount ?? -1;
        }
    }

    /// <summary>
    /// Carries a bare action and leaves failures to the base class.
    /// </summary>
    private sealed class PlainJob(Action run) : WorkerJob
    {
        protected override void Run() => run();

        protected override void Done()
        {
        }
    }
}

/*
 * Each test posts callbacks that write to local variables, steps frames, and compares what was
 * written with what is still pending. Posts come from the test itself, from pool tasks or from
 * task completions, while the callbacks run inside Step, or inside RunPending where a test calls
 * it directly. The thread that steps is the frame thread, so a test that has awaited may be on
 * another thread than before and must step, or read its thread id, again.
 */
namespace Felinora.Runtime.Tests.Core;

/// <summary>The hand-off from workers to the frame thread: what is posted runs at the start of the next frame, in order.</summary>
public sealed class FrameSchedulerTests : RuntimeTest
{
    [Fact]
    public async Task Work_posted_from_workers_runs_on_the_frame_thread_at_the_next_frame_in_posting_order()
    {
        var seen = new List<(int Value, int Thread, int Frame)>();
        // Uses up frame 0, so the posted work is expected in frame 1.
        Step();
        await Task.Run(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The value travels as an argument. A lambda that captured i would share the
                // loop's variable and read 3 in every call.
                Runtime.Scheduler.Post(value => seen.Add((value, Environment.CurrentManagedThreadId, Runtime.FrameCount)), i);
            }

            Runtime.Scheduler.Post(() => seen.Add((3, Environment.CurrentManagedThreadId, Runtime.FrameCount)));
        });

        Assert.Empty(seen);
        Assert.Equal(4, Runtime.Scheduler.Pending);
        // Read after the await, which may have resumed the test on another thread; the Step that
        // follows runs on this one.
        int frameThread = Environment.CurrentManagedThreadId;
        Step();
        Assert.Equal([0, 1, 2, 3], seen.Select(s => s.Value));
        Assert.All(seen, s => Assert.Equal(frameThread, s.Thread));
        Assert.All(seen, s => Assert.Equal(1, s.Frame));
        Assert.Equal(0, Runtime.Scheduler.Pending);
    }

    [Fact]
    public void Behaviours_see_a_result_from_the_start_of_the_frame_it_was_taken_in()
    {
        var seenBy = new List<string>();
        string? result = null;
        // Update notes what it can see of the result. Posted work runs before it, so the second
        // frame already shows the picture.
        Build(() => new GameObject("Reader").AddComponent<Reader>().Read = () => seenBy.Add(result ?? "nothing"));
        Step();
        Runtime.Scheduler.Post(() => result = "picture");
        Step();
        Assert.Equal(["nothing", "picture"], seenBy);
    }

    [Fact]
    public void Work_posted_while_the_frame_takes_work_in_waits_for_the_next_frame()
    {
        int runs = 0;
        void Again()
        {
            runs++;
            // Posts itself from inside the running callback. If the frame took that in as well,
            // Step would not return; as it is, three frames give three runs.
            Runtime.Scheduler.Post(Again);
        }

        Runtime.Scheduler.Post(Again);
        Step(3);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_budget_runs_at_least_one_piece_and_leaves_the_rest_for_later()
    {
        var ran = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Runtime.Scheduler.Post(ran.Add, i);
        }

        // A budget of zero is spent at once, yet one piece runs, so a small budget can slow the
        // queue down but not stall it. The return value is the number of pieces run.
        Assert.Equal(1, Runtime.Scheduler.RunPending(budgetTicks: 0));
        Assert.Equal([0], ran);
        Assert.Equal(2, Runtime.Scheduler.RunPending());
        Assert.Equal([0, 1, 2], ran);
    }

    [Fact]
    public void Delayed_work_waits_for_its_time_and_then_runs_in_due_order()
    {
        var ran = new List<string>();
        // Posted in the reverse of their due order, so posting order can't pass for due order.
        Runtime.Scheduler.PostDelayed(TimeSpan.FromHours(1), () => ran.Add("later"));
        Runtime.Scheduler.PostDelayed(TimeSpan.FromMilliseconds(20), () => ran.Add("second"));
        Runtime.Scheduler.PostDelayed(TimeSpan.Zero, () => ran.Add("first"));
        Step();
        Assert.Equal(["first"], ran);

        // Outlasts the 20 ms delay.
        Thread.Sleep(40);
        Step();
        Assert.Equal(["first", "second"], ran);
        // Pending counts delayed work too: the piece due in an hour is still held.
        Assert.Equal(1, Runtime.Scheduler.Pending);
    }

    [Fact]
    public async Task A_tasks_completion_is_handed_to_the_frame_whether_it_succeeded_or_failed()
    {
        var seen = new List<string>();
        // Keeps the continuations off the thread that completes the task, so SetResult returns
        // without running them.
        var value = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var broken = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        Runtime.Scheduler.WhenDone(value.Task, t => seen.Add($"value {t.Result}"));
        // The callback gets the finished task and must look at its state itself. A failed task
        // wraps its error in an AggregateException, hence the InnerException.
        Runtime.Scheduler.WhenDone(broken.Task, t => seen.Add($"failed {t.Exception!.InnerException!.Message}"));
        await Task.Run(() =>
        {
            value.SetResult(7);
            broken.SetException(new IOException("disk gone"));
        });

        // The continuations hand over on a worker: wait until both are posted, then the frame takes them in.
        SpinWait.SpinUntil(() => Runtime.Scheduler.Pending == 2, TimeSpan.FromSeconds(5));
        // Both completions are posted by now, but neither callback may run before a frame does.
        Assert.Empty(seen);
        Step();
        // Two tasks that end together hand over in either order.
        Assert.Equal(["failed disk gone", "value 7"], seen.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_piece_that_throws_is_logged_and_the_others_still_run()
    {
        var ran = new List<int>();
        Runtime.Scheduler.Post(() => ran.Add(1));
        // Placed between two good pieces, to show that the one after it is still reached.
        Runtime.Scheduler.Post(() => throw new InvalidOperationException("bad result"));
        Runtime.Scheduler.Post(() => ran.Add(2));
        Step();
        Assert.Equal([1, 2], ran);
        Assert.Contains(Log.At(LogLevel.Error), line => line.Contains("bad result", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Frame_thread_only_work_asserts_its_thread_and_waits_for_posts_only_there()
    {
        // Makes this thread the frame thread, which the two checks below rely on.
        Step();
        Runtime.Scheduler.AssertFrameThread();
        Assert.True(Runtime.Scheduler.OnFrameThread);
        // A thread of its own: a pool task could run on the very thread the test stepped the frames on.
        Exception? failed = null;
        var other = new Thread(() =>
        {
            // An exception that left this thread would end the test process, so it is caught and
            // carried over to the test.
            try
            {
                Assert.False(Runtime.Scheduler.OnFrameThread);
                var wrong = Assert.Throws<InvalidOperationException>(() => Runtime.Scheduler.AssertFrameThread());
                Assert.Contains("frame thread", wrong.Message, StringComparison.Ordinal);
                Assert.Throws<InvalidOperationException>(() => Runtime.Scheduler.WaitForPost(TimeSpan.Zero));
            }
            catch (Exception ex)
            {
                failed = ex;
            }
        });
        other.Start();
        other.Join();
        if (failed is not null)
        {
            // Rethrows with the stack trace of the other thread, which a plain throw of the
            // variable would overwrite.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
        }

        // The thread that steps the frames is the frame thread (a test may come back on another one).
        Step();
        // Nothing has been posted, so the wait runs out and says false.
        Assert.False(Runtime.Scheduler.WaitForPost(TimeSpan.FromMilliseconds(1)));
        Task poster = Task.Run(() => Runtime.Scheduler.Post(() => { }));
        // The post may land before the wait begins or during it; both have to give true.
        Assert.True(Runtime.Scheduler.WaitForPost(TimeSpan.FromSeconds(5)));
        await poster;
    }

    [Fact]
    public void Work_posted_after_the_runtime_is_gone_is_dropped()
    {
        // Kept from the old runtime, because after Restart the property gives the new one's
        // scheduler.
        FrameScheduler scheduler = Runtime.Scheduler;
        bool ran = false;
        scheduler.Post(() => ran = true);
        Restart();
        scheduler.Post(() => ran = true);
        Step();
        // Covers both posts: the one waiting when the runtime went and the one made afterwards.
        Assert.False(ran);
        Assert.Equal(0, scheduler.Pending);
    }

    private sealed class Reader : Behaviour
    {
        public Action? Read { get; set; }

        protected override void Update() => Read?.Invoke();
    }
}

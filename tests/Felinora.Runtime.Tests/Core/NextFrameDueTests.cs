/*
 * Each test gives the runtime something to wait for, usually through a Runner or an Animator
 * placed by Build, steps frames, and compares NextFrameDueIn with the expected real seconds. Zero
 * means a frame is needed at once, and positive infinity means that nothing is known to be due.
 * Work that ends on another thread can't be foreseen that way, so two tests also count calls of
 * Scheduler.Waker, with interlocked access because the calls come from those threads.
 */
namespace Felinora.Runtime.Tests.Core;

/// <summary>
/// What the runtime knows to be due after a frame (<see cref="GameRuntime.NextFrameDueIn"/>), which a window at rest
/// sleeps until, and the wakes it is given for work that comes from other threads.
/// </summary>
public sealed class NextFrameDueTests : RuntimeTest
{
    /// <summary>
    /// Real waits ignore the time scale; game waits are divided by it. At scale 0.5 one frame uses
    /// up 0.0083 of the two game seconds, and the 1.9917 left take 3.983 real seconds. At scale 0
    /// game time stands still, so the wait has no end. A condition has to be asked again every
    /// frame, so it is due at once.
    /// </summary>
    public static TheoryData<string, double, double> Waits => new()
    {
        // routine's wait, time scale, real seconds until it goes on (after one 1/60 s frame)
        { "next frame", 1, 0 },
        { "until", 1, 0 },
        { "real 1 s", 1, 1 - Frame },
        { "real 1 s", 0, 1 - Frame },
        { "game 2 s", 1, 2 - Frame },
        { "game 2 s", 0.5, (2 - (Frame * 0.5)) / 0.5 },
        { "game 2 s", 0, double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_s_wait_says_when_the_next_frame_is_needed(string wait, double timeScale, double dueIn)
    {
        // Set before the routine starts, so its whole wait runs at this scale.
        Runtime.Time.TimeScale = (float)timeScale;
        Runner runner = Spawn();
        runner.StartCoroutine(Waiting(wait));
        Step();
        Assert.Equal(dueIn, Runtime.NextFrameDueIn(), 3);
    }

    [Fact]
    public void Nothing_known_is_infinity_and_a_routine_that_goes_on_moves_the_due_time()
    {
        Runner runner = Spawn();
        Step();
        Assert.Equal(double.PositiveInfinity, Runtime.NextFrameDueIn());

        var ticks = new List<int>();
        runner.StartCoroutine(Ticking(ticks));
        Step();
        Assert.Equal(0.25 - Frame, Runtime.NextFrameDueIn(), 3);

        // A rest as long as the wait: the routine goes on in the first frame after it, and waits its next quarter.
        Step(1, 0.25 - Frame);
        // The first tick came when the routine started, the second in the long frame.
        Assert.Equal(2, ticks.Count);
        // The full quarter, with no frame taken off: the new wait counts from the frame that
        // reached it.
        Assert.Equal(0.25, Runtime.NextFrameDueIn(), 3);
    }

    [Fact]
    public void A_frame_asked_for_holds_for_that_frame_only()
    {
        Runner runner = Spawn();
        // The request is made again in each Update, since it doesn't outlive its frame.
        runner.EachUpdate = () => Runtime.RequestFrameIn(0.2);
        Step();
        Assert.Equal(0.2, Runtime.NextFrameDueIn(), 3);
        runner.EachUpdate = () => Time.RequestFrameIn(0.5);
        Step();
        // The earlier request for 0.2 would be the sooner one; 0.5 shows that it is gone.
        Assert.Equal(0.5, Runtime.NextFrameDueIn(), 3);
        runner.EachUpdate = null;
        Step();
        Assert.Equal(double.PositiveInfinity, Runtime.NextFrameDueIn());
        Assert.Throws<ArgumentOutOfRangeException>(() => Runtime.RequestFrameIn(double.NaN));
    }

    [Fact]
    public void Posted_work_held_input_and_a_scene_change_need_the_next_frame()
    {
        Spawn();
        Step();
        Runtime.Scheduler.Post(() => { });
        // Due before any step: the posted piece itself is what needs the frame.
        Assert.Equal(0, Runtime.NextFrameDueIn());
        Step();
        Assert.Equal(double.PositiveInfinity, Runtime.NextFrameDueIn());

        Runtime.Input.SetKey(Key.Right, true);
        Step();
        // A held key asks for frame after frame, until it is released and a frame has passed.
        Assert.Equal(0, Runtime.NextFrameDueIn());
        Runtime.Input.SetKey(Key.Right, false);
        Step();
        Assert.Equal(double.PositiveInfinity, Runtime.NextFrameDueIn());

        Runtime.Scenes.Register("Next", () => new GameObject("Next thing"));
        SceneManager.LoadScene("Next");
        // The load is carried out by a coming frame, so asking for it makes that frame due.
        Assert.Equal(0, Runtime.NextFrameDueIn());
    }

    [Fact]
    public async Task Delayed_work_is_due_when_its_delay_ends_and_posting_from_any_thread_wakes_the_frame_loop()
    {
        int wakes = 0;
        Runtime.Scheduler.Waker = () => Interlocked.Increment(ref wakes);
        Step();
        Runtime.Scheduler.PostDelayed(TimeSpan.FromSeconds(30), () => { });
        // A range, because real time goes on between the post and the question.
        Assert.InRange(Runtime.NextFrameDueIn(), 29, 30);
        // Delayed work wakes the loop as well: a loop resting without an end would otherwise not
        // learn of the new due time.
        Assert.Equal(1, wakes);

        await Task.Run(() => Runtime.Scheduler.Post(() => { }));
        // Post calls the waker before it returns, so no waiting is needed here.
        Assert.Equal(2, wakes);
    }

    [Fact]
    public async Task A_task_a_routine_waits_for_wakes_the_frame_loop_when_it_ends()
    {
        int wakes = 0;
        Runtime.Scheduler.Waker = () => Interlocked.Increment(ref wakes);
        var work = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool resumed = false;
        Runner runner = Spawn();
        runner.StartCoroutine(WaitingFor(work.Task, () => resumed = true));
        Step();
        // Nobody can tell when a task will end, so there is no due time and the wake has to bring
        // the frame.
        Assert.Equal(double.PositiveInfinity, Runtime.NextFrameDueIn());
        Assert.Equal(0, wakes);

        await Task.Run(work.SetResult);
        // The wake runs as a continuation on some pool thread and may come after SetResult has
        // returned.
        await WaitFor(() => Volatile.Read(ref wakes) == 1);
        Assert.Equal(0, Runtime.NextFrameDueIn());
        // The end of the task only makes a frame due; the routine itself goes on inside that
        // frame.
        Step();
        Assert.True(resumed);
    }

    /// <summary>
    /// With 12 poses a second a pose lasts 0.0833 s of animation. At speed 2 one frame uses 0.0333
    /// of it, and the 0.05 left pass in 0.025 real seconds. A rate of 0 means a new pose every
    /// frame, and speed 0 never reaches the next one.
    /// </summary>
    public static TheoryData<bool, float, float, double> Animations => new()
    {
        // looping, poses a second, speed, real seconds until the next pose (after the first 1/60 s frame)
        { true, 0, 1, 0 },
        { true, 12, 1, (1 / 12.0) - Frame },
        { true, 12, 2, ((1 / 12.0) - (2 * Frame)) / 2 },
        { true, 12, 0, double.PositiveInfinity },
        { false, 4, 1, 0.25 - Frame },
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void A_playing_animation_asks_for_its_next_pose_and_a_finished_one_asks_nothing(bool loop, float posesPerSecond, float speed, double dueIn)
    {
        var controller = new AnimatorController();
        AnimatorState state = controller.AddState("Bounce", loop);
        state.AddTrack(new ScaleTrack().Key(0, 1f).Key(1, 3f));
        state.PosesPerSecond = posesPerSecond;
        Build(() => new GameObject("Gift").AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.Speed = speed;
        }));
        Step();
        // Of the two frames only one counts against the pose: the expected values take off a
        // single frame.
        Step();
        Assert.Equal(dueIn, Runtime.NextFrameDueIn(), 3);

        // The keys end at one second, and three frames of 0.4 s go past it.
        if (!loop)
        {
            // Past its length a state that doesn't loop holds its last pose.
            Step(1, 1.2 / 3);
            Step(1, 1.2 / 3);
            Step(1, 1.2 / 3);
            Assert.Equal(double.PositiveInfinity, Runtime.NextFrameDueIn());
        }
    }

    /// <summary>
    /// Polls without stepping frames, so it sees only what other threads do. The deadline turns a
    /// missing wake into a failure instead of a hang.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "the wake never came");
            await Task.Delay(5);
        }
    }

    private static IEnumerator<Wait> Waiting(string wait)
    {
        // Asks for the same wait again whenever it is over, so the routine never ends by itself.
        while (true)
        {
            // "game 2 s" is matched by the last arm, and so would be a misspelt name.
            yield return wait switch
            {
                "next frame" => Wait.NextFrame,
                "until" => Wait.Until(() => false),
                "real 1 s" => Wait.RealSeconds(1),
                _ => Wait.Seconds(2),
            };
        }
    }

    private static IEnumerator<Wait> Ticking(List<int> ticks)
    {
        while (true)
        {
            // Runs before the wait, so starting the routine already gives a tick.
            ticks.Add(ticks.Count);
            yield return Wait.RealSeconds(0.25);
        }
    }

    private static IEnumerator<Wait> WaitingFor(Task task, Action then)
    {
        yield return Wait.For(task);
        then();
    }

    private Runner Spawn()
    {
        // Filled in by the callback, which Build has run by the time it returns.
        Runner runner = null!;
        Build(() => runner = new GameObject("Runner").AddComponent<Runner>());
        return runner;
    }

    private sealed class Runner : Behaviour
    {
        public Action? EachUpdate { get; set; }

        protected override void Update() => EachUpdate?.Invoke();
    }
}

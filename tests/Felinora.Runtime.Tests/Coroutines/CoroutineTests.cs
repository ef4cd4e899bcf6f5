/*
 * Drives coroutines by hand: a test spawns a Runner, starts one of the private iterators on it,
 * steps frames with the inherited Step, then checks captured flags, lists or the returned
 * Coroutine. The runner must exist first, because a task lives on a component and ends with its
 * object. StartCoroutine runs the iterator at once up to its first yield, so frames are counted
 * from there. The helper method Wait hides the type Wait in expressions, which is why the type's
 * static methods are called by their full name.
 */
namespace Felinora.Runtime.Tests.Coroutines;

public sealed class CoroutineTests : RuntimeTest
{
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float timeScale, bool gameWaitDone, bool realWaitDone)
    {
        Runner runner = SpawnRunner();
        Time.TimeScale = timeScale;
        bool gameDone = false, realDone = false;
        runner.StartCoroutine(Wait(Felinora.Runtime.Wait.Seconds(1), () => gameDone = true));
        runner.StartCoroutine(Wait(Felinora.Runtime.Wait.RealSeconds(1), () => realDone = true));

        // 59 frames are 59/60 s, just short of the second waited for; two more make 61/60 s, past
        // it with a frame to spare for rounding. At time scale 0 game time stands still, so only
        // the real wait ends.
        Step(59);
        Assert.False(gameDone);
        Assert.False(realDone);
        Step(2);

        Assert.Equal(gameWaitDone, gameDone);
        Assert.Equal(realWaitDone, realDone);
    }

    [Fact]
    public void The_two_clocks_advance_separately_when_stepped_separately()
    {
        Runner runner = SpawnRunner();
        bool gameDone = false, realDone = false;
        runner.StartCoroutine(Wait(Felinora.Runtime.Wait.Seconds(2), () => gameDone = true));
        runner.StartCoroutine(Wait(Felinora.Runtime.Wait.RealSeconds(2), () => realDone = true));

        // A long real pause (a stalled window) in one frame: real time jumps, game time advances at most a third of a second.
        Runtime.Step(5.0, 5.0);
        // Two frames make 5.1 s of real time, past the 2 s wait, but at most 0.333 + 0.1 = 0.433 s
        // of game time, below the 0.5 checked at the end.
        Runtime.Step(0.1, 0.1);

        Assert.True(realDone);
        Assert.False(gameDone);
        Assert.Equal(5.1, Time.RealtimeSinceStartup, 6);
        Assert.True(Time.GameTime < 0.5);
    }

    [Fact]
    public void A_task_runs_at_once_up_to_its_first_wait_and_resumes_one_step_per_frame()
    {
        Runner runner = SpawnRunner();
        var steps = new List<int>();
        Coroutine co = runner.StartCoroutine(Count(steps, 3));
        Assert.Equal([0], steps);

        Step();
        Assert.Equal([0, 1], steps);
        // 2 and 3 come in the next two frames and the loop runs out in the one after, frame 4; the
        // remaining frames show that nothing more is added.
        Step(5);
        Assert.Equal([0, 1, 2, 3], steps);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void A_condition_wait_resumes_on_the_first_frame_in_which_it_holds_and_nested_tasks_run_inside()
    {
        Runner runner = SpawnRunner();
        bool open = false;
        var journal = new List<string>();
        runner.StartCoroutine(Outer(journal, () => open));

        Step(3);
        Assert.Equal(["outer", "inner"], journal);
        open = true;
        // One frame must carry both endings: the inner task sees the condition hold and finishes,
        // and the outer one goes on in that same frame.
        Step();

        Assert.Equal(["outer", "inner", "inner done", "outer done"], journal);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable component", false)]
    public void Tasks_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_the_component_is_switched_off(string action, bool stops)
    {
        Runner runner = SpawnRunner();
        var steps = new List<int>();
        Coroutine co = runner.StartCoroutine(Count(steps, 100));
        Step(2);

        switch (action)
        {
            case "deactivate":
                runner.GameObject.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(runner.GameObject);
                break;
            default:
                runner.Enabled = false;
                break;
        }

        // Taken before another frame is stepped, so even one late step of a stopped task would
        // show. After two frames the count is 3, and a surviving task must reach 6.
        int before = steps.Count;
        if (action == "deactivate")
        {
            // Switching the object back on shows that the task was ended and not merely paused:
            // the count must stay at 3.
            runner.GameObject.SetActive(true);
        }

        Step(3);

        Assert.Equal(stops, co.IsDone);
        Assert.Equal(stops ? before : before + 3, steps.Count);
    }

    [Fact]
    public void A_task_started_on_an_inactive_object_does_not_run_and_is_reported()
    {
        Runner runner = SpawnRunner();
        runner.GameObject.SetActive(false);
        var steps = new List<int>();

        // On an active object this call would already have added 0; here the iterator's body is
        // not entered and the coroutine comes back finished.
        Coroutine co = runner.StartCoroutine(Count(steps, 3));

        Assert.True(co.IsDone);
        Assert.Empty(steps);
        Assert.Contains(Log.At(LogLevel.Warning), l => l.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_task_ends_with_a_logged_error_and_its_behaviour_goes_on()
    {
        Runner runner = SpawnRunner();
        Coroutine co = runner.StartCoroutine(FailAfterOneFrame());
        Step(2);

        Assert.True(co.IsDone);
        Assert.True(runner.IsActiveAndEnabled);
        Assert.Contains(Log.At(LogLevel.Error), l => l.Contains("FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void A_background_load_polled_by_a_task_is_done_the_frame_after_the_request_and_then_replaces_the_scene()
    {
        Runtime.Scenes.Register("Map", () => new GameObject("Map_Marker"));
        Runtime.Scenes.Register("Home", () => new GameObject("Home_Marker"));
        Runtime.Scenes.LoadSceneNow("Home");
        Runner loader = SpawnRunner();
        // The loader has to outlive the Home scene: the load removes that scene's objects, and a
        // task stops with its object, so the last entry would never be written.
        GameObject.DontDestroyOnLoad(loader.GameObject);
        var seen = new List<string>();
        AsyncOperation? op = null;
        loader.StartCoroutine(LoadInBackground("Map", o => op = o, seen));

        Assert.NotNull(op);
        Assert.False(op.IsDone);
        Step();
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("Home_Marker"));
        Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(GameObject.Find("Home_Marker"));
        Assert.NotNull(GameObject.Find("Map_Marker"));
        Step();

        // One "waiting" comes from the start and one from each of the first two frames. In frame 2
        // the task polls before the load completes, so it sees the result only in frame 3.
        Assert.Equal(["waiting", "waiting", "waiting", "done in Map"], seen);
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
    }

    // Each form a task can yield, and the frame (counted from the start) in which the task goes on.
    public static TheoryData<string, int> WaitForms => new()
    {
        { "null", 1 },
        { "Wait.NextFrame", 1 },
        { "Wait.Seconds(0.5)", 30 },
        { "Wait.RealSeconds(0.25)", 15 },
        { "Wait.Until(already true)", 1 },
        { "Wait.Until(true from frame 10)", 10 },
        { "Wait.For(a finished task)", 1 },
        { "Wait.For(a task finished in frame 5)", 5 },
        { "a coroutine that ends in frame 4", 4 },
        { "Wait.Routine(three frames)", 3 },
    };

    [Theory]
    [MemberData(nameof(WaitForms))]
    public void Every_form_of_wait_resumes_the_task_in_the_frame_it_promises(string form, int frame)
    {
        Runner runner = SpawnRunner();
        var finish = new TaskCompletionSource();
        // Raised just before each Step, so during a step it holds that frame's number; the
        // condition and the callback both read this captured variable.
        int frames = 0;
        Func<bool> fromFrame10 = () => frames >= 10;
        // At 1/60 s a frame, half a second is 30 frames and a quarter is 15. Count up to 3 ends in
        // frame 4, and Count up to 2 in frame 3.
        Wait wait = form switch
        {
            "null" => null,
            "Wait.NextFrame" => Felinora.Runtime.Wait.NextFrame,
            "Wait.Seconds(0.5)" => Felinora.Runtime.Wait.Seconds(0.5),
            "Wait.RealSeconds(0.25)" => Felinora.Runtime.Wait.RealSeconds(0.25),
            "Wait.Until(already true)" => Felinora.Runtime.Wait.Until(() => true),
            "Wait.Until(true from frame 10)" => Felinora.Runtime.Wait.Until(fromFrame10),
            "Wait.For(a finished task)" => Felinora.Runtime.Wait.For(Task.CompletedTask),
            "Wait.For(a task finished in frame 5)" => Felinora.Runtime.Wait.For(finish.Task),
            "a coroutine that ends in frame 4" => runner.StartCoroutine(Count(new List<int>(), 3)),
            "Wait.Routine(three frames)" => Felinora.Runtime.Wait.Routine(Count(new List<int>(), 2)),
            _ => throw new ArgumentOutOfRangeException(nameof(form)),
        };

        // Stays -1 until the task resumes; a wait that never ends leaves the loop after 100 frames
        // and fails the comparison instead of hanging.
        int resumedIn = -1;
        runner.StartCoroutine(Wait(wait, () => resumedIn = frames));
        while (frames < 100 && resumedIn < 0)
        {
            frames++;
            if (frames == 5)
            {
                // Completed before the step of frame 5, so that very step can already see it.
                finish.SetResult();
            }

            Step();
        }

        Assert.Equal(frame, resumedIn);
    }

    [Fact]
    public void Waits_that_need_something_to_wait_on_refuse_null()
    {
        Assert.Throws<ArgumentNullException>(() => Felinora.Runtime.Wait.Until(null!));
        Assert.Throws<ArgumentNullException>(() => Felinora.Runtime.Wait.For((Task)null!));
        Assert.Throws<ArgumentNullException>(() => Felinora.Runtime.Wait.For((Coroutine)null!));
        Assert.Throws<ArgumentNullException>(() => Felinora.Runtime.Wait.Routine(null!));
        Assert.Throws<ArgumentNullException>(() => Felinora.Runtime.Wait.For((HttpRequest)null!));
        Assert.Throws<ArgumentNullException>(() => Felinora.Runtime.Wait.For((AsyncOperation)null!));
        // A null coroutine is not refused: it converts to a wait for the next frame, in line with
        // yielding null.
        Assert.Equal(Felinora.Runtime.Wait.NextFrame, (Wait)(Coroutine?)null);
    }

    private Runner SpawnRunner()
    {
        Runner runner = null!;
        Build(() => runner = new GameObject("Runner").AddComponent<Runner>());
        return runner;
    }

    private static IEnumerator<Wait> Wait(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Adds one number per frame, the first at once, and yields after the last one too, so it ends
    /// one frame after adding it.
    /// </summary>
    private static IEnumerator<Wait> Count(List<int> steps, int last)
    {
        for (int i = 0; i <= last; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator<Wait> Outer(List<string> journal, Func<bool> open)
    {
        journal.Add("outer");
        yield return Felinora.Runtime.Wait.Routine(Inner(journal, open));
        journal.Add("outer done");
    }

    private static IEnumerator<Wait> Inner(List<string> journal, Func<bool> open)
    {
        journal.Add("inner");
        yield return Felinora.Runtime.Wait.Until(open);
        journal.Add("inner done");
    }

    private static IEnumerator<Wait> FailAfterOneFrame()
    {
        // Moves the exception into a later frame, so it arises while the runtime steps and not
        // inside StartCoroutine.
        yield return null;
        throw new FormatException("bad text");
    }

    private static IEnumerator<Wait> LoadInBackground(string scene, Action<AsyncOperation> started, List<string> seen)
    {
        AsyncOperation op = SceneManager.LoadSceneAsync(scene);
        // Handed out before the first yield, so the caller holds the operation as soon as
        // StartCoroutine returns.
        started(op);
        while (!op.IsDone)
        {
            seen.Add("waiting");
            yield return null;
        }

        seen.Add("done in " + SceneManager.GetActiveScene().Name);
    }

    private sealed class Runner : Behaviour
    {
    }
}

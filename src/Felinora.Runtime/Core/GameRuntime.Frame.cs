namespace Felinora.Runtime;

// The frame loop: work handed over by workers, first frames, physics steps, updates, resumable tasks, late updates, then the end of the frame.
public sealed partial class GameRuntime
{
    /// <summary>Steps one frame in which game time and real time both advance by the given seconds.</summary>
    public void Step(double deltaSeconds) => Step(deltaSeconds, deltaSeconds);

    /// <summary>
    /// Steps one frame: first frames of new behaviours, physics steps (50 per second of game time), first frames of
    /// behaviours brought to life by them,
    /// pointer events, every frame's update, resumable tasks, late updates, then scene loads at the end of the frame.
    /// </summary>
    public void Step(double gameDeltaSeconds, double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        InFrame = true;
        try
        {
            RunFrame(gameDeltaSeconds, realDeltaSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>True while a frame is being stepped.</summary>
    internal bool InFrame { get; private set; }

    private void RunFrame(double gameDeltaSeconds, double realDeltaSeconds)
    {
        BeginFrameRequests();
        float unscaled = (float)Math.Clamp(gameDeltaSeconds, 0, TimeState.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.GameTime += Time.DeltaTime;
        Time.RealTime += Math.Max(0, realDeltaSeconds);

        // What workers handed over since the last frame is taken in before anything looks at it.
        Scheduler.RunPending();
        if (Scenes.IsChanging)
        {
            // The scene on its way out hears no more key or button presses.
            Input.EndFrame();
        }

        // New behaviours start before the physics steps, so none misses the step of its first frame; those that
        // physics or triggers bring to life start right after.
        RunStarts();
        RunFixedSteps();
        RunStarts();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeUpdate();
        }

        RunList(_updateList, static b => b.InvokeUpdate());
        Coroutines.Tick();
        RunList(_lateList, static b => b.InvokeLateUpdate());
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }

        // Behaviours shown during this frame (a menu page opened by a press) get their first-frame call before the
        // frame is drawn, so what they decide there (a lock that finds its item bought) never shows for a frame.
        RunStarts();
        EndOfFrame();
        Time.FrameCount++;
    }

    private void RunFixedSteps()
    {
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= TimeState.FixedDeltaTime - 1e-9 && steps < 10)
        {
            Time.FixedAccumulator -= TimeState.FixedDeltaTime;
            Time.FixedTime += TimeState.FixedDeltaTime;
            Time.InFixedStep = true;
            RunList(_fixedList, static b => b.InvokeFixedUpdate());
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(TimeState.FixedDeltaTime);
            }

            Time.InFixedStep = false;
            steps++;
        }

        if (steps == 10)
        {
            // A long stall: drop the backlog rather than spiral.
            Time.FixedAccumulator = 0;
        }
    }

    private void RunStarts()
    {
        // Behaviours enabled during a first frame get theirs in the same pass.
        int guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 16)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBuffer.Count; i++)
            {
                Behaviour b = _startBuffer[i];
                if (b.IsLive && !b.Started)
                {
                    b.Started = true;
                    Guard(b, 0, static (x, _) => x.InvokeStart());
                }
            }

            _startBuffer.Clear();
        }
    }

    private static void RunList(List<Behaviour?> list, Action<Behaviour> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b.Started || !b.IsLive)
            {
                continue;
            }

            Guard(b, call, static (x, c) => c(x));
        }
    }

    private void EndOfFrame()
    {
        if (_tombstones > 0)
        {
            Compact(_updateList, static (b, i) => b.UpdateSlot = i);
            Compact(_fixedList, static (b, i) => b.FixedSlot = i);
            Compact(_lateList, static (b, i) => b.LateSlot = i);
            _tombstones = 0;
        }

        Input.EndFrame();
        Scenes.EndOfFrame();
    }

    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Behaviour? b = list[read];
            if (b is null)
            {
                continue;
            }

            list[write] = b;
            setSlot(b, write);
            write++;
        }

        list.RemoveRange(write, list.Count - write);
    }
}

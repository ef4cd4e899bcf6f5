namespace Felinora.Runtime;

/// <summary>
/// Runs resumable tasks on the frame loop. A task is an <c>IEnumerator&lt;Wait&gt;</c>: it yields only a
/// <see cref="Wait"/> (next frame, game or real seconds, a condition, an HTTP request or a background scene load,
/// another <see cref="Coroutine"/>, a background task or a nested routine).
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Coroutine?> _running = new();
    private int _holes;

    public CoroutineScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _running.Count - _holes;

    public Coroutine Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsLive)
        {
            Log.Warning($"A task of {owner.GetType().Name} on '{(owner.IsDestroyed ? "(destroyed)" : owner.GameObject.Name)}' was not started: the object is inactive.");
            co.IsDone = true;
            return co;
        }

        _running.Add(co);

        // The first pass runs at once, up to the first wait.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone)
        {
            return;
        }

        co.IsDone = true;
        int index = _running.IndexOf(co);
        if (index >= 0)
        {
            _running[index] = null;
            _holes++;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine? co = _running[i];
            if (co is not null && ReferenceEquals(co.Owner, owner))
            {
                co.IsDone = true;
                _running[i] = null;
                _holes++;
            }
        }
    }

    public void Clear()
    {
        _running.Clear();
        _holes = 0;
    }

    public void Tick()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine? co = _running[i];
            if (co is null || co.IsDone)
            {
                continue;
            }

            if (IsReady(co))
            {
                Advance(co);
            }
        }

        if (_holes > 0)
        {
            _running.RemoveAll(static c => c is null || c.IsDone);
            _holes = 0;
        }
    }

    /// <summary>
    /// Real seconds from this frame until the first routine goes on: 0 when one looks again next frame (the next
    /// frame, a condition, a finished task), infinity when every one waits for something that wakes the frame
    /// loop by itself (a posted answer, a task's completion, another routine) or for game time that stands still.
    /// </summary>
    public double NextDueIn()
    {
        TimeState time = _runtime.Time;
        double soonest = double.PositiveInfinity;
        for (int i = 0; i < _running.Count && soonest > 0; i++)
        {
            Coroutine? co = _running[i];
            if (co is null || co.IsDone)
            {
                continue;
            }

            double due = co.Kind switch
            {
                WaitKind.NextFrame or WaitKind.Condition => 0,
                WaitKind.GameTime => time.TimeScale > 0 ? (co.ResumeAt - time.GameTime) / time.TimeScale : double.PositiveInfinity,
                WaitKind.RealTime => co.ResumeAt - time.RealTime,
                WaitKind.Task => co.Waiting is not Task task || task.IsCompleted ? 0 : double.PositiveInfinity,
                WaitKind.Completion => co.Waiting is not ICompletion work || work.IsDone ? 0 : double.PositiveInfinity,
                _ => double.PositiveInfinity,
            };
            soonest = Math.Min(soonest, Math.Max(0, due));
        }

        return soonest;
    }

    private bool IsReady(Coroutine co)
    {
        TimeState time = _runtime.Time;
        switch (co.Kind)
        {
            case WaitKind.NextFrame:
                return time.FrameCount >= co.ResumeFrame;
            case WaitKind.GameTime:
                return time.GameTime >= co.ResumeAt - 1e-9;
            case WaitKind.RealTime:
                return time.RealTime >= co.ResumeAt - 1e-9;
            case WaitKind.Completion:
                return co.Waiting is not ICompletion work || work.IsDone;
            case WaitKind.Condition:
                return co.Waiting is not Func<bool> condition || condition();
            case WaitKind.Routine:
                return co.Waiting is not Coroutine other || other.IsDone;
            case WaitKind.Task:
                return co.Waiting is not Task task || task.IsCompleted;
            default:
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        TimeState time = _runtime.Time;
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0)
            {
                Finish(co);
                return;
            }

            IEnumerator<Wait> top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A failing task ends; its owner goes on.
                GameRuntime.ReportUnhandled(co.Owner, ex);
                Finish(co);
                return;
            }

            if (co.IsDone)
            {
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }

            Wait yielded = top.Current;
            co.Waiting = null;
            switch (yielded.Kind)
            {
                case WaitKind.GameTime:
                    co.Kind = WaitKind.GameTime;
                    co.ResumeAt = time.GameTime + yielded.Duration;
                    return;
                case WaitKind.RealTime:
                    co.Kind = WaitKind.RealTime;
                    co.ResumeAt = time.RealTime + yielded.Duration;
                    return;
                case WaitKind.Completion:
                case WaitKind.Condition:
                    co.Kind = yielded.Kind;
                    co.Waiting = yielded.Target;
                    if (IsReady(co))
                    {
                        // Already satisfied: wait one frame, as a frame loop checks conditions once per frame.
                        co.Kind = WaitKind.NextFrame;
                        co.Waiting = null;
                        co.ResumeFrame = NextFrame();
                    }

                    return;
                case WaitKind.Routine:
                    co.Kind = yielded.Kind;
                    co.Waiting = yielded.Target;
                    return;
                case WaitKind.Task:
                    co.Kind = yielded.Kind;
                    co.Waiting = yielded.Target;

                    // The task ends on another thread and posts nothing: a resting frame loop is woken for it.
                    if (yielded.Target is Task task)
                    {
                        _runtime.Scheduler.WakeWhenDone(task);
                    }

                    return;
                case WaitKind.Nested when yielded.Target is IEnumerator<Wait> nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Kind = WaitKind.NextFrame;
                    co.ResumeFrame = NextFrame();
                    return;
            }
        }
    }

    /// <summary>
    /// The frame a one-frame wait resumes in: the next one when asked during a frame, the coming one when asked
    /// between frames (a task started by the host before the first frame resumes in that frame).
    /// </summary>
    private int NextFrame() => _runtime.InFrame ? _runtime.Time.FrameCount + 1 : _runtime.Time.FrameCount;

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        int index = _running.IndexOf(co);
        if (index >= 0)
        {
            _running[index] = null;
            _holes++;
        }
    }
}

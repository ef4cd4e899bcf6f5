namespace Felinora.Runtime;

// When the next frame is needed: what is known to be due, so that a window at rest can sleep until then.
public sealed partial class GameRuntime
{
    private double _requestedDue = double.PositiveInfinity;

    /// <summary>
    /// Asks for a frame within <paramref name="realSeconds"/> of real time from this frame (0: the next frame), for
    /// a behaviour whose Update changes something at a time only it knows (a notice that hides after a few seconds,
    /// an animation of its own). A window at rest otherwise steps only a few times a second, at the times the runtime
    /// knows (routines' waits, animations' next poses, delayed work) and at once on input and posted work.
    /// The request holds for the frame that makes it: ask again each frame while it stands. Frame thread.
    /// </summary>
    public void RequestFrameIn(double realSeconds)
    {
        if (double.IsNaN(realSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "A frame is asked for in 0 seconds or more.");
        }

        double due = Time.RealTime + Math.Max(0, realSeconds);
        if (due < _requestedDue)
        {
            _requestedDue = due;
        }
    }

    /// <summary>
    /// Real seconds from the last stepped frame until something known is due: 0 when the next frame is needed
    /// (a routine waiting a frame or a condition, work posted, held input, a scene change, fixed steps to run),
    /// infinity when nothing is known to be due (only input, posted work or a behaviour's own change would bring
    /// one). Read after <see cref="Step(double, double)"/>; frame thread.
    /// </summary>
    public double NextFrameDueIn()
    {
        if (Scheduler.HasPosted || Scenes.IsChanging || Input.AnyHeld || HasLiveFixedSteps())
        {
            return 0;
        }

        double soonest = Math.Max(0, _requestedDue - Time.RealTime);
        soonest = Math.Min(soonest, Coroutines.NextDueIn());
        long delayed = Scheduler.NextDelayedDue;
        if (delayed != long.MaxValue)
        {
            soonest = Math.Min(soonest, Math.Max(0, (delayed - System.Diagnostics.Stopwatch.GetTimestamp()) / (double)System.Diagnostics.Stopwatch.Frequency));
        }

        return soonest;
    }

    /// <summary>Forgets the last frame's requests; called as a frame starts.</summary>
    private void BeginFrameRequests() => _requestedDue = double.PositiveInfinity;

    private bool HasLiveFixedSteps()
    {
        for (int i = 0; i < _fixedList.Count; i++)
        {
            if (_fixedList[i] is { Started: true, IsLive: true })
            {
                return true;
            }
        }

        return false;
    }
}

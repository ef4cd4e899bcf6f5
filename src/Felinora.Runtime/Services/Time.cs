namespace Felinora.Runtime;

/// <summary>The clocks of the current runtime.</summary>
public static class Time
{
    /// <summary>Seconds of game time since the last frame.</summary>
    public static float DeltaTime => GameRuntime.Current.Time.InFixedStep ? FixedDeltaTime : GameRuntime.Current.Time.DeltaTime;

    /// <summary>Seconds of game time since the last frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => GameRuntime.Current.Time.UnscaledDeltaTime;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public static double GameTime => GameRuntime.Current.Time.GameTime;

    /// <summary>Seconds of real time since the runtime started.</summary>
    public static double RealtimeSinceStartup => GameRuntime.Current.Time.RealTime;

    /// <summary>The length of a physics step: 0.02 s, 50 per second.</summary>
    public static float FixedDeltaTime => TimeState.FixedDeltaTime;

    /// <summary>The number of frames stepped so far.</summary>
    public static int FrameCount => GameRuntime.Current.Time.FrameCount;

    /// <summary>
    /// Asks for a frame within this many seconds of real time (0: the next frame), for an Update that changes
    /// something at a time only it knows; see <see cref="GameRuntime.RequestFrameIn"/>.
    /// </summary>
    public static void RequestFrameIn(double realSeconds) => GameRuntime.Current.RequestFrameIn(realSeconds);

    /// <summary>How fast game time runs against the frames (1 normal, 0 stopped).</summary>
    public static float TimeScale
    {
        get => GameRuntime.Current.Time.TimeScale;
        set => GameRuntime.Current.Time.TimeScale = Math.Max(0f, value);
    }
}

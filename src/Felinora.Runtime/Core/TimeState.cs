namespace Felinora.Runtime;

/// <summary>The two clocks of a runtime: game time (scaled, capped per frame) and real time.</summary>
internal sealed class TimeState
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    public double GameTime;
    public double RealTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public int FrameCount;
    public double FixedAccumulator;
    public double FixedTime;
    public bool InFixedStep;
}

namespace Felinora.Runtime;

/// <summary>Yielded from a task: resume after this many seconds of real time, whatever the game's time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>The wait in seconds of real time.</summary>
    public float Seconds { get; } = seconds;
}

namespace Felinora.Runtime;

/// <summary>Yielded from a task: resume after this many seconds of game time. Kept in a field, it is reused without allocating.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>The wait in seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}

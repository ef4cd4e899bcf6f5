namespace Felinora.Runtime;

/// <summary>Yielded from a task: the task resumes on the first frame in which <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the task should keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

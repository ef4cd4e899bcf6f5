namespace Felinora.Runtime;

/// <summary>A running resumable task, owned by a behaviour. Another task can yield it to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The behaviour that started the task.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the task has run to its end or been stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator<Wait>> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal WaitKind Kind { get; set; }

    internal int ResumeFrame { get; set; }
}

namespace Felinora.Runtime;

/// <summary>Yielded from a task: resume on the first frame in which the condition holds (see also <see cref="Wait.Until"/>).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    /// <inheritdoc />
    public override bool KeepWaiting => !condition();
}

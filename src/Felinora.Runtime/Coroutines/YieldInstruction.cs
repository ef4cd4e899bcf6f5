namespace Felinora.Runtime;

/// <summary>
/// The base of the runtime's wait objects (<see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="CustomYieldInstruction"/>, <see cref="Coroutine"/>). Each converts to a <see cref="Wait"/>, so a
/// routine can yield it; a null one means the next frame.
/// </summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction()
    {
    }
}

/*
 * Tags each Wait with what it waits for.
 */
namespace Felinora.Runtime;

internal enum WaitKind
{
    /// <summary>
    /// Must stay zero, since default(Wait) means the next frame.
    /// </summary>
    NextFrame,
    GameTime,
    RealTime,
    Instruction,
    Condition,
    Routine,
    Nested,
    Task,
}

/*
 * Tags each wait so the scheduler knows when to resume its routine.
 */
namespace Felinora.Runtime;

internal enum WaitKind
{
    /// <summary>
    /// Must stay zero, because default(Wait) means the next frame.
    /// </summary>
    NextFrame,
    GameTime,
    RealTime,
    Completion,
    Condition,
    Routine,
    Nested,
    Task,
}

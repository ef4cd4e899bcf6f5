namespace Felinora.Runtime;

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Instruction,
    Task,
}

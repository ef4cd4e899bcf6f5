namespace Felinora.Runtime;

/// <summary>Why the game's progress cannot be saved, as the player is told.</summary>
public enum SaveProblem
{
    /// <summary>Saves are being written.</summary>
    None,

    /// <summary>The disk (or the player's quota on it) is full.</summary>
    DiskFull,

    /// <summary>The data folder or a file in it may not be written (permissions, a read-only disk).</summary>
    NoPermission,

    /// <summary>A file could not be read and could not be moved aside, so it is not saved over in this run.</summary>
    FileHeld,

    /// <summary>Any other failure to write.</summary>
    WriteFailed,
}

namespace Felinora.Runtime;

/// <summary>Where a movie's playback is.</summary>
public enum MovieState
{
    /// <summary>Opened; the first picture is still being decoded (the screen stays white).</summary>
    Preparing,

    /// <summary>Pictures and sound are playing.</summary>
    Playing,

    /// <summary>Played to its end.</summary>
    Finished,

    /// <summary>Stopped early by the player.</summary>
    Cancelled,

    /// <summary>Never played: no player, the decoder's libraries are missing or the file can't be read.</summary>
    Skipped,
}

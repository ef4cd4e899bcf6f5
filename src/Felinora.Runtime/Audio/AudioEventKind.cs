namespace Felinora.Runtime;

/// <summary>What a recorded sound event was.</summary>
public enum AudioEventKind
{
    /// <summary>An effect started.</summary>
    Effect,

    /// <summary>A music track started on a voice.</summary>
    MusicStarted,

    /// <summary>A voice's music stopped.</summary>
    MusicStopped,
}

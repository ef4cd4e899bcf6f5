namespace Felinora.Runtime;

/// <summary>One sound event a <see cref="RecordingAudioOutput"/> heard.</summary>
/// <param name="Frame">The runtime's frame count when it happened.</param>
/// <param name="Kind">What happened.</param>
/// <param name="Name">The effect's cue or the music's track.</param>
/// <param name="Gain">The gain it started at (0 for a stop).</param>
/// <param name="Voice">The music voice (-1 for an effect).</param>
public readonly record struct AudioEvent(int Frame, AudioEventKind Kind, string Name, float Gain, int Voice);

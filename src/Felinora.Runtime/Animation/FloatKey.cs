namespace Felinora.Runtime;

/// <summary>A keyframe of a number track: the value at a time in seconds from the start of the state.</summary>
public readonly record struct FloatKey(float Time, float Value);

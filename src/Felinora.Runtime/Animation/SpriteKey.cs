namespace Felinora.Runtime;

/// <summary>A keyframe of a sprite track: the picture shown from a time in seconds from the start of the state.</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);

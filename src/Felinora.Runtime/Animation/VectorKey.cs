using System.Numerics;

namespace Felinora.Runtime;

/// <summary>A keyframe of a vector track (scale or position): the value at a time in seconds from the start of the state.</summary>
public readonly record struct VectorKey(float Time, Vector3 Value);

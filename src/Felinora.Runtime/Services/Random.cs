namespace Felinora.Runtime;

/// <summary>The shared random generator of the current runtime.</summary>
public static class Random
{
    /// <summary>A uniform integer from min (inclusive) to max (exclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => GameRuntime.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float from min to max.</summary>
    public static float Range(float minInclusive, float maxInclusive) => GameRuntime.Current.Random.Range(minInclusive, maxInclusive);

    /// <summary>A uniform float from 0 to 1.</summary>
    public static float Value => GameRuntime.Current.Random.Value;

    /// <summary>Re-seeds the shared generator.</summary>
    public static void InitState(int seed) => GameRuntime.Current.Random.InitState(seed);
}

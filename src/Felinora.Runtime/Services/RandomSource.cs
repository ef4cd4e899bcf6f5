namespace Felinora.Runtime;

/// <summary>The shared uniform random generator; seedable for tests.</summary>
public sealed class RandomSource
{
    private System.Random _random;

    /// <summary>A generator seeded from the clock.</summary>
    public RandomSource()
    {
        _random = new System.Random();
    }

    /// <summary>A generator with a fixed seed.</summary>
    public RandomSource(int seed)
    {
        _random = new System.Random(seed);
    }

    /// <summary>Draws from another generator from now on (a test's scripted one, for example).</summary>
    public void Use(System.Random generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        _random = generator;
    }

    /// <summary>Re-seeds the generator.</summary>
    public void InitState(int seed) => _random = new System.Random(seed);

    /// <summary>A uniform integer from min (inclusive) to max (exclusive); min when max is not above min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float from min to max (both inclusive).</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        maxInclusive <= minInclusive ? minInclusive : minInclusive + ((float)_random.NextDouble() * (maxInclusive - minInclusive));

    /// <summary>A uniform float from 0 to 1.</summary>
    public float Value => (float)_random.NextDouble();
}

namespace Felinora.Time;

/// <summary>One piece of news from the time away.</summary>
/// <param name="Kind">What it tells.</param>
/// <param name="Cat">The cat's name, for a need that fell; empty otherwise.</param>
/// <param name="Need">The need, at its place in the needs panel (0 food, 1 water, 2 litter, 3 toy); -1 otherwise.</param>
/// <param name="Before">The stock or the milk before the catch-up.</param>
/// <param name="After">The stock or the milk after it.</param>
public readonly record struct AwayItem(AwayKind Kind, string Cat, int Need, int Before, int After);

namespace Felinora.Platform;

/// <summary>Where the game keeps things of the player's outside its data folder: the art's raster cache (may be none).</summary>
public sealed record DataPlaces(string? ArtCache)
{
    /// <summary>No places outside the data folder.</summary>
    public static readonly DataPlaces None = new((string?)null);
}

namespace Felinora.Catch;

/// <summary>The side a character on the map faces.</summary>
public enum LastMovementDirection
{
    /// <summary>Facing left.</summary>
    left = 0,

    /// <summary>Facing right.</summary>
    right = 1,
}

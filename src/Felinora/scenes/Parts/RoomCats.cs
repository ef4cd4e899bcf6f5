namespace Felinora.Scenes;

/// <summary>The four cats of the game, by index, and what every cat starts with.</summary>
public static class RoomCats
{
    /// <summary>Units of each need a cat starts with.</summary>
    public const int StartingNeed = 10;

    /// <summary>Comfort at which level 2 begins.</summary>
    public const int LevelUp2 = 100;

    /// <summary>Comfort at which level 3 begins.</summary>
    public const int LevelUp3 = 300;

    /// <summary>The cats, by index; cat 0 is adopted from the start.</summary>
    public static readonly RoomCat[] All =
    [
        new(0, "Miele", "miele", "ginger tabby", 0),
        new(1, "Pepe", "pepe", "black and white tuxedo", 300),
        new(2, "Luna", "luna", "silver grey", 600),
        new(3, "Tigre", "tigre", "brown mackerel tabby", 1000),
    ];

    /// <summary>The cat of an index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No cat has that index.</exception>
    public static RoomCat Get(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, All.Length);
        return All[index];
    }
}

using Felinora.State;

namespace Felinora.Care;

/// <summary>A cat's four stocks and its comfort, as its room shows them or will show them once it has caught up.</summary>
/// <param name="Food">Food stock.</param>
/// <param name="Water">Water stock.</param>
/// <param name="CatLitter">Litter stock.</param>
/// <param name="Toy">Toy stock.</param>
/// <param name="Comfort">Comfort points.</param>
public readonly record struct CatNeeds(int Food, int Water, int CatLitter, int Toy, int Comfort)
{
    /// <summary>The needs of a cat store as they stand.</summary>
    public static CatNeeds Of(DataPersistence_cat1 store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new(store.Food, store.Water, store.CatLitter, store.Toy, store.Comfort);
    }

    /// <summary>True when at least one need stands at 0 or below.</summary>
    public bool HasEmpty => Food <= 0 || Water <= 0 || CatLitter <= 0 || Toy <= 0;

    /// <summary>
    /// The cat's mood: content while every stock is above <paramref name="lowAt"/>; otherwise the mood of the lowest
    /// stock, a tie going to food, then water, then play, then the litter (what a cat misses first).
    /// </summary>
    public CatMood Mood(int lowAt)
    {
        CatMood mood = CatMood.Content;
        int lowest = lowAt;
        Consider(Food, CatMood.Hungry, ref mood, ref lowest);
        Consider(Water, CatMood.Thirsty, ref mood, ref lowest);
        Consider(Toy, CatMood.Bored, ref mood, ref lowest);
        Consider(CatLitter, CatMood.Litter, ref mood, ref lowest);
        return mood;
    }

    /// <summary>The stock of the need at a place of the needs panel: 0 food, 1 water, 2 litter, 3 toy.</summary>
    public int Stock(int need) => need switch
    {
        0 => Food,
        1 => Water,
        2 => CatLitter,
        3 => Toy,
        _ => throw new ArgumentOutOfRangeException(nameof(need), need, "A cat has four needs, 0 to 3."),
    };

    private static void Consider(int stock, CatMood wanting, ref CatMood mood, ref int lowest)
    {
        if (stock <= lowest && (mood == CatMood.Content || stock < lowest))
        {
            mood = wanting;
            lowest = stock;
        }
    }
}

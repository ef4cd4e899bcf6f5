namespace Felinora.Scenes;

/// <summary>
/// One kind of room item as the content table lists it: the kind's name on its menu tab, its items' names by index
/// and the star prices of every item after the first (item 0 is owned from the start and costs nothing).
/// </summary>
public sealed class RoomItemContent
{
    /// <summary>A row of the table.</summary>
    /// <param name="label">The kind's name on its menu tab.</param>
    /// <param name="names">The items' names in the menu, by index.</param>
    /// <param name="prices">The prices of items 1, 2, 3 …: one fewer than the names.</param>
    /// <exception cref="ArgumentException">The prices are not one fewer than the names.</exception>
    public RoomItemContent(string label, string[] names, int[] prices)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(prices);
        if (names.Length == 0 || prices.Length != names.Length - 1)
        {
            throw new ArgumentException($"{label}: {names.Length} items need {Math.Max(0, names.Length - 1)} prices, not {prices.Length}.", nameof(prices));
        }

        Label = label;
        Names = names;
        Prices = prices;
    }

    /// <summary>The kind's name on its menu tab.</summary>
    public string Label { get; }

    /// <summary>The items' names in the menu, by index.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The prices of items 1, 2, 3 ….</summary>
    public IReadOnlyList<int> Prices { get; }

    /// <summary>How many items the kind has.</summary>
    public int Count => Names.Count;

    /// <summary>The price of an item; 0 for the first.</summary>
    public int Price(int index) => index == 0 ? 0 : Prices[index - 1];
}

namespace Felinora.Economy;

/// <summary>A pack the store sells: its product identifier, what it grants and the item name the sale is reported under.</summary>
/// <param name="ProductId">The store's product identifier.</param>
/// <param name="Kind">Stars or milk (energy).</param>
/// <param name="Quantity">How many stars or how much milk.</param>
/// <param name="ItemName">The name reported with the sale.</param>
public readonly record struct StorePack(string ProductId, rewardType Kind, int Quantity, string ItemName);

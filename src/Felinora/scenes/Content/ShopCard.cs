using Felinora.Economy;

namespace Felinora.Scenes;

/// <summary>One card of the Home's shop: its buy button's name, the pack it sells, its art and caption, and the price text the test store shows.</summary>
/// <param name="ButtonName">The buy button's object name.</param>
/// <param name="Pack">The pack sold.</param>
/// <param name="Art">The card's picture.</param>
/// <param name="Title">The card's caption.</param>
/// <param name="TestStorePrice">The price text of the test store.</param>
public sealed record ShopCard(string ButtonName, StorePack Pack, string Art, string Title, string TestStorePrice);

/*
 * Hands made-up products straight to ShopOnline.Fulfill, so no store takes part, and compares the
 * player in memory, the player's file and the analytics events. The shop is found among the
 * objects of the EconomyWorld that each test case gets anew. Expected figures are totals, counted
 * from a player with 100 stars and 80 energy.
 */
using Felinora.Economy;
using Felinora.Platform;

namespace Felinora.Tests.Economy;

/// <summary>A completed purchase turns into its pack's stars or milk, saved at once, and the sale is reported.</summary>
[Collection("Game")]
public sealed class ShopOnlineTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Totals after the purchase: the medium star pack takes 100 to 600, a grant of 500, with
    /// energy still 80; the small milk pack takes energy from 80 to 280.
    /// </summary>
    [Theory]
    [InlineData("game.felinora.buy.stars.pack.small", 200, 80, "stars_pack_small")]
    [InlineData("game.felinora.buy.stars.pack.medium", 600, 80, "stars_pack_medium")]
    [InlineData("game.felinora.buy.stars.pack.large", 2600, 80, "stars_pack_large")]
    [InlineData("game.felinora.buy.milk.pack.small", 100, 280, "milk_pack_small")]
    [InlineData("game.felinora.buy.milk.pack.medium", 100, 730, "milk_pack_medium")]
    [InlineData("game.felinora.buy.milk.pack.large", 100, 1580, "milk_pack_large")]
    public void Each_pack_grants_its_amount_saves_it_and_reports_its_item_name(string productId, int stars, int energy, string item)
    {
        ShopOnline shop = GameObject.FindFirstObjectByType<ShopOnline>()!;

        shop.Fulfill(new Product(new ProductDefinition(productId), "T-1"));

        Assert.Equal((stars, energy), (EconomyWorld.Player.Crunchies, EconomyWorld.Player.Energy));
        Assert.Equal((stars, energy), (_world.PlayerOnDisk()!.crunchies, _world.PlayerOnDisk()!.energy));
        Assert.Equal([item], _world.Sent("Shop Item Bought"));
        // Single also fails when the purchase sends more than one event.
        Assert.Equal(18, _world.Analytics.Events.Single().Data["event_id"]);
    }

    /// <summary>
    /// Identifiers have to match exactly: a changed letter case, a trailing space and an empty text
    /// all miss.
    /// </summary>
    [Theory]
    [InlineData("Game.Felinora.Buy.Stars.Pack.Medium")]
    [InlineData("game.felinora.buy.stars.pack.MEDIUM")]
    [InlineData("game.felinora.buy.stars.pack.medium ")]
    [InlineData("")]
    public void An_identifier_of_no_pack_letter_case_included_is_logged_and_grants_nothing(string productId)
    {
        ShopOnline shop = GameObject.FindFirstObjectByType<ShopOnline>()!;

        shop.Fulfill(new Product(new ProductDefinition(productId), "T-1"));
        // A null product has to pass without an exception and grant nothing either.
        shop.Fulfill(null);

        Assert.Equal((100, 80), (EconomyWorld.Player.Crunchies, EconomyWorld.Player.Energy));
        Assert.Empty(_world.Analytics.Events);
        Assert.Contains($"Unrecognized productId \"{productId}\"", _world.Game.Log.At(LogLevel.Info));
    }
}

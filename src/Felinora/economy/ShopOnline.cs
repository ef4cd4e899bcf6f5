using Felinora.Analytics;
using Felinora.Platform;
using Felinora.State;

namespace Felinora.Economy;

/// <summary>
/// Turns a completed purchase into stars or milk in the player store and reports the sale. The store calls
/// <see cref="Fulfill"/>; each product identifier grants its pack, compared exactly, letter case included.
/// </summary>
public sealed class ShopOnline : Behaviour
{
    /// <summary>The small star pack.</summary>
    public const string STARS_SMALL = "game.felinora.buy.stars.pack.small";

    /// <summary>The medium star pack.</summary>
    public const string STARS_MEDIUM = "game.felinora.buy.stars.pack.medium";

    /// <summary>The large star pack.</summary>
    public const string STARS_LARGE = "game.felinora.buy.stars.pack.large";

    /// <summary>The small milk pack.</summary>
    public const string MILK_SMALL = "game.felinora.buy.milk.pack.small";

    /// <summary>The medium milk pack.</summary>
    public const string MILK_MEDIUM = "game.felinora.buy.milk.pack.medium";

    /// <summary>The large milk pack.</summary>
    public const string MILK_LARGE = "game.felinora.buy.milk.pack.large";

    /// <summary>The six packs in the order a product identifier is matched against them.</summary>
    public static readonly StorePack[] Packs =
    [
        new(STARS_SMALL, rewardType.STAR, 100, "stars_pack_small"),
        new(STARS_MEDIUM, rewardType.STAR, 500, "stars_pack_medium"),
        new(STARS_LARGE, rewardType.STAR, 2500, "stars_pack_large"),
        new(MILK_SMALL, rewardType.MILK, 200, "milk_pack_small"),
        new(MILK_MEDIUM, rewardType.MILK, 650, "milk_pack_medium"),
        new(MILK_LARGE, rewardType.MILK, 1500, "milk_pack_large"),
    ];

    /// <summary>The pack of a product identifier (exact match), or null.</summary>
    public static StorePack? PackOf(string? productId)
    {
        for (int i = 0; i < Packs.Length; i++)
        {
            if (string.Equals(Packs[i].ProductId, productId, StringComparison.Ordinal))
            {
                return Packs[i];
            }
        }

        return null;
    }

    /// <summary>Grants a purchased product's pack and reports the sale; an identifier of no pack is logged and grants nothing.</summary>
    public void Fulfill(Product? product)
    {
        if (product is null)
        {
            return;
        }

        string id = product.definition.id;
        if (PackOf(id) is not StorePack pack)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unrecognized productId \"{0}\"", id));
            return;
        }

        if (pack.Kind == rewardType.STAR)
        {
            AddCrunchies(pack.Quantity);
        }
        else
        {
            AddEnergy(pack.Quantity);
        }

        AnalyticsKpiManager.kpiManager?.ReportShopItemBought(pack.ItemName);
    }

    private static void AddCrunchies(int qnt)
    {
        DataPersistence player = DataPersistence.datastore ?? throw new InvalidOperationException("the player store is not loaded");
        player.Crunchies += qnt;
    }

    // Milk from a pack is not capped: the recharge simply waits until it falls below its cap again.
    private static void AddEnergy(int qnt)
    {
        DataPersistence player = DataPersistence.datastore ?? throw new InvalidOperationException("the player store is not loaded");
        player.Energy += qnt;
    }
}

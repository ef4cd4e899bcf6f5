using Felinora.Economy;

namespace Felinora.Scenes;

/// <summary>The economy's content: the shop's six packs and their cards, the gift codes and the rewarded video.</summary>
public static partial class GameContent
{
    /// <summary>The shop's cards in the shop's order: stars 100, 500, 2500, then milk 200, 650, 1500.</summary>
    public static readonly ShopCard[] ShopCards =
    [
        new("Buy_Stars_Small", ShopOnline.Packs[0], "shop/stars_small", "A handful of stars", "€0.99"),
        new("Buy_Stars_Medium", ShopOnline.Packs[1], "shop/stars_medium", "A pouch of stars", "€3.99"),
        new("Buy_Stars_Large", ShopOnline.Packs[2], "shop/stars_large", "A chest of stars", "€14.99"),
        new("Buy_Milk_Small", ShopOnline.Packs[3], "shop/milk_small", "A bottle of milk", "€0.99"),
        new("Buy_Milk_Medium", ShopOnline.Packs[4], "shop/milk_medium", "A crate of milk", "€2.99"),
        new("Buy_Milk_Large", ShopOnline.Packs[5], "shop/milk_large", "A dairy cart", "€5.99"),
    ];

    /// <summary>
    /// Seconds the six buy buttons stay locked after a press, so a quick second press can't ask the store for a
    /// second purchase while the first one's sheet is still coming up.
    /// </summary>
    public const float BuyLockSeconds = 1f;

    /// <summary>The gift codes: BENVENUTO 100 stars and LATTE 50 milk until the end of 2030; MIAO2020 ended with 2020.</summary>
    public static readonly (string Code, string ExpirationDate, int Reward, rewardType Kind)[] GiftCodes =
    [
        ("BENVENUTO", "2030-12-31", 100, rewardType.STAR),
        ("LATTE", "2030-12-31", 50, rewardType.MILK),
        ("MIAO2020", "2020-12-31", 200, rewardType.STAR),
    ];

    /// <summary>The rewarded video is shown in the advertising service's test mode.</summary>
    public const bool AdsTestMode = true;

    /// <summary>How long the test video lasts, in seconds.</summary>
    public const float AdClipSeconds = 6f;

    /// <summary>After how many seconds the test video may be skipped.</summary>
    public const float AdSkipAfterSeconds = 2f;

    /// <summary>The gift code list as the code panel is given it.</summary>
    public static List<GiftCode> GiftCodeList()
    {
        var list = new List<GiftCode>(GiftCodes.Length);
        foreach ((string code, string expires, int reward, rewardType kind) in GiftCodes)
        {
            list.Add(new GiftCode
            {
                code = code,
                ExpirationDate = expires,
                rewardQnt = reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
                rType = kind,
            });
        }

        return list;
    }
}

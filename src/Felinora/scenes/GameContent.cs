using Felinora.Time;

namespace Felinora.Scenes;

/// <summary>
/// The game's content in one table: the values the scenes give their components, laid out like the content page
/// (player and economy, cats and their needs, room items, the lady's wardrobe, the daily gift). Builders read them
/// from here; tune a value here and keep the page in step. Each later area adds its own part of this class in a file
/// of its own (GameContent.Map.cs for the town map and the match, GameContent.Economy.cs for the shop, packs and
/// codes, GameContent.Shell.cs for the tutorial, rating and settings), so nobody edits another area's table.
/// </summary>
public static partial class GameContent
{
    // ---- Player and economy -------------------------------------------------------------------------------------

    /// <summary>The player's name at first start.</summary>
    public const string PlayerName = "Lina";

    /// <summary>Stars at first start.</summary>
    public const int StartingStars = 100;

    /// <summary>Energy (milk) at first start.</summary>
    public const int StartingEnergy = 100;

    /// <summary>Victories at first start.</summary>
    public const int StartingVictories = 0;

    /// <summary>Refills of each need in the inventory at first start.</summary>
    public const int StartingRefills = 5;

    /// <summary>Seconds between the arrival of a time page and its processing: a clock cycle outlasts the one-second tick.</summary>
    public const int ClockWaitTime = 3;

    /// <summary>
    /// The energy recharge period in seconds. With one point a period the milk comes back as fast while the game is
    /// closed (one point per missed period) as while it runs: a walk's 10 milk every five minutes either way.
    /// </summary>
    public const int EnergyPeriod = 30;

    /// <summary>Milk added by each recharge period that ends while the game runs: one, as each missed period adds.</summary>
    public const int EnergyPerPeriod = 1;

    /// <summary>The energy the recharge fills up to.</summary>
    public const int EnergyCap = TimerChargeEnergy.ENERGY_CAP;

    /// <summary>The daily gift's period in seconds: one a day.</summary>
    public const int DailyGiftPeriod = 86400;

    /// <summary>The daily gift's five-day calendar, day 1 first; day 5 repeats from then on.</summary>
    public static readonly DailyReward[] DailyPerks =
    [
        DailyReward.OfStars(50),
        DailyReward.OfMilk(30),
        DailyReward.OfStars(60),
        DailyReward.OfMilk(50),
        DailyReward.OfStars(80),
    ];

    // ---- Cats ---------------------------------------------------------------------------------------------------

    /// <summary>The cats, by index; cat 0 is adopted from the start.</summary>
    public static readonly RoomCat[] Cats =
    [
        new(0, "Miele", "miele", "ginger tabby", AdoptionPrice: 0),
        new(1, "Pepe", "pepe", "black and white tuxedo", AdoptionPrice: 300),
        new(2, "Luna", "luna", "silver grey", AdoptionPrice: 600),
        new(3, "Tigre", "tigre", "brown mackerel tabby", AdoptionPrice: 900),
    ];

    /// <summary>Units of each need a cat starts with.</summary>
    public const int StartingNeed = 10;

    /// <summary>Comfort a cat starts with.</summary>
    public const int StartingComfort = 0;

    /// <summary>Comfort at which level 2 begins.</summary>
    public const int ComfortLevel2 = 100;

    /// <summary>Comfort at which level 3 begins.</summary>
    public const int ComfortLevel3 = 300;

    /// <summary>A stock at or below this shows on the cat: the lowest such need sets its mood (a quarter of a gauge).</summary>
    public const int MoodLowAt = 5;

    /// <summary>Refills a press on a gauge moves from the inventory to the cat.</summary>
    public const int UnitsPerPress = 1;

    /// <summary>The food need.</summary>
    public static readonly NeedContent Food = new("Food", "icons/food", Period: 10800, Points: 1, Maximum: 20, Pack: 8, Price: 4);

    /// <summary>The water need.</summary>
    public static readonly NeedContent Water = new("Water", "icons/water", Period: 7200, Points: 1, Maximum: 20, Pack: 12, Price: 3);

    /// <summary>The litter need.</summary>
    public static readonly NeedContent Litter = new("CatLitter", "icons/litter", Period: 14400, Points: 1, Maximum: 20, Pack: 6, Price: 4);

    /// <summary>The toy need.</summary>
    public static readonly NeedContent Toy = new("Toy", "icons/toy", Period: 14400, Points: 1, Maximum: 20, Pack: 6, Price: 5);

    /// <summary>The four needs in the order of the needs panel.</summary>
    public static readonly NeedContent[] Needs = [Food, Water, Litter, Toy];

    // ---- Room items: the names of each kind's items by index (index 0 owned from the start), and the star prices of
    // items 1, 2, 3. ----------------------------------------------------------------------------------------------

    /// <summary>The bedside tables.</summary>
    public static readonly RoomItemContent BedsideTable = new("Bedside", ["Plain pine", "Painted", "Marble-top", "Vintage"], prices: [10, 20, 40]);

    /// <summary>The pictures.</summary>
    public static readonly RoomItemContent Picture = new("Picture", ["Fish sketch", "Sunflowers", "Sea view", "Cat portrait"], prices: [10, 15, 30]);

    /// <summary>The curtains.</summary>
    public static readonly RoomItemContent Curtain = new("Curtain", ["Cream", "Striped", "Floral", "Velvet"], prices: [10, 20, 35]);

    /// <summary>The lamps.</summary>
    public static readonly RoomItemContent Lamp = new("Lamp", ["Desk lamp", "Paper lantern", "Floor lamp", "Chandelier"], prices: [10, 25, 40]);

    /// <summary>The windows.</summary>
    public static readonly RoomItemContent Window = new("Window", ["Small", "Arched", "Bay window"], prices: [25, 50]);

    /// <summary>The wallpapers.</summary>
    public static readonly RoomItemContent Wallpaper = new("Wallpaper", ["Plain", "Stripes", "Paw prints", "Stars"], prices: [15, 30, 60]);

    /// <summary>The entrance doors.</summary>
    public static readonly RoomItemContent EntranceDoor = new("Door", ["Wooden", "Green", "Glass"], prices: [20, 45]);

    /// <summary>The rugs.</summary>
    public static readonly RoomItemContent Rug = new("Rug", ["Round", "Braided", "Fish-shaped"], prices: [15, 25]);

    /// <summary>The cushions.</summary>
    public static readonly RoomItemContent Cushion = new("Cushion", ["Square", "Round", "Basket bed"], prices: [10, 25]);

    /// <summary>The food bowls.</summary>
    public static readonly RoomItemContent FoodBowl = new("Food bowl", ["Plain", "Paw", "Ceramic"], prices: [10, 15]);

    /// <summary>The water bowls.</summary>
    public static readonly RoomItemContent WaterBowl = new("Water bowl", ["Plain", "Paw", "Ceramic"], prices: [10, 15]);

    /// <summary>The litter boxes.</summary>
    public static readonly RoomItemContent LitterBox = new("Litter box", ["Open tray", "Covered", "Designer"], prices: [15, 25]);

    /// <summary>The toys.</summary>
    public static readonly RoomItemContent ToyItem = new("Toy", ["Ball of yarn", "Mouse", "Feather wand"], prices: [10, 20]);

    // ---- The lady's wardrobe ------------------------------------------------------------------------------------

    /// <summary>The lady's skins, by skin index; the first is owned from the start.</summary>
    public static readonly SkinContent[] Skins =
    [
        new("Classic", "lady_classic", Price: 0),
        new("Summer dress", "lady_summer", Price: 80),
        new("Winter coat", "lady_winter", Price: 120),
        new("Gala", "lady_gala", Price: 200),
    ];

    /// <summary>The home figure names of the skins, by skin index (the wardrobe store keeps them).</summary>
    public static readonly string[] HomeFigures = HomeFigureNames();

    /// <summary>The cat of an index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No cat has that index.</exception>
    public static RoomCat Cat(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Cats.Length);
        return Cats[index];
    }

    private static string[] HomeFigureNames()
    {
        var names = new string[Skins.Length];
        for (int i = 0; i < Skins.Length; i++)
        {
            names[i] = Skins[i].HomeFigure;
        }

        return names;
    }
}

using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>Records of every kind with values that differ from their defaults, and the edge values that matter.</summary>
internal static class SaveSamples
{
    public static PlayerData Player() => new()
    {
        playerName = "Lina",
        crunchies = 100,
        energy = 35,
        victory = int.MaxValue,
        capturedKitties = -3,
        energy_count_down_start_date = new DateTime(2024, 5, 1, 12, 30, 15).AddTicks(1234567),
        energy_count_down_end_date = new DateTime(2024, 5, 1, 13, 0, 0),
        daily_count_down_start_date = DateTime.MaxValue,
        daily_count_down_end_date = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc),
        isDailyGiftTaken = true,
    };

    public static InventoryData Inventory() => new() { food = 1, water = 22, catLitter = 333, toy = int.MinValue };

    public static CatData1 Cat() => new()
    {
        catName = "Micio ça 猫 🐈",
        food = 3,
        water = 4,
        catLitter = 5,
        toy = 6,
        comfort = 250,
        cat_level_1 = true,
        cat_level_3 = true,
        cat_level_5 = true,
        food_count_down_start_date = new DateTime(2024, 2, 29, 23, 59, 59),
        food_count_down_end_date = new DateTime(2024, 3, 1, 0, 0, 1),
        water_count_down_start_date = new DateTime(1, 1, 1).AddTicks(1),
        water_count_down_end_date = new DateTime(2024, 6, 1),
        catLitter_count_down_start_date = new DateTime(2024, 6, 2),
        catLitter_count_down_end_date = new DateTime(2024, 6, 3),
        toy_count_down_start_date = new DateTime(2024, 6, 4),
        toy_count_down_end_date = new DateTime(2024, 6, 5, 6, 7, 8, DateTimeKind.Local),
    };

    /// <summary>A room with texts of every sort and tables of several lengths, two members sharing one table.</summary>
    public static RoomData1 Room()
    {
        var room = new RoomData1
        {
            comodino = "comodino_2",
            quadro = null,
            lampada = "lampada_3",
            cibo = "lampada_3", // an equal text that is a different object
            gatto = "gatto_1",
            IsBoughtQuadro = [],
            IsBoughtTenda = [true],
            IsBoughtLampada = Enumerable.Range(0, 250).Select(i => i % 3 == 0).ToArray(),
            IsBoughtGioco = null,
        };
        room.cibo = new string(room.cibo.AsSpan());
        room.IsBoughtAcqua = room.IsBoughtCibo; // one table behind two members
        room.IsBoughtCibo![7] = true;
        return room;
    }

    public static CatsBoughtData CatsBought() => new() { IsBoughtCat = [true, false, true, true] };

    /// <summary>A wardrobe record with a few entries and nulls between them, one entry shared by two indices.</summary>
    public static SavedSkin Skin()
    {
        var saved = new SavedSkin { ActiveSkinName = "skin_ninja" };
        saved.skin![0] = new SkinStatus { IsActive = false, IsBought = true };
        saved.skin[1] = new SkinStatus { IsActive = true, IsBought = true };
        saved.skin[2] = new SkinStatus();
        saved.skin[40] = new SkinStatus { IsBought = true };
        saved.skin[99] = saved.skin[1];
        return saved;
    }

    /// <summary>A wardrobe record as the wardrobe writes it: 100 entries, only the first few with a flag set.</summary>
    public static SavedSkin Wardrobe()
    {
        var saved = new SavedSkin { ActiveSkinName = "" };
        for (int i = 0; i < saved.skin!.Length; i++)
        {
            saved.skin[i] = new SkinStatus();
        }

        saved.skin[0]!.IsBought = true;
        saved.skin[1]!.IsBought = true;
        saved.skin[1]!.IsActive = true;
        return saved;
    }

    public static AnalyticsData Analytics() => new()
    {
        totalClickShopButton = 1,
        totalItemBoughtFromShop = 2,
        totalLevelsPlayed = 3,
        totalStarsUsed = 4,
        totalTimePlayedHour = 5,
        totalUnlockedFornitures = 6,
        totalUnlockedSkins = 7,
        totalWatchedVideos = 8,
    };

    /// <summary>One sample of every kind, for tables of cases.</summary>
    public static TheoryData<string, object> EveryKind() => new()
    {
        { "player", Player() },
        { "inventory", Inventory() },
        { "cat", Cat() },
        { "room", Room() },
        { "cats bought", CatsBought() },
        { "skin", Skin() },
        { "wardrobe", Wardrobe() },
        { "analytics", Analytics() },
        { "fresh player", new PlayerData() },
        { "fresh inventory", new InventoryData() },
        { "fresh cat", new CatData1() },
        { "fresh room", new RoomData1() },
        { "fresh cats bought", new CatsBoughtData() },
        { "fresh skin", new SavedSkin() },
        { "fresh analytics", new AnalyticsData() },
    };
}

using Felinora.Platform;
using Felinora.State;

namespace Felinora.Analytics;

/// <summary>
/// The KPI store: eight running counters kept in "/data_analytics.dt", raised by the Add operations and sent with
/// the Report operations as named events to the analytics service. A long-lived single instance.
/// </summary>
public sealed class AnalyticsKpiManager : SaveStore
{
    /// <summary>The save file of the counters.</summary>
    public const string FILENAME = "/data_analytics.dt";

    /// <summary>One (kept for callers that count in ones).</summary>
    public const int QTY_ONE = 1;

    /// <summary>The one KPI store.</summary>
    public static AnalyticsKpiManager? kpiManager;

    /// <summary>The live counters; scene data gives the object and its starting values.</summary>
    public AnalyticsData kpi = new();

    /// <summary>Raises the shop-button clicks counter.</summary>
    public void AddClickShopButton() => kpi.totalClickShopButton++;

    /// <summary>Raises the items-bought-from-the-shop counter.</summary>
    public void AddTotalBuyFromShop() => kpi.totalItemBoughtFromShop++;

    /// <summary>Raises the levels-played counter.</summary>
    public void AddTotalLevelsPlayed() => kpi.totalLevelsPlayed++;

    /// <summary>Raises the stars-used counter.</summary>
    public void AddStarsGained() => kpi.totalStarsUsed++;

    /// <summary>Raises the hours-played counter.</summary>
    public void AddTotalTimePlayedHour() => kpi.totalTimePlayedHour++;

    /// <summary>Raises the unlocked-furniture counter.</summary>
    public void AddTotalUnlockedFornitures() => kpi.totalUnlockedFornitures++;

    /// <summary>Raises the unlocked-skins counter.</summary>
    public void AddTotalUnlockedSkin() => kpi.totalUnlockedSkins++;

    /// <summary>Raises the watched-videos counter.</summary>
    public void AddTotalWatchedVideos() => kpi.totalWatchedVideos++;

    /// <summary>Sends "Total levels played".</summary>
    public void ReportTotalLevelsPlayed() => Send("Total levels played", 1, "levels_played", kpi.totalLevelsPlayed);

    /// <summary>Sends "Total Time played".</summary>
    public void ReportTotalTimePlayedHour() => Send("Total Time played", 2, "total_time_played", kpi.totalTimePlayedHour);

    /// <summary>Sends "Total watched videos".</summary>
    public void ReportTotalWatchedVideos() => Send("Total watched videos", 3, "total_watched_videos", kpi.totalWatchedVideos);

    /// <summary>Sends "Total items bought from the shop".</summary>
    public void ReportTotalBuyFromShop() => Send("Total items bought from the shop", 4, "total_items_bought_from_the_shop", kpi.totalItemBoughtFromShop);

    /// <summary>Sends "Total unlocked skin".</summary>
    public void ReportTotalUnlockedSkin() => Send("Total unlocked skin", 5, "total_unlocked_skin", kpi.totalUnlockedSkins);

    /// <summary>Sends "Total unlocked fornitures".</summary>
    public void ReportTotalUnlockedFornitures() => Send("Total unlocked fornitures", 6, "total_unlocked_fornitures", kpi.totalUnlockedFornitures);

    /// <summary>Sends "Total stars consumed" with the price paid.</summary>
    public void ReportStarsConsumed(int price) => Send("Total stars consumed", 7, "total_starts_consumed", price);

    /// <summary>Sends "Total click shop button".</summary>
    public void ReportTotalClickShopButton() => Send("Total click shop button", 8, "total_click_shop_button", kpi.totalClickShopButton);

    /// <summary>Sends "Single watched video" with the video's outcome.</summary>
    public void ReportSingleWatchedVideo(string resultType) => Send("Single watched video", 9, "single_watched_videos", resultType);

    /// <summary>Sends "Single unlocked skin".</summary>
    public void ReportSingleUnlockedSkin() => Send("Single unlocked skin", 10, "single_unlocked_skin", 1);

    /// <summary>Sends "Single unlocked fornitures".</summary>
    public void ReportSingleUnlockedFornitures() => Send("Single unlocked fornitures", 11, "single_unlocked_fornitures", 1);

    /// <summary>Sends "Single level played".</summary>
    public void ReportSingleLevelPlayed() => Send("Single level played", 12, "single_level_played", 1);

    /// <summary>Sends "Single win game".</summary>
    public void ReportSingleWinGame() => Send("Single win game", 13, "single_win_game", 1);

    /// <summary>Sends "Single defeat game".</summary>
    public void ReportSingleDefeatGame() => Send("Single defeat game", 14, "single_defeat_game", 1);

    /// <summary>Sends "Single click shop button".</summary>
    public void ReportSingleClickShopButton() => Send("Single click shop button", 15, "Single_click_shop_btn", 1);

    /// <summary>Sends "Single unlocked cat".</summary>
    public void ReportSingleUnlockedCat() => Send("Single unlocked cat", 16, "single_unlocked_cat", 1);

    /// <summary>Sends "Unlocked skin name" with the skin's home figure name.</summary>
    public void ReportUnlockedSkinName(string lady) => Send("Unlocked skin name", 17, "single_unlocked_skin", lady);

    /// <summary>Sends "Shop Item Bought" with the pack's item name.</summary>
    public void ReportShopItemBought(string ShopItem) => Send("Shop Item Bought", 18, "shop_item_package_name", ShopItem);

    /// <summary>Sends "Redeem Code" with the redeemed code.</summary>
    public void ReportRedeemCode(string RedeemCode) => Send("Redeem Code", 19, "value", RedeemCode);

    /// <inheritdoc />
    public override void LoadData()
    {
        if (!SaveFiles.Exists(App.DataPath, FILENAME))
        {
            return;
        }

        Log.Info(App.DataPath);
        AnalyticsData? data = SaveFiles.Load<AnalyticsData>(App.DataPath, FILENAME);
        if (data is null)
        {
            return;
        }

        kpi.totalClickShopButton = data.totalClickShopButton;
        kpi.totalItemBoughtFromShop = data.totalItemBoughtFromShop;
        kpi.totalLevelsPlayed = data.totalLevelsPlayed;
        kpi.totalStarsUsed = data.totalStarsUsed;
        kpi.totalTimePlayedHour = data.totalTimePlayedHour;
        kpi.totalUnlockedFornitures = data.totalUnlockedFornitures;
        kpi.totalUnlockedSkins = data.totalUnlockedSkins;
        kpi.totalWatchedVideos = data.totalWatchedVideos;
    }

    /// <inheritdoc />
    public override void SaveData()
    {
        var data = new AnalyticsData
        {
            totalClickShopButton = kpi.totalClickShopButton,
            totalItemBoughtFromShop = kpi.totalItemBoughtFromShop,
            totalLevelsPlayed = kpi.totalLevelsPlayed,
            totalStarsUsed = kpi.totalStarsUsed,
            totalTimePlayedHour = kpi.totalTimePlayedHour,
            totalUnlockedFornitures = kpi.totalUnlockedFornitures,
            totalUnlockedSkins = kpi.totalUnlockedSkins,
            totalWatchedVideos = kpi.totalWatchedVideos,
        };
        SaveFiles.Save(App.DataPath, FILENAME, data);
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref kpiManager, this);

    /// <inheritdoc />
    protected override void Start() => LoadData();

    private static void Send(string eventName, int eventId, string key, object value)
    {
        var data = new Dictionary<string, object>(2)
        {
            ["event_id"] = eventId,
            [key] = value,
        };

        // The result is not looked at, and a service that fails never stops the game: a lost event is not retried.
        try
        {
            GameServices.Analytics.CustomEvent(eventName, data);
        }
        catch (Exception)
        {
        }
    }
}

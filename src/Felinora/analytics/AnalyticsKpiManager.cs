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
    public void ReportTotalLevelsPlayed() => AnalyticsEvents.Record(AnalyticsEvents.TotalLevelsPlayed, kpi.totalLevelsPlayed);

    /// <summary>Sends "Total Time played".</summary>
    public void ReportTotalTimePlayedHour() => AnalyticsEvents.Record(AnalyticsEvents.TotalTimePlayed, kpi.totalTimePlayedHour);

    /// <summary>Sends "Total watched videos".</summary>
    public void ReportTotalWatchedVideos() => AnalyticsEvents.Record(AnalyticsEvents.TotalWatchedVideos, kpi.totalWatchedVideos);

    /// <summary>Sends "Total items bought from the shop".</summary>
    public void ReportTotalBuyFromShop() => AnalyticsEvents.Record(AnalyticsEvents.TotalBuyFromShop, kpi.totalItemBoughtFromShop);

    /// <summary>Sends "Total unlocked skin".</summary>
    public void ReportTotalUnlockedSkin() => AnalyticsEvents.Record(AnalyticsEvents.TotalUnlockedSkin, kpi.totalUnlockedSkins);

    /// <summary>Sends "Total unlocked fornitures".</summary>
    public void ReportTotalUnlockedFornitures() => AnalyticsEvents.Record(AnalyticsEvents.TotalUnlockedFornitures, kpi.totalUnlockedFornitures);

    /// <summary>Sends "Total stars consumed" with the price paid.</summary>
    public void ReportStarsConsumed(int price) => AnalyticsEvents.Record(AnalyticsEvents.StarsConsumed, price);

    /// <summary>Sends "Total click shop button".</summary>
    public void ReportTotalClickShopButton() => AnalyticsEvents.Record(AnalyticsEvents.TotalClickShopButton, kpi.totalClickShopButton);

    /// <summary>Sends "Single watched video" with the video's outcome.</summary>
    public void ReportSingleWatchedVideo(string resultType) => AnalyticsEvents.Record(AnalyticsEvents.SingleWatchedVideo, resultType);

    /// <summary>Sends "Single unlocked skin".</summary>
    public void ReportSingleUnlockedSkin() => AnalyticsEvents.Record(AnalyticsEvents.SingleUnlockedSkin, 1);

    /// <summary>Sends "Single unlocked fornitures".</summary>
    public void ReportSingleUnlockedFornitures() => AnalyticsEvents.Record(AnalyticsEvents.SingleUnlockedFornitures, 1);

    /// <summary>Sends "Single level played".</summary>
    public void ReportSingleLevelPlayed() => AnalyticsEvents.Record(AnalyticsEvents.SingleLevelPlayed, 1);

    /// <summary>Sends "Single win game".</summary>
    public void ReportSingleWinGame() => AnalyticsEvents.Record(AnalyticsEvents.SingleWinGame, 1);

    /// <summary>Sends "Single defeat game".</summary>
    public void ReportSingleDefeatGame() => AnalyticsEvents.Record(AnalyticsEvents.SingleDefeatGame, 1);

    /// <summary>Sends "Single click shop button".</summary>
    public void ReportSingleClickShopButton() => AnalyticsEvents.Record(AnalyticsEvents.SingleClickShopButton, 1);

    /// <summary>Sends "Single unlocked cat".</summary>
    public void ReportSingleUnlockedCat() => AnalyticsEvents.Record(AnalyticsEvents.SingleUnlockedCat, 1);

    /// <summary>Sends "Unlocked skin name" with the skin's home figure name.</summary>
    public void ReportUnlockedSkinName(string lady) => AnalyticsEvents.Record(AnalyticsEvents.UnlockedSkinName, lady);

    /// <summary>Sends "Shop Item Bought" with the pack's item name.</summary>
    public void ReportShopItemBought(string ShopItem) => AnalyticsEvents.Record(AnalyticsEvents.ShopItemBought, ShopItem);

    /// <summary>Sends "Redeem Code" with the redeemed code.</summary>
    public void ReportRedeemCode(string RedeemCode) => AnalyticsEvents.Record(AnalyticsEvents.RedeemCode, RedeemCode);

    /// <inheritdoc />
    public override void LoadData()
    {
        if (!SaveFiles.Exists(App.DataPath, FILENAME))
        {
            return;
        }

        Log.Info(App.DataPath);
        SaveSchemas.Analytics.Load(this, App.DataPath, FILENAME);
    }

    /// <inheritdoc />
    public override void SaveData() => SaveSchemas.Analytics.Save(this, App.DataPath, FILENAME);

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref kpiManager, this);

    /// <inheritdoc />
    protected override void Start() => LoadData();
}

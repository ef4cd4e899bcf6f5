namespace Felinora.Analytics;

/// <summary>Button bindings that forward to the KPI store.</summary>
public sealed class OnClickCallAnalytics : Behaviour
{
    private static AnalyticsKpiManager Kpi => AnalyticsKpiManager.kpiManager
        ?? throw new InvalidOperationException("No KPI store is running.");

    /// <summary>Raises the stars-used counter.</summary>
    public void OnClick_AddStarsGained() => Kpi.AddStarsGained();

    /// <summary>Raises the items-bought-from-the-shop counter.</summary>
    public void OnClick_AddTotalBuyFromShop() => Kpi.AddTotalBuyFromShop();

    /// <summary>Raises the levels-played counter.</summary>
    public void OnClick_AddTotalLevelsPlayed() => Kpi.AddTotalLevelsPlayed();

    /// <summary>Raises the hours-played counter.</summary>
    public void OnClick_AddTotalTimePlayedHour() => Kpi.AddTotalTimePlayedHour();

    /// <summary>Raises the unlocked-furniture counter.</summary>
    public void OnClick_AddTotalUnlockedFornitures() => Kpi.AddTotalUnlockedFornitures();

    /// <summary>Raises the unlocked-skins counter.</summary>
    public void OnClick_AddTotalUnlockedSkin() => Kpi.AddTotalUnlockedSkin();

    /// <summary>Raises the watched-videos counter.</summary>
    public void OnClick_AddTotalWatchedVideos() => Kpi.AddTotalWatchedVideos();

    /// <summary>Raises the shop-button clicks counter.</summary>
    public void OnClick_AddClickShopButton() => Kpi.AddClickShopButton();

    /// <summary>Sends "Single click shop button".</summary>
    public void OnClick_ReportSingleClickShopButton() => Kpi.ReportSingleClickShopButton();

    /// <summary>Sends "Single unlocked fornitures".</summary>
    public void OnClick_ReportSingleUnlockedFornitures() => Kpi.ReportSingleUnlockedFornitures();

    /// <summary>Sends "Single unlocked skin".</summary>
    public void OnClick_ReportSingleUnlockedSkin() => Kpi.ReportSingleUnlockedSkin();

    /// <summary>Sends "Single watched video" with the outcome.</summary>
    public void OnClick_ReportSingleWatchedVideo(string resultType) => Kpi.ReportSingleWatchedVideo(resultType);

    /// <summary>Sends "Total stars consumed" with the price.</summary>
    public void OnClick_ReportStarsUsed(int price) => Kpi.ReportStarsConsumed(price);

    /// <summary>Sends "Total items bought from the shop".</summary>
    public void OnClick_ReportTotalBuyFromShop() => Kpi.ReportTotalBuyFromShop();

    /// <summary>Sends "Total levels played".</summary>
    public void OnClick_ReportTotalLevelsPlayed() => Kpi.ReportTotalLevelsPlayed();

    /// <summary>Sends "Total Time played".</summary>
    public void OnClick_ReportTotalTimePlayedHour() => Kpi.ReportTotalTimePlayedHour();

    /// <summary>Sends "Total unlocked fornitures".</summary>
    public void OnClick_ReportTotalUnlockedFornitures() => Kpi.ReportTotalUnlockedFornitures();

    /// <summary>Sends "Total unlocked skin".</summary>
    public void OnClick_ReportTotalUnlockedSkin() => Kpi.ReportTotalUnlockedSkin();

    /// <summary>Sends "Total watched videos".</summary>
    public void OnClick_ReportTotalWatchedVideos() => Kpi.ReportTotalWatchedVideos();

    /// <summary>Sends "Total click shop button".</summary>
    public void OnClick_ReportTotalClickShopButton() => Kpi.ReportTotalClickShopButton();
}

namespace Felinora.State;

/// <summary>The KPI store's save record: the running totals reported to analytics.</summary>
public class AnalyticsData
{
    public int totalClickShopButton;
    public int totalItemBoughtFromShop;
    public int totalLevelsPlayed;
    public int totalStarsUsed;
    public int totalTimePlayedHour;
    public int totalUnlockedFornitures;
    public int totalUnlockedSkins;
    public int totalWatchedVideos;
}

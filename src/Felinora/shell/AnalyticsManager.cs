using Felinora.Analytics;

namespace Felinora.Shell;

/// <summary>Reports the rating window's answers as analytics events; reports are grouped by these names and values.</summary>
public static class AnalyticsManager
{
    /// <summary>The event of the stars chosen, and its one entry's key.</summary>
    public const string RATE_APP = "rate_app";

    /// <summary>The event of the answer chosen, and its one entry's key.</summary>
    public const string RATE_TYPE = "rate_type";

    /// <summary>Sends "rate_app" with the star count.</summary>
    public static void ReportRateApp(int stars) => AnalyticsEvents.Record(AnalyticsEvents.RateApp, stars);

    /// <summary>Sends "rate_type" with the answer ("Rate later", "Rated and close", ...).</summary>
    public static void ReportRateType(string type) => AnalyticsEvents.Record(AnalyticsEvents.RateType, type);
}

namespace Felinora.Platform;

/// <summary>The outside services the game calls, wired by the program at start (tests wire their own).</summary>
public static class GameServices
{
    private static IAnalyticsService _analytics = new NullAnalyticsService();

    /// <summary>The analytics service.</summary>
    public static IAnalyticsService Analytics
    {
        get => _analytics;
        set => _analytics = value ?? new NullAnalyticsService();
    }
}

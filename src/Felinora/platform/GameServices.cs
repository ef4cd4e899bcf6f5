namespace Felinora.Platform;

/// <summary>
/// The outside services the game calls. The program wires the real ones into the runtime it starts and a test wires
/// its own into its runtime; they live in the runtime's <see cref="GameRuntime.Services"/>, so they go with it and
/// nothing is left for the next runtime. With none wired (or no runtime running) each reads as its stand-in that
/// accepts nothing. A new service gets a property of the same form.
/// </summary>
public static class GameServices
{
    private static readonly NullAnalyticsService NoAnalytics = new();

    /// <summary>The analytics service of the running runtime.</summary>
    /// <exception cref="InvalidOperationException">Set while no runtime is running.</exception>
    public static IAnalyticsService Analytics
    {
        get => Get<IAnalyticsService>() ?? NoAnalytics;
        set => Set(value);
    }

    private static T? Get<T>()
        where T : class => GameRuntime.CurrentOrNull?.Services.Get<T>();

    // Null removes the service, so the stand-in reads again.
    private static void Set<T>(T? service)
        where T : class => GameRuntime.Current.Services.Set(service);
}

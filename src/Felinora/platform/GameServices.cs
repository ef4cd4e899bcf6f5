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
    private static readonly NullFeedbackMailService NoMail = new();
    private static readonly ShellLinks NoLinks = new();

    /// <summary>The analytics service of the running runtime.</summary>
    /// <exception cref="InvalidOperationException">Set while no runtime is running.</exception>
    public static IAnalyticsService Analytics
    {
        get => Get<IAnalyticsService>() ?? NoAnalytics;
        set => Set(value);
    }

    /// <summary>
    /// The in-app purchase store of the running runtime. With none wired, a stand-in that sells nothing is placed in
    /// the runtime at first use, so a purchase there is answered with its reason.
    /// </summary>
    public static IPurchaseStore Purchases
    {
        get => Get<IPurchaseStore>() ?? StandIn<IPurchaseStore>(new UnavailablePurchaseStore());
        set => Set(value);
    }

    /// <summary>The rewarded-video advertising service of the running runtime; with none wired, a stand-in that is never ready.</summary>
    public static IRewardedAdService Ads
    {
        get => Get<IRewardedAdService>() ?? StandIn<IRewardedAdService>(new UnavailableAdService());
        set => Set(value);
    }

    /// <summary>The advertising identifiers the program read from its settings (the defaults until then).</summary>
    public static AdSettings AdSettings
    {
        get => Get<AdSettings>() ?? AdSettings.Default;
        set => Set(value);
    }

    /// <summary>The feedback mail service of the running runtime; with none wired, one that is not set up.</summary>
    public static IFeedbackMailService Mail
    {
        get => Get<IFeedbackMailService>() ?? NoMail;
        set => Set(value);
    }

    /// <summary>Where the player's things outside the data folder are (the art cache); none until the program says.</summary>
    public static DataPlaces DataPlaces
    {
        get => Get<DataPlaces>() ?? DataPlaces.None;
        set => Set(value);
    }

    /// <summary>The store page and the developer's page the program read from its settings (none until then).</summary>
    public static ShellLinks Links
    {
        get => Get<ShellLinks>() ?? NoLinks;
        set => Set(value);
    }

    private static T? Get<T>()
        where T : class => GameRuntime.CurrentOrNull?.Services.Get<T>();

    // Null removes the service, so the stand-in reads again.
    private static void Set<T>(T? service)
        where T : class => GameRuntime.Current.Services.Set(service);

    // A stand-in that keeps a listener lives in the runtime like a wired service, so it goes with it.
    private static T StandIn<T>(T standIn)
        where T : class
    {
        if (GameRuntime.CurrentOrNull is GameRuntime runtime)
        {
            runtime.Services.Set(standIn);
        }

        return standIn;
    }

}

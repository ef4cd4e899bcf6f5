/*
 * Checks the analytics counter store: what its reports send, when its counters reach the file, and
 * what happens with a second copy, a failing service or button bindings. The constructor puts a
 * recording service into GameServices and sets the consent key before a test builds anything.
 * Build then creates the store with known counters, and the tests read the recorded events, the
 * store's counters or the save file in the game's data folder.
 */
using Felinora.Analytics;
using Felinora.Platform;
using Felinora.State;

namespace Felinora.Tests.Stores;

/// <summary>
/// The tests replace static state such as GameServices.Analytics, and xUnit doesn't run classes of
/// one collection in parallel, so they can't disturb each other.
/// </summary>
[Collection("Game")]
public sealed class KpiStoreTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game exists before the service
    /// and the consent setting are put in place.
    /// </summary>
    private readonly GameTest _game = new();
    private readonly RecordingAnalytics _analytics = new();

    public KpiStoreTests()
    {
        GameServices.Analytics = _analytics;
        Settings.SetInt(AnalyticsEvents.CONSENT_KEY, 1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first eight rows carry running totals, except ReportStarsConsumed, which sends its
    /// argument 40 and not the counter of 13. Ids 10 and 17 share the key single_unlocked_skin, so
    /// the id is what tells those two events apart.
    /// </summary>
    public static TheoryData<string, string, int, string, object> Reports => new()
    {
        // operation, event name, event id, second key, value (counters start at 10 + their position)
        { "ReportTotalLevelsPlayed", "Total levels played", 1, "levels_played", 12 },
        { "ReportTotalTimePlayedHour", "Total Time played", 2, "total_time_played", 14 },
        { "ReportTotalWatchedVideos", "Total watched videos", 3, "total_watched_videos", 17 },
        { "ReportTotalBuyFromShop", "Total items bought from the shop", 4, "total_items_bought_from_the_shop", 11 },
        { "ReportTotalUnlockedSkin", "Total unlocked skin", 5, "total_unlocked_skin", 16 },
        { "ReportTotalUnlockedFornitures", "Total unlocked fornitures", 6, "total_unlocked_fornitures", 15 },
        { "ReportStarsConsumed", "Total stars consumed", 7, "total_starts_consumed", 40 },
        { "ReportTotalClickShopButton", "Total click shop button", 8, "total_click_shop_button", 10 },
        { "ReportSingleWatchedVideo", "Single watched video", 9, "single_watched_videos", "Video Skipped" },
        { "ReportSingleUnlockedSkin", "Single unlocked skin", 10, "single_unlocked_skin", 1 },
        { "ReportSingleUnlockedFornitures", "Single unlocked fornitures", 11, "single_unlocked_fornitures", 1 },
        { "ReportSingleLevelPlayed", "Single level played", 12, "single_level_played", 1 },
        { "ReportSingleWinGame", "Single win game", 13, "single_win_game", 1 },
        { "ReportSingleDefeatGame", "Single defeat game", 14, "single_defeat_game", 1 },
        { "ReportSingleClickShopButton", "Single click shop button", 15, "Single_click_shop_btn", 1 },
        { "ReportSingleUnlockedCat", "Single unlocked cat", 16, "single_unlocked_cat", 1 },
        { "ReportUnlockedSkinName", "Unlocked skin name", 17, "single_unlocked_skin", "lady_gala" },
        { "ReportShopItemBought", "Shop Item Bought", 18, "shop_item_package_name", "stars_500" },
        { "ReportRedeemCode", "Redeem Code", 19, "value", "BENVENUTO" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Every_report_sends_its_event_with_the_id_first_and_one_more_key(string operation, string name, int id, string key, object value)
    {
        AnalyticsKpiManager kpi = Build();
        switch (operation)
        {
            case "ReportStarsConsumed": kpi.ReportStarsConsumed(40); break;
            case "ReportSingleWatchedVideo": kpi.ReportSingleWatchedVideo("Video Skipped"); break;
            case "ReportUnlockedSkinName": kpi.ReportUnlockedSkinName("lady_gala"); break;
            case "ReportShopItemBought": kpi.ReportShopItemBought("stars_500"); break;
            case "ReportRedeemCode": kpi.ReportRedeemCode("BENVENUTO"); break;
            // Operations without arguments are called by name through reflection. A row whose name
            // matches no public method fails here with a null reference, so renaming a report
            // means changing its row.
            default: typeof(AnalyticsKpiManager).GetMethod(operation)!.Invoke(kpi, null); break;
        }

        (string sentName, Dictionary<string, object> data) = Assert.Single(_analytics.Events);
        Assert.Equal(name, sentName);
        // The comparison is by order as well as content, so event_id must be added before the
        // second key.
        Assert.Equal(new[] { "event_id", key }, data.Keys);
        Assert.Equal(id, data["event_id"]);
        Assert.Equal(value, data[key]);
    }

    /// <summary>
    /// Three raises take the counter from 12 to 15. The report must show 15 at once while the file
    /// still lags behind, until the pause writes it.
    /// </summary>
    [Fact]
    public void Raises_are_reported_from_memory_and_reach_the_file_at_the_next_lifecycle_save()
    {
        AnalyticsKpiManager kpi = Build();
        kpi.AddTotalLevelsPlayed();
        kpi.AddTotalLevelsPlayed();
        kpi.AddTotalLevelsPlayed();
        kpi.ReportTotalLevelsPlayed();

        Assert.Equal(15, Assert.Single(_analytics.Events).Data["levels_played"]);
        // The fallback to 12 accepts either state before the pause: no file yet, or a file with
        // the old count.
        Assert.Equal(12, SaveFiles.Load<AnalyticsData>(_game.DataPath, AnalyticsKpiManager.FILENAME)?.totalLevelsPlayed ?? 12);

        _game.Runtime.NotifyPause(true);
        Assert.Equal(15, SaveFiles.Load<AnalyticsData>(_game.DataPath, AnalyticsKpiManager.FILENAME)!.totalLevelsPlayed);

        _game.Restart();
        // Build offers 12 again after the restart, so reading 15 proves that the saved file wins
        // over the values set on the component.
        Assert.Equal(15, Build().kpi.totalLevelsPlayed);
        // This overload looks for a whole log line equal to the folder path, not for a line
        // containing it.
        Assert.Contains(_game.DataPath, _game.Log.At(LogLevel.Info));
    }

    /// <summary>
    /// The second copy brings 900 so that any leak from it would be plain: the first store and the
    /// file must both read 6, which is 5 plus the one raise.
    /// </summary>
    [Fact]
    public void A_copy_in_a_later_scene_destroys_itself_and_the_counters_stay_in_the_first_store()
    {
        _game.Runtime.Scenes.Register("Home", () => KpiObject(levels: 5));
        _game.Runtime.Scenes.Register("Map", () => KpiObject(levels: 900));
        _game.Runtime.Scenes.LoadSceneNow("Home");
        _game.Frames(1);
        AnalyticsKpiManager first = AnalyticsKpiManager.kpiManager!;
        first.AddTotalLevelsPlayed();

        _game.Runtime.Scenes.LoadScene("Map");
        _game.Frames(2);
        _game.Runtime.NotifyPause(true);

        Assert.Same(first, AnalyticsKpiManager.kpiManager);
        Assert.Single(GameObject.FindObjectsByType<AnalyticsKpiManager>());
        Assert.Equal(6, first.kpi.totalLevelsPlayed);
        Assert.Equal(6, SaveFiles.Load<AnalyticsData>(_game.DataPath, AnalyticsKpiManager.FILENAME)!.totalLevelsPlayed);
    }

    [Fact]
    public void A_failing_service_changes_nothing()
    {
        // Replaces the recorder from the constructor before the store is built. The report must
        // swallow the exception, and the later raise must still count, from 17 to 18.
        GameServices.Analytics = new ThrowingAnalytics();
        AnalyticsKpiManager kpi = Build();
        kpi.ReportSingleWinGame();
        kpi.AddTotalWatchedVideos();
        Assert.Equal(18, kpi.kpi.totalWatchedVideos);
    }

    [Fact]
    public void The_button_bindings_forward_to_the_store()
    {
        AnalyticsKpiManager kpi = Build();
        OnClickCallAnalytics buttons = null!;
        _game.Build(() => buttons = new GameObject("Buttons").AddComponent<OnClickCallAnalytics>());
        buttons.OnClick_AddClickShopButton();
        buttons.OnClick_ReportTotalClickShopButton();
        buttons.OnClick_ReportStarsUsed(25);

        Assert.Equal(11, kpi.kpi.totalClickShopButton);
        // Three calls give two events, because the first call raises the counter from 10 to 11
        // without reporting. Last picks the value after event_id.
        Assert.Equal(new object[] { 11, 25 }, _analytics.Events.Select(e => e.Data.Values.Last()));
    }

    /// <summary>
    /// Gives the counters distinct values from 10 to 17, so a report that read the wrong counter
    /// would send a recognisable number. The store is returned from the static kpiManager after one
    /// frame, not from the object just added, so a caller gets the instance in charge.
    /// </summary>
    private AnalyticsKpiManager Build()
    {
        _game.Build(() => new GameObject("Kpi").AddComponent<AnalyticsKpiManager>(s => s.kpi = new AnalyticsData
        {
            totalClickShopButton = 10,
            totalItemBoughtFromShop = 11,
            totalLevelsPlayed = 12,
            totalStarsUsed = 13,
            totalTimePlayedHour = 14,
            totalUnlockedFornitures = 15,
            totalUnlockedSkins = 16,
            totalWatchedVideos = 17,
        }));
        _game.Frames(1);
        return AnalyticsKpiManager.kpiManager!;
    }

    private static void KpiObject(int levels) =>
        new GameObject("Kpi").AddComponent<AnalyticsKpiManager>(s => s.kpi = new AnalyticsData { totalLevelsPlayed = levels });

    private sealed class ThrowingAnalytics : IAnalyticsService
    {
        public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData) =>
            throw new InvalidOperationException("the service is down");
    }
}

/*
 * Checks that the stored consent decides what reaches the analytics recorder held by SceneWorld.
 * Both tests open Home first and then take the KPI manager from its static field. One test resets
 * the settings by clicks, then refuses and accepts on the title screen, counting events after each
 * answer. The other calls the reporting methods and compares the names sent with the event table,
 * the policy text and the consent summary.
 */
using Felinora.Analytics;
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Shell;

/// <summary>
/// Consent kept true: events are recorded only while the privacy policy is accepted, a reset of the settings stops
/// the recording at once and asks again on the title screen, and the consent panel and the policy name every event
/// the game records.
/// </summary>
[Collection("Game")]
public sealed class ConsentTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Reset_settings_stops_the_recording_at_once_and_the_title_screen_asks_again()
    {
        _world.Open(HomeScene.Name);
        AnalyticsKpiManager kpi = AnalyticsKpiManager.kpiManager!;
        kpi.ReportSingleWinGame();
        Assert.Single(_world.Analytics.Events);

        _world.Click(SettingsPanel.OpenButton);
        _world.Click("Reset_Settings_Button");
        _world.Click("Confirm_Yes_Button");
        kpi.ReportSingleWinGame();
        // Reports through the second route, so the block is tested for AnalyticsManager as well as
        // for the KPI manager.
        AnalyticsManager.ReportRateType(RateGame.RATE_LATER);

        // The one event is the win from before the reset; neither later report was added.
        Assert.Single(_world.Analytics.Events);
        Assert.Equal(GameScenes.Start, _world.ActiveScene);
        Assert.True(_world.Any(PrivacyPanel.PanelName).ActiveInHierarchy);
        Assert.False(_world.Any("Play_Button").GetComponent<Button>()!.IsInteractableInHierarchy);

        // A refusal records nothing either; an accept records again.
        _world.Click(PrivacyPanel.RefuseButton);
        kpi.ReportSingleDefeatGame();
        Assert.Single(_world.Analytics.Events);
        _world.Click(PrivacyPanel.AcceptButton);
        kpi.ReportSingleDefeatGame();
        Assert.Equal(["Single win game", "Single defeat game"], _world.Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void Every_event_the_game_sends_is_in_the_table_and_the_policy_and_the_summary_name_them_all()
    {
        _world.Open(HomeScene.Name);
        AnalyticsKpiManager kpi = AnalyticsKpiManager.kpiManager!;
        // Reflection finds the public Report methods by prefix, so a newly added one is called
        // here without editing the loop.
        foreach (System.Reflection.MethodInfo report in typeof(AnalyticsKpiManager).GetMethods().Where(m => m.Name.StartsWith("Report", StringComparison.Ordinal)))
        {
            // Int parameters get 3 and others "x"; Invoke throws if a parameter accepts neither.
            object?[] arguments = report.GetParameters().Select(p => p.ParameterType == typeof(int) ? (object)3 : "x").ToArray();
            report.Invoke(kpi, arguments);
        }

        AnalyticsManager.ReportRateApp(2);
        AnalyticsManager.ReportRateType(RateGame.RATE_LATER);

        string[] sent = _world.Analytics.Events.Select(e => e.Name).ToArray();
        Assert.Equal(21, sent.Length);
        // Sorting ignores the order of sending but keeps duplicates, so an event sent twice fails.
        Assert.Equal(AnalyticsEvents.All.Select(e => e.Name).Order(), sent.Order());
        foreach (AnalyticsEvent e in AnalyticsEvents.All)
        {
            Assert.Contains("\"" + e.Name + "\": " + e.Records, GameContent.PrivacyPolicy, StringComparison.Ordinal);
            Assert.Contains(e.Kind, GameContent.ConsentSummary, StringComparison.Ordinal);
        }

        Assert.DoesNotContain("{events}", GameContent.PrivacyPolicy, StringComparison.Ordinal);
    }
}

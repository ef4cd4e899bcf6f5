/*
 * Checks how the video button follows the ad service's callbacks, with a scripted service in place
 * of the real one. Each test builds a small reward panel, presses the button, then calls the
 * callbacks directly on the component, so even one that arrives after it stopped listening still
 * reaches it. Results are read from the reward text, the analytics events, the log and the
 * service's lists of listeners and shows. EconomyWorld supplies the runtime and the analytics
 * recorder.
 */
using Felinora.Catch;
using Felinora.Economy;
using Felinora.Platform;

namespace Felinora.Tests.Economy;

/// <summary>
/// The video button on a fixture reward panel (5 stars, multiplier 2): it is pressable only while its own placement
/// is ready and not while its video shows; a finished video doubles the reward, anything else leaves it, and after
/// the outcome it no longer listens.
/// </summary>
[Collection("Game")]
public sealed class RewardedVideoTests : IDisposable
{
    private const string Placement = "rewardedVideo";
    private readonly EconomyWorld _world = new();
    private readonly ScriptedAds _ads = new();
    private RewardedAdsButton _video = null!;
    private Text _reward = null!;

    /// <summary>
    /// Field initialisers run before this body, so the world's runtime already exists when the ad
    /// service is set, and the service is in place before a panel is built.
    /// </summary>
    public RewardedVideoTests() => GameServices.Ads = _ads;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Usable only after BuildPanel, which creates the component it reads from.
    /// </summary>
    private Button Button => _video.myButton!;

    [Fact]
    public void The_set_up_listens_initialises_with_the_settings_and_is_pressable_only_once_its_own_placement_is_ready()
    {
        BuildPanel();

        Assert.Equal([("felinora-test", true)], _ads.Initialized);
        Assert.Equal([_video], _ads.Listeners);
        Assert.False(Button.Interactable);

        // The service reports every placement to its listeners, so the button has to ignore the
        // ones that aren't its own.
        _video.OnAdReady("interstitial");
        Assert.False(Button.Interactable);
        _video.OnAdReady(Placement);
        Assert.True(Button.Interactable);
    }

    [Fact]
    public void A_placement_ready_before_the_set_up_makes_the_button_pressable_at_once()
    {
        // No ready callback follows, so the set-up itself must ask the service whether the
        // placement is ready.
        _ads.Ready.Add(Placement);
        BuildPanel();

        Assert.True(Button.Interactable);
    }

    [Fact]
    public void A_finished_video_doubles_the_reward_once_and_a_second_finished_callback_does_nothing()
    {
        BuildReadyPanel();
        Button.Press();
        _video.OnAdStarted(Placement);
        _video.OnAdFinished(Placement, ShowResult.Finished);
        _video.OnAdFinished(Placement, ShowResult.Finished);

        // 5 times the multiplier 2, applied once; a second doubling would give 20.
        Assert.Equal("10", _reward.Value);
        Assert.Equal(["Video Started", "Video Completed"], _world.Sent("Single watched video"));
        Assert.Contains("Video completed - Offer a reward to the player", _world.Game.Log.At(LogLevel.Info));
        Assert.Empty(_ads.Listeners);
    }

    /// <summary>
    /// The last row casts 7 to the enum to reach the handling of a result that is neither finished,
    /// skipped nor failed; it is reported by its number.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Skipped, "Video Skipped", LogLevel.Warning, "Video was skipped - Do NOT reward the player")]
    [InlineData(ShowResult.Failed, "Video Failed", LogLevel.Error, "Video failed to show")]
    [InlineData((ShowResult)7, "Video result: 7", LogLevel.Error, "Error")]
    public void A_video_not_watched_to_the_end_leaves_the_reward_and_reports_why(ShowResult result, string reported, LogLevel level, string line)
    {
        BuildReadyPanel();
        Button.Press();
        _video.OnAdFinished(Placement, result);

        Assert.Equal("5", _reward.Value);
        Assert.Equal([reported], _world.Sent("Single watched video"));
        Assert.Contains(line, _world.Game.Log.At(level));
        Assert.Empty(_ads.Listeners);
    }

    [Fact]
    public void A_service_error_is_reported_with_its_message_and_ends_the_listening()
    {
        BuildReadyPanel();
        Button.Press();
        _video.OnAdError("no fill");
        // A finish arriving after the error must not pay: the error was already the outcome.
        _video.OnAdFinished(Placement, ShowResult.Finished);

        Assert.Equal("5", _reward.Value);
        Assert.Equal(["Video result: no fill"], _world.Sent("Single watched video"));
    }

    [Fact]
    public void While_its_video_shows_the_button_takes_no_press_and_after_the_outcome_a_press_shows_nothing()
    {
        BuildReadyPanel();
        Button.Press();
        Assert.False(Button.Interactable);
        Button.Press();
        // Calls the method directly, past the button's own block on presses, so the component must
        // refuse a second show itself.
        _video.ShowRewardedVideo();
        // A ready report for the next video must not reopen the button while this one is still
        // showing.
        _video.OnAdReady(Placement);
        Assert.False(Button.Interactable);

        _video.OnAdFinished(Placement, ShowResult.Skipped);
        Assert.True(Button.Interactable, "the button is left dead after the outcome");
        Button.Press();

        // Four attempts were made, three presses and one direct call, and only the first reached
        // the service.
        Assert.Equal([Placement], _ads.Shows);
        // The button looks pressable again but has no click handler left, which is why the last
        // press does nothing.
        Assert.Equal(0, Button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_panel_destroyed_before_its_outcome_stops_listening_and_reports_nothing_later()
    {
        BuildReadyPanel();
        Button.Press();
        // The parent is the whole panel, so the button goes away with it, as when a scene's panel
        // is removed during a video.
        GameObject.Destroy(_video.GameObject.Transform.Parent!.GameObject);
        _world.Game.Frames(1);

        Assert.Empty(_ads.Listeners);
        _video.OnAdFinished(Placement, ShowResult.Finished);
        Assert.Empty(_world.Sent("Single watched video"));
    }

    private void BuildReadyPanel()
    {
        // Must come before the build, because the set-up reads the ready list and no callback is
        // sent afterwards.
        _ads.Ready.Add(Placement);
        BuildPanel();
    }

    // A reward panel as the win scene gives it, with the video button on it.
    private void BuildPanel()
    {
        // Objects wake only after this builder returns, so the references between the panel's
        // parts are all set by then.
        _world.Game.Build(() =>
        {
            var panel = new GameObject("Reward_Panel");
            _reward = new GameObject("Reward_Text", panel).AddComponent<Text>();
            Text bonus = new GameObject("Multiply_Text", panel).AddComponent<Text>(t => t.Value = "2");
            panel.AddComponent<GenerateReward>(g =>
            {
                g.reward_text_quantity = _reward;
                g.multiply_bonus = bonus;
            });
            var button = new GameObject("Video_Button", panel);
            button.AddComponent<Button>();
            _video = button.AddComponent<RewardedAdsButton>(v =>
            {
                v.gameId = "felinora-test";
                v.IsTest = true;
                v.myPlacementId = Placement;
            });
        });
        _world.Game.Frames(1);
        // Confirms the starting reward, so a later "5" means the reward was left alone and not
        // that it was never filled in.
        Assert.Equal("5", _reward.Value);
    }
}

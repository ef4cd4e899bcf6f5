/*
 * Drives the test ad service by stepping frames of 1/60 s, so loading, countdown and skip delay
 * are reached by counting frames instead of waiting. Each test opens a StoreWorld, lets BuildPanel
 * add the reward text and video button, steps until loading is over and starts a show. The outcome
 * is then read from the clip's objects, the reward text, the log and the recorded analytics
 * events.
 */
using Felinora.Catch;
using Felinora.Desktop.Ads;
using Felinora.Economy;
using Felinora.Platform;
using Felinora.Runtime;

namespace Felinora.IntegrationTests.Economy;

/// <summary>
/// The desktop's test-mode ad service with the win panel's video button on a fixture panel (5 stars, ×2): the
/// placement becomes ready after loading, the clip covers the window with a countdown, cannot be skipped in its
/// first two seconds, and ends finished (10 stars), skipped (5) or, with a fault, failed or never ready.
/// </summary>
[Collection("Game")]
public sealed class TestAdServiceTests
{
    [Fact]
    public void A_clip_watched_to_the_end_doubles_the_reward_and_the_button_then_shows_nothing_more()
    {
        using var world = new StoreWorld();
        (Text reward, RewardedAdsButton video) = BuildPanel(world);
        Assert.False(video.myButton!.Interactable);
        Assert.False(world.Ads.IsReady("rewardedVideo"));

        // 40 frames are two thirds of a second, by which time loading must be over.
        world.Frames(40);
        Assert.True(world.Ads.IsReady("rewardedVideo"));
        // StoreWorld registers only "rewardedVideo", so another placement isn't ready even after
        // loading.
        Assert.False(world.Ads.IsReady("interstitial"));
        Assert.True(video.myButton.Interactable);

        video.myButton.Press();
        world.Frames(2);
        Assert.True(StoreWorld.Active(TestAdClip.ClipName));
        // Two frames in, about 5.97 s are left and the label says 6, so the countdown rounds up.
        Assert.Equal("6 s", Text(TestAdClip.CountdownName));
        Assert.False(video.myButton.Interactable);

        // 182 frames since the press are 3.03 s, leaving 2.97 s, shown as 3.
        world.Frames(60 * 3);
        Assert.Equal("3 s", Text(TestAdClip.CountdownName));
        // Brings the total to 367 frames, or 6.12 s, just past the six-second clip.
        world.Frames(60 * 3 + 5);

        Assert.False(StoreWorld.Active(TestAdClip.ClipName));
        Assert.Equal("10", reward.Value);
        Assert.Contains("Video completed - Offer a reward to the player", world.Log.At(LogLevel.Info));
        Assert.Equal(("felinora-test", true), (world.Ads.GameId, world.Ads.TestMode));
        Assert.Equal(["Video Started", "Video Completed"], world.Analytics.Sent("Single watched video"));

        // Ready again after the show, but this button no longer listens.
        world.Frames(40);
        video.myButton.Press();
        world.Frames(2);
        Assert.False(StoreWorld.Active(TestAdClip.ClipName));
        Assert.Equal("10", reward.Value);
    }

    [Fact]
    public void Skip_takes_no_press_in_the_first_two_seconds_and_then_yields_skipped_with_no_reward()
    {
        using var world = new StoreWorld();
        (Text reward, RewardedAdsButton video) = BuildPanel(world);
        world.Frames(40);
        video.myButton!.Press();
        world.Frames(60);

        // Only about one second has passed, so this press must be ignored and the clip must stay.
        StoreWorld.Press(TestAdClip.SkipButton);
        world.Frames(2);
        Assert.True(StoreWorld.Active(TestAdClip.ClipName));
        Assert.Equal("Skip in 1 s", Text(TestAdClip.SkipButton + "_Label"));

        // Now 127 frames, or 2.12 s, have passed since the show began, just over the two-second
        // limit.
        world.Frames(65);
        StoreWorld.Press(TestAdClip.SkipButton);
        world.Frames(2);

        Assert.False(StoreWorld.Active(TestAdClip.ClipName));
        Assert.Equal("5", reward.Value);
        Assert.Contains("Video was skipped - Do NOT reward the player", world.Log.At(LogLevel.Warning));
        Assert.Equal(["Video Started", "Video Skipped"], world.Analytics.Sent("Single watched video"));
    }

    [Theory]
    [InlineData(AdFault.Fail, true, "Video Failed")]
    [InlineData(AdFault.NeverReady, false, "Video result: Placement \"rewardedVideo\" is not ready yet.")]
    public void A_fault_makes_every_show_fail_or_keeps_the_placement_from_ever_being_ready(AdFault fault, bool ready, string reported)
    {
        using var world = new StoreWorld(adFault: fault);
        (Text reward, RewardedAdsButton video) = BuildPanel(world);
        // Two seconds is three times what the other tests allow for loading, so a placement still
        // not ready isn't merely slow.
        world.Frames(120);

        Assert.Equal(ready, video.myButton!.Interactable);
        Assert.Equal(ready, world.Ads.IsReady("rewardedVideo"));
        // Called directly because the button can't be pressed in the never-ready case. The single
        // event expected below also shows that no "Video Started" was sent.
        video.ShowRewardedVideo();
        world.Frames(2);

        Assert.False(StoreWorld.Active(TestAdClip.ClipName));
        Assert.Equal("5", reward.Value);
        Assert.Equal([reported], world.Analytics.Sent("Single watched video"));
    }

    /// <summary>
    /// Finds hidden objects as well; a wrong name fails the test with a null reference.
    /// </summary>
    private static string Text(string name) => GameObject.FindIncludingInactive(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Builds the panel inside the world's runtime and steps one frame before returning, so the
    /// components are running when a test first looks at them. The bonus is given as the text "2",
    /// which turns the 5 stars into 10.
    /// </summary>
    private static (Text Reward, RewardedAdsButton Video) BuildPanel(StoreWorld world)
    {
        Text reward = null!;
        RewardedAdsButton video = null!;
        world.Build(() =>
        {
            var panel = new GameObject("Reward_Panel");
            reward = new GameObject("Reward_Text", panel).AddComponent<Text>();
            Text bonus = new GameObject("Multiply_Text", panel).AddComponent<Text>(t => t.Value = "2");
            panel.AddComponent<GenerateReward>(g =>
            {
                g.reward_text_quantity = reward;
                g.multiply_bonus = bonus;
            });
            var button = new GameObject("Video_Button", panel);
            button.AddComponent<Button>();
            video = button.AddComponent<RewardedAdsButton>(v =>
            {
                v.gameId = "felinora-test";
                v.IsTest = true;
                // Must be the id StoreWorld registers with the ad service, or the button would
                // never become ready.
                v.myPlacementId = "rewardedVideo";
            });
        });
        world.Frames(1);
        return (reward, video);
    }
}

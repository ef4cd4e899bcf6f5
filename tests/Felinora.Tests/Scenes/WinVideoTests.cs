using Felinora.Economy;
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.Tests.Economy;

namespace Felinora.Tests.Scenes;

/// <summary>
/// The real Win_Scene's video button, in the place its reward panel keeps for it: switched off until its placement
/// is ready, a watched video doubles the 5 stars shown and the collect pays 10; a skipped one leaves 5.
/// </summary>
[Collection("Game")]
public sealed class WinVideoTests : IDisposable
{
    private readonly SceneWorld _world = new();
    private readonly ScriptedAds _ads = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(ShowResult.Finished, "10", 110)]
    [InlineData(ShowResult.Skipped, "5", 105)]
    public void The_video_button_multiplies_the_reward_only_for_a_video_watched_to_the_end(ShowResult result, string shown, int stars)
    {
        GameServices.Ads = _ads;
        _world.Open(WinScene.Name);
        Button video = _world.Get(VideoButton.Name).GetComponent<Button>()!;
        Assert.Equal(WinScene.VideoButtonSlot, video.Transform.Parent!.GameObject.Name);
        Assert.Equal(RewardedAdsButton.WAITING, _world.TextOf(VideoButton.Name));
        Assert.False(video.Interactable);
        Assert.Equal([(AdSettings.Default.GameId, true)], _ads.Initialized);

        RewardedAdsButton ads = video.GameObject.GetComponent<RewardedAdsButton>()!;
        ads.OnAdReady(AdSettings.Default.PlacementId);
        Assert.Equal("Watch a video ×2", _world.TextOf(VideoButton.Name));
        _world.Click(VideoButton.Name);
        Assert.Equal([AdSettings.Default.PlacementId], _ads.Shows);
        ads.OnAdFinished(AdSettings.Default.PlacementId, result);
        _world.Game.Frames(1);

        Assert.Equal(shown, _world.TextOf("Reward_Text"));
        Assert.Equal(shown, _world.TextOf("Reward_Text_Shadow"));
        _world.Click("Collect_Stars");
        Assert.Equal(HomeScene.Name, _world.ActiveScene);
        Assert.Equal(stars, SceneWorld.Player.Crunchies);
    }

    [Fact]
    public void A_video_that_never_gets_ready_leaves_the_button_off_and_saying_why()
    {
        GameServices.Ads = _ads;
        _world.Open(WinScene.Name);
        Button video = _world.Get(VideoButton.Name).GetComponent<Button>()!;

        _world.Game.Seconds(RewardedAdsButton.READY_WAIT_SECONDS - 1);
        Assert.Equal(RewardedAdsButton.WAITING, _world.TextOf(VideoButton.Name));
        _world.Game.Seconds(1.5);

        Assert.Equal(RewardedAdsButton.NONE, _world.TextOf(VideoButton.Name));
        Assert.False(video.Interactable);

        // A video that comes late still turns the button on, with its own words.
        video.GameObject.GetComponent<RewardedAdsButton>()!.OnAdReady(AdSettings.Default.PlacementId);
        Assert.Equal("Watch a video ×2", _world.TextOf(VideoButton.Name));
        Assert.True(video.Interactable);
    }
}

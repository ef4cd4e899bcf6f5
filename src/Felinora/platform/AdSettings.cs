namespace Felinora.Platform;

/// <summary>The game's identifier at the advertising service and the placement of the rewarded video: settings.</summary>
public sealed record AdSettings(string GameId, string PlacementId)
{
    /// <summary>The values used when no setting gives others.</summary>
    public static readonly AdSettings Default = new("felinora-desktop", "rewardedVideo");
}

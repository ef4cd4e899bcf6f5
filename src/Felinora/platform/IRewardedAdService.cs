namespace Felinora.Platform;

/// <summary>
/// The rewarded-video advertising service: initialised with the game's identifier and the test flag, it makes
/// placements ready, shows one over the game and reports how it ended to its listeners, from the frame loop.
/// </summary>
public interface IRewardedAdService
{
    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service for a game identifier; in test mode it shows test videos only. A second call changes nothing.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when the placement has a video ready to show now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement's video; the outcome reaches the listeners (an error when it is not ready).</summary>
    void Show(string placementId);

    /// <summary>Adds a listener; a listener added twice is called once.</summary>
    void AddListener(IRewardedAdListener listener);

    /// <summary>Removes a listener; it gets no further callbacks, not even ones already on their way.</summary>
    void RemoveListener(IRewardedAdListener listener);
}

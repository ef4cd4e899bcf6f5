/*
 * Keeps the ad service's state in plain collections: a test adds ids to Ready, reads Initialized,
 * Shows and Listeners afterwards, and calls the listener's callbacks itself, as Show merely notes
 * the placement.
 */
using Felinora.Platform;

namespace Felinora.Tests.Economy;

/// <summary>An advertising service the test drives: it records what the game asks and calls the listeners when told to.</summary>
internal sealed class ScriptedAds : IRewardedAdService
{
    private readonly List<IRewardedAdListener> _listeners = new();

    public HashSet<string> Ready { get; } = new();

    public List<string> Shows { get; } = new();

    public List<(string GameId, bool TestMode)> Initialized { get; } = new();

    public IReadOnlyList<IRewardedAdListener> Listeners => _listeners;

    public bool IsInitialized => Initialized.Count > 0;

    public void Initialize(string gameId, bool testMode) => Initialized.Add((gameId, testMode));

    public bool IsReady(string placementId) => Ready.Contains(placementId);

    public void Show(string placementId) => Shows.Add(placementId);

    public void AddListener(IRewardedAdListener listener)
    {
        // Adding a listener twice keeps one entry, so a single RemoveListener takes it out.
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IRewardedAdListener listener) => _listeners.Remove(listener);
}

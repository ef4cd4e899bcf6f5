namespace Felinora.Platform;

/// <summary>The service in place until the program wires a real one: nothing is ever ready.</summary>
public sealed class UnavailableAdService : IRewardedAdService
{
    /// <summary>The error a show is answered with.</summary>
    public const string Message = "Videos are not available on this machine.";

    private readonly List<IRewardedAdListener> _listeners = new();

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    /// <inheritdoc />
    public bool IsReady(string placementId) => false;

    /// <inheritdoc />
    public void Show(string placementId)
    {
        foreach (IRewardedAdListener listener in _listeners.ToArray())
        {
            listener.OnAdError(Message);
        }
    }

    /// <inheritdoc />
    public void AddListener(IRewardedAdListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    /// <inheritdoc />
    public void RemoveListener(IRewardedAdListener listener) => _listeners.Remove(listener);
}

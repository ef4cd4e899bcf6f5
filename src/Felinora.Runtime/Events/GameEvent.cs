namespace Felinora.Runtime;

/// <summary>
/// An event without an argument. Listeners placed by scene data are kept apart from listeners added at
/// run time: <see cref="RemoveAllListeners"/> removes only the run-time ones, as a scene's bindings stay.
/// </summary>
public sealed class GameEvent
{
    private readonly ListenerSet<Action> _listeners = new();

    /// <summary>Number of scene-data listeners.</summary>
    public int PersistentListenerCount => _listeners.PersistentCount;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _listeners.RuntimeCount;

    /// <summary>Adds a listener as scene data does (kept by <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentListener(Action listener) => _listeners.AddPersistent(listener);

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes a run-time listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.RemoveAllRuntime();

    /// <summary>Calls the scene-data listeners, then the run-time ones, in the order they were added.</summary>
    public void Invoke()
    {
        Action[] listeners = _listeners.Snapshot();
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}

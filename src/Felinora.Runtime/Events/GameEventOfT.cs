namespace Felinora.Runtime;

/// <summary>
/// An event whose listeners take one argument. Scene-data listeners are kept apart from run-time ones:
/// <see cref="RemoveAllListeners"/> removes only the run-time ones.
/// </summary>
/// <typeparam name="T">The argument type.</typeparam>
public sealed class GameEvent<T>
{
    private readonly ListenerSet<Action<T>> _listeners = new();

    /// <summary>Number of scene-data listeners.</summary>
    public int PersistentListenerCount => _listeners.PersistentCount;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _listeners.RuntimeCount;

    /// <summary>Adds a listener as scene data does.</summary>
    public void AddPersistentListener(Action<T> listener) => _listeners.AddPersistent(listener);

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes a run-time listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.RemoveAllRuntime();

    /// <summary>Calls the scene-data listeners, then the run-time ones.</summary>
    public void Invoke(T argument)
    {
        Action<T>[] listeners = _listeners.Snapshot();
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](argument);
        }
    }
}

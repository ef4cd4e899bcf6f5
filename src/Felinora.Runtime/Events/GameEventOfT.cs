namespace Felinora.Runtime;

/// <summary>
/// An event whose listeners take one argument. Scene-data listeners are kept apart from run-time ones:
/// <see cref="RemoveAllListeners"/> removes only the run-time ones.
/// </summary>
/// <typeparam name="T">The argument type.</typeparam>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of scene-data listeners.</summary>
    public int PersistentListenerCount => _persistent.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _runtime.Count;

    /// <summary>Adds a listener as scene data does.</summary>
    public void AddPersistentListener(Action<T> listener)
    {
        _persistent.Add(listener);
        _dirty = true;
    }

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<T> listener)
    {
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes a run-time listener.</summary>
    public void RemoveListener(Action<T> listener) => _dirty |= _runtime.Remove(listener);

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners()
    {
        _dirty |= _runtime.Count > 0;
        _runtime.Clear();
    }

    /// <summary>Calls the scene-data listeners, then the run-time ones.</summary>
    public void Invoke(T argument)
    {
        if (_dirty)
        {
            _snapshot = [.. _persistent, .. _runtime];
            _dirty = false;
        }

        Action<T>[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](argument);
        }
    }
}

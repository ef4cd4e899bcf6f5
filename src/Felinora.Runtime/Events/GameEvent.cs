namespace Felinora.Runtime;

/// <summary>
/// An event without an argument. Listeners placed by scene data are kept apart from listeners added at
/// run time: <see cref="RemoveAllListeners"/> removes only the run-time ones, as a scene's bindings stay.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of scene-data listeners.</summary>
    public int PersistentListenerCount => _persistent.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _runtime.Count;

    /// <summary>Adds a listener as scene data does (kept by <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentListener(Action listener)
    {
        _persistent.Add(listener);
        _dirty = true;
    }

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener)
    {
        _runtime.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes a run-time listener.</summary>
    public void RemoveListener(Action listener) => _dirty |= _runtime.Remove(listener);

    /// <summary>Removes every run-time listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners()
    {
        _dirty |= _runtime.Count > 0;
        _runtime.Clear();
    }

    /// <summary>Calls the scene-data listeners, then the run-time ones, in the order they were added.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = [.. _persistent, .. _runtime];
            _dirty = false;
        }

        Action[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}

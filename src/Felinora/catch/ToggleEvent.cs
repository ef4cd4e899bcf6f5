namespace Felinora.Catch;

/// <summary>An event of the match whose listeners take one float; scene-data listeners stay when run-time ones are removed.</summary>
public sealed class ToggleEvent
{
    private readonly GameEvent<float> _event = new();

    /// <summary>Number of listeners, scene data and run time together.</summary>
    public int ListenerCount => _event.PersistentListenerCount + _event.ListenerCount;

    /// <summary>Adds a listener as scene data does.</summary>
    public void AddPersistentListener(Action<float> listener) => _event.AddPersistentListener(listener);

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<float> listener) => _event.AddListener(listener);

    /// <summary>Removes every run-time listener.</summary>
    public void RemoveAllListeners() => _event.RemoveAllListeners();

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(float value) => _event.Invoke(value);
}

namespace Felinora.Runtime;

/// <summary>
/// The listeners of an event, shared by <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>: scene-data listeners
/// kept apart from run-time ones, and a snapshot of both (scene data first) that an invocation walks, rebuilt only
/// after a change, so a listener added or removed during an invocation takes effect from the next one.
/// </summary>
/// <typeparam name="TListener">The listeners' delegate type.</typeparam>
internal sealed class ListenerSet<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> _persistent = new();
    private readonly List<TListener> _runtime = new();
    private TListener[] _snapshot = [];
    private bool _dirty;

    public int PersistentCount => _persistent.Count;

    public int RuntimeCount => _runtime.Count;

    public void AddPersistent(TListener listener)
    {
        _persistent.Add(listener);
        _dirty = true;
    }

    public void Add(TListener listener)
    {
        _runtime.Add(listener);
        _dirty = true;
    }

    public void Remove(TListener listener) => _dirty |= _runtime.Remove(listener);

    public void RemoveAllRuntime()
    {
        _dirty |= _runtime.Count > 0;
        _runtime.Clear();
    }

    public TListener[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = [.. _persistent, .. _runtime];
            _dirty = false;
        }

        return _snapshot;
    }
}

namespace Felinora.Runtime;

/// <summary>
/// The 3D trigger volumes. Every physics step it finds the overlapping pairs of active colliders in which at least
/// one is a trigger, and tells the behaviours of both objects which colliders entered and which left. A collider
/// that stops being active (deactivated, disabled or destroyed) leaves its pairs at the next step; the leave is
/// reported to the objects that are still active.
/// </summary>
public sealed class TriggerSystem : RuntimeSystem
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Shape3D> _shapes = new();
    private readonly List<Bounds> _bounds = new();
    private readonly List<ColliderPair> _entered = new();
    private readonly List<ColliderPair> _left = new();
    private readonly List<Behaviour> _receivers = new();
    private Dictionary<long, ColliderPair> _current = new();
    private Dictionary<long, ColliderPair> _next = new();
    private int _nextId;

    /// <summary>The active colliders, in the order they became active.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Changes whenever a collider joins or leaves.</summary>
    public int Version { get; private set; }

    /// <summary>Number of overlapping pairs found at the last physics step.</summary>
    public int OverlapCount => _current.Count;

    /// <summary>True when the two colliders were found overlapping at the last physics step.</summary>
    public bool AreOverlapping(Collider a, Collider b) =>
        a.SystemId != 0 && b.SystemId != 0 && _current.ContainsKey(ColliderPair.Key(a, b));

    internal void Register(Collider collider)
    {
        collider.SystemId = ++_nextId;
        _colliders.Add(collider);
        Version++;
    }

    internal void Unregister(Collider collider)
    {
        if (_colliders.Remove(collider))
        {
            Version++;
        }
    }

    /// <inheritdoc />
    protected internal override void FixedStep(float deltaTime)
    {
        int n = _colliders.Count;
        _shapes.Clear();
        _bounds.Clear();
        for (int i = 0; i < n; i++)
        {
            Shape3D shape = _colliders[i].WorldShape();
            _shapes.Add(shape);
            _bounds.Add(shape.Bounds);
        }

        _next.Clear();
        for (int i = 0; i < n; i++)
        {
            Collider a = _colliders[i];
            for (int j = i + 1; j < n; j++)
            {
                Collider b = _colliders[j];
                if ((!a.IsTrigger && !b.IsTrigger) || ReferenceEquals(a.GameObject, b.GameObject))
                {
                    continue;
                }

                if (_bounds[i].Intersects(_bounds[j]) && Overlap3D.Test(_shapes[i], _shapes[j]))
                {
                    _next[ColliderPair.Key(a, b)] = new ColliderPair(a, b);
                }
            }
        }

        foreach (KeyValuePair<long, ColliderPair> pair in _current)
        {
            if (!_next.ContainsKey(pair.Key))
            {
                _left.Add(pair.Value);
            }
        }

        foreach (KeyValuePair<long, ColliderPair> pair in _next)
        {
            if (!_current.ContainsKey(pair.Key))
            {
                _entered.Add(pair.Value);
            }
        }

        (_current, _next) = (_next, _current);

        // Handlers may switch colliders on and off; that counts from the next step.
        for (int i = 0; i < _left.Count; i++)
        {
            Notify(_left[i].A, _left[i].B, enter: false);
            Notify(_left[i].B, _left[i].A, enter: false);
        }

        for (int i = 0; i < _entered.Count; i++)
        {
            Notify(_entered[i].A, _entered[i].B, enter: true);
            Notify(_entered[i].B, _entered[i].A, enter: true);
        }

        _left.Clear();
        _entered.Clear();
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy)
        {
            return;
        }

        _receivers.Clear();
        self.GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            Behaviour b = _receivers[i];
            if (!b.IsLive)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    b.InvokeOnTriggerEnter(other);
                }
                else
                {
                    b.InvokeOnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                GameRuntime.ReportUnhandled(b, ex);
            }
        }

        _receivers.Clear();
    }
}

using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// Walks its object on the ground plane (x, z) to a destination, around the obstacles of the <see cref="NavGrid"/>,
/// at <see cref="Speed"/> world units per second of game time. It keeps its own height. The path is found when the
/// destination changes and again when the obstacles change; walking allocates nothing.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private const float SameDestination = 1e-4f;

    private readonly List<Vector3> _corners = new();
    private int _next;
    private int _gridVersion = -1;
    private bool _hasDestination;
    private float _speed = 3.5f;
    private float _stoppingDistance;

    /// <summary>Walking speed in world units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>The agent stops this close to its destination.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Math.Max(0f, value);
    }

    /// <summary>While true the agent stands still and keeps its path; setting it false walks on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last set (the agent's position before one is set).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>How the current path ends.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>True while the agent has a path left to walk.</summary>
    public bool HasPath => _next < _corners.Count;

    /// <summary>The movement of the last frame, in world units per second (zero while standing).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corners of the path still to walk, the last being where it ends.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            Vector3 p = Transform.Position;
            float total = Flat(_corners[_next] - p).Length();
            for (int i = _next + 1; i < _corners.Count; i++)
            {
                total += Flat(_corners[i] - _corners[i - 1]).Length();
            }

            return total;
        }
    }

    /// <summary>
    /// Sets where to walk. The path is found now, unless the destination is the one already set and the ground has not
    /// changed. Returns false when no path at all leads away from here.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (float.IsNaN(target.X) || float.IsNaN(target.Z))
        {
            throw new ArgumentException("A destination has no NaN coordinates.", nameof(target));
        }

        NavGrid grid = GameObject.Runtime.GetSystem<NavGrid>();
        if (_hasDestination && Vector3.DistanceSquared(target, Destination) < SameDestination * SameDestination
            && grid.Version == _gridVersion && PathStatus != NavPathStatus.Invalid)
        {
            return true;
        }

        Destination = target;
        _hasDestination = true;
        return Plan(grid);
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _hasDestination = false;
        PathStatus = NavPathStatus.Invalid;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to a point at once and drops its path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_hasDestination || IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }

        NavGrid grid = GameObject.Runtime.GetSystem<NavGrid>();
        if (grid.Version != _gridVersion && HasPath)
        {
            Plan(grid);
        }

        float dt = Time.DeltaTime;
        if (!HasPath || dt <= 0)
        {
            Velocity = Vector3.Zero;
            return;
        }

        Vector3 start = Transform.Position;
        Vector3 position = start;
        float budget = _speed * dt;
        while (budget > 0 && _next < _corners.Count)
        {
            Vector3 corner = _corners[_next];
            bool last = _next == _corners.Count - 1;
            Vector3 toCorner = Flat(corner - position);
            float distance = toCorner.Length();
            float stopAt = last ? _stoppingDistance : 0f;
            if (distance - stopAt <= budget)
            {
                float move = Math.Max(0f, distance - stopAt);
                if (distance > 0)
                {
                    position += toCorner * (move / distance);
                }

                budget -= move;
                _next++;
            }
            else
            {
                position += toCorner * (budget / distance);
                budget = 0;
            }
        }

        // The velocity points along the path being walked, at the speed walked this frame (also round a corner).
        float walked = (_speed * dt) - budget;
        Vector3 heading = _next < _corners.Count ? Flat(_corners[_next] - position) : Flat(position - start);
        float length = heading.Length();
        Transform.Position = position;
        Velocity = walked > 0 && length > 1e-6f ? heading * (walked / dt / length) : Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Velocity = Vector3.Zero;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private bool Plan(NavGrid grid)
    {
        Vector3 from = Transform.Position;
        PathStatus = grid.FindPath(from, Destination, _corners);
        _gridVersion = grid.Version;
        _next = 0;
        if (PathStatus == NavPathStatus.Invalid)
        {
            _corners.Clear();
            return false;
        }

        // Corners keep the agent's own height.
        for (int i = 0; i < _corners.Count; i++)
        {
            _corners[i] = new Vector3(_corners[i].X, from.Y, _corners[i].Z);
        }

        return true;
    }
}

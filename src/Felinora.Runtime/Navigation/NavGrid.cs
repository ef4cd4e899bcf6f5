using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// The walkable ground plane (x, z) for navigation agents: a grid of square cells in which a cell is blocked when
/// it overlaps the bounds of an obstacle collider (see <see cref="Collider.IsObstacle"/>) widened by
/// <see cref="AgentRadius"/>. It is built on the first path request and rebuilt when obstacles appear, disappear
/// or move, or when a request reaches beyond it. Paths are found by A* over the cells (diagonal steps only where
/// both side cells are free) and then straightened wherever the straight line stays on free cells.
/// </summary>
public sealed class NavGrid : RuntimeSystem
{
    private const int MaximumCells = 1 << 20;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly List<Collider> _obstacles = new();
    private readonly List<Bounds> _obstacleBounds = new();
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.25f;
    private float _padding = 2f;
    private bool _built;
    private bool _dirty = true;
    private int _colliderVersion = -1;
    private Vector2 _areaMin, _areaMax;
    private bool _hasArea;
    private float _cell;
    private Vector2 _origin;
    private int _width, _height;
    private bool[] _blocked = [];
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int _generation;

    /// <summary>The side of a cell in world units (smaller cells follow obstacles more closely and cost more).</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size is more than 0.");
            }

            _cellSize = value;
            _dirty = true;
        }
    }

    /// <summary>How far an agent's centre keeps from obstacles' bounds, in world units.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            _agentRadius = Math.Max(0f, value);
            _dirty = true;
        }
    }

    /// <summary>Free ground kept around the obstacles and the requested points, in world units.</summary>
    public float Padding
    {
        get => _padding;
        set
        {
            _padding = Math.Max(0f, value);
            _dirty = true;
        }
    }

    /// <summary>Counts rebuilds; an agent re-plans its path when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Width of the grid in cells (0 before the first build).</summary>
    public int Width => _width;

    /// <summary>Depth of the grid in cells (0 before the first build).</summary>
    public int Height => _height;

    /// <summary>True when a world point's cell is blocked by an obstacle (points beyond the grid are free).</summary>
    public bool IsBlocked(Vector3 point)
    {
        EnsureCurrent(point, point);
        int cell = CellOf(point.X, point.Z);
        return cell >= 0 && _blocked[cell];
    }

    /// <summary>
    /// Finds a path on the ground plane from one point towards another, filling <paramref name="corners"/> with the
    /// points to walk through (not the start; the last is the destination, or the reachable point nearest to it).
    /// Every corner keeps the start's height.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        EnsureCurrent(from, to);
        if (IsLineFree(from.X, from.Z, to.X, to.Z) && !IsBlockedCell(CellOf(to.X, to.Z)))
        {
            corners.Add(new Vector3(to.X, from.Y, to.Z));
            return NavPathStatus.Complete;
        }

        int start = NearestFree(CellOf(from.X, from.Z));
        int goalCell = CellOf(to.X, to.Z);
        int goal = NearestFree(goalCell);
        if (start < 0 || goal < 0)
        {
            return NavPathStatus.Invalid;
        }

        int reached = Search(start, goal);
        bool complete = reached == goal && goal == goalCell;

        // The cells from start to the end of the search, then only the corners the straight lines need.
        _cells.Clear();
        for (int c = reached; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
            if (c == start)
            {
                break;
            }
        }

        _cells.Reverse();
        Vector2 end = complete ? new Vector2(to.X, to.Z) : CenterOf(reached);
        Vector2 anchor = new(from.X, from.Z);
        int index = 0;
        if (IsBlockedCell(CellOf(from.X, from.Z)))
        {
            // The agent stands in an obstacle's widened bounds: first out to the nearest free cell.
            anchor = CenterOf(_cells[0]);
            corners.Add(new Vector3(anchor.X, from.Y, anchor.Y));
        }

        while (true)
        {
            if (IsLineFree(anchor.X, anchor.Y, end.X, end.Y))
            {
                break;
            }

            int furthest = index;
            for (int k = _cells.Count - 1; k > index; k--)
            {
                Vector2 p = CenterOf(_cells[k]);
                if (IsLineFree(anchor.X, anchor.Y, p.X, p.Y))
                {
                    furthest = k;
                    break;
                }
            }

            if (furthest == index)
            {
                // Even the next cell is out of sight (the start sits in a widened obstacle): step to it anyway.
                furthest = Math.Min(index + 1, _cells.Count - 1);
                if (furthest == index)
                {
                    break;
                }
            }

            anchor = CenterOf(_cells[furthest]);
            corners.Add(new Vector3(anchor.X, from.Y, anchor.Y));
            index = furthest;
        }

        corners.Add(new Vector3(end.X, from.Y, end.Y));
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <inheritdoc />
    protected internal override void BeforeUpdate()
    {
        // Obstacles that moved make the grid stale; agents see the new version and re-plan.
        if (_built && !_dirty && ObstaclesChanged())
        {
            _dirty = true;
            Rebuild();
        }
    }

    private void EnsureCurrent(Vector3 a, Vector3 b)
    {
        bool outside = !_built || !Inside(a) || !Inside(b);
        if (_dirty || outside || ObstaclesChanged())
        {
            Include(a);
            Include(b);
            _dirty = true;
            Rebuild();
        }
    }

    private bool Inside(Vector3 p) =>
        p.X >= _areaMin.X && p.X <= _areaMax.X && p.Z >= _areaMin.Y && p.Z <= _areaMax.Y;

    private void Include(Vector3 p)
    {
        var lo = new Vector2(p.X - _padding, p.Z - _padding);
        var hi = new Vector2(p.X + _padding, p.Z + _padding);
        if (!_hasArea)
        {
            (_areaMin, _areaMax, _hasArea) = (lo, hi, true);
        }
        else
        {
            _areaMin = Vector2.Min(_areaMin, lo);
            _areaMax = Vector2.Max(_areaMax, hi);
        }
    }

    private bool ObstaclesChanged()
    {
        TriggerSystem colliders = Runtime.GetSystem<TriggerSystem>();
        if (colliders.Version != _colliderVersion)
        {
            // The set of active colliders changed; it matters only when the obstacles among them did.
            int count = 0;
            IReadOnlyList<Collider> all = colliders.Colliders;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].IsObstacle)
                {
                    if (count >= _obstacles.Count || !ReferenceEquals(_obstacles[count], all[i]))
                    {
                        return true;
                    }

                    count++;
                }
            }

            if (count != _obstacles.Count)
            {
                return true;
            }

            _colliderVersion = colliders.Version;
        }

        for (int i = 0; i < _obstacles.Count; i++)
        {
            if (!_obstacles[i].IsObstacle || _obstacles[i].Bounds != _obstacleBounds[i])
            {
                return true;
            }
        }

        return false;
    }

    private void Rebuild()
    {
        TriggerSystem colliders = Runtime.GetSystem<TriggerSystem>();
        _colliderVersion = colliders.Version;
        _obstacles.Clear();
        _obstacleBounds.Clear();
        IReadOnlyList<Collider> all = colliders.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsObstacle)
            {
                Bounds b = all[i].Bounds;
                _obstacles.Add(all[i]);
                _obstacleBounds.Add(b);
                Include(new Vector3(b.Min.X, 0, b.Min.Z));
                Include(new Vector3(b.Max.X, 0, b.Max.Z));
            }
        }

        if (!_hasArea)
        {
            Include(Vector3.Zero);
        }

        // Very large grounds get coarser cells rather than a huge grid.
        Vector2 span = _areaMax - _areaMin;
        _cell = _cellSize;
        while ((long)Math.Ceiling(span.X / _cell) * (long)Math.Ceiling(span.Y / _cell) > MaximumCells)
        {
            _cell *= 2;
        }

        _origin = _areaMin;
        _width = Math.Max(1, (int)Math.Ceiling(span.X / _cell));
        _height = Math.Max(1, (int)Math.Ceiling(span.Y / _cell));
        int cells = _width * _height;
        if (_blocked.Length < cells)
        {
            _blocked = new bool[cells];
            _cost = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _generation = 0;
        }
        else
        {
            Array.Clear(_blocked, 0, cells);
        }

        for (int i = 0; i < _obstacleBounds.Count; i++)
        {
            Bounds b = _obstacleBounds[i];
            float minX = b.Min.X - _agentRadius, maxX = b.Max.X + _agentRadius;
            float minZ = b.Min.Z - _agentRadius, maxZ = b.Max.Z + _agentRadius;

            // Every cell whose square overlaps the widened bounds (touching edges do not count).
            int x0 = Math.Max(0, (int)MathF.Floor((minX - _origin.X) / _cell));
            int x1 = Math.Min(_width - 1, (int)MathF.Ceiling((maxX - _origin.X) / _cell) - 1);
            int z0 = Math.Max(0, (int)MathF.Floor((minZ - _origin.Y) / _cell));
            int z1 = Math.Min(_height - 1, (int)MathF.Ceiling((maxZ - _origin.Y) / _cell) - 1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _blocked[(z * _width) + x] = true;
                }
            }
        }

        _built = true;
        _dirty = false;
        Version++;
    }

    private int CellOf(float x, float z)
    {
        int cx = (int)MathF.Floor((x - _origin.X) / _cell);
        int cz = (int)MathF.Floor((z - _origin.Y) / _cell);
        return cx < 0 || cz < 0 || cx >= _width || cz >= _height ? -1 : (cz * _width) + cx;
    }

    private Vector2 CenterOf(int cell) =>
        new(_origin.X + (((cell % _width) + 0.5f) * _cell), _origin.Y + (((cell / _width) + 0.5f) * _cell));

    private bool IsBlockedCell(int cell) => cell >= 0 && _blocked[cell];

    /// <summary>The free cell nearest to a cell (itself when free), searching outwards ring by ring; -1 when none.</summary>
    private int NearestFree(int cell)
    {
        if (cell < 0)
        {
            return -1;
        }

        if (!_blocked[cell])
        {
            return cell;
        }

        int cx = cell % _width, cz = cell / _width;
        int maxRing = Math.Max(_width, _height);
        for (int ring = 1; ring < maxRing; ring++)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                    {
                        continue;
                    }

                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= _width || z >= _height || _blocked[(z * _width) + x])
                    {
                        continue;
                    }

                    float d = (dx * dx) + (dz * dz);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (z * _width) + x;
                    }
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }

    /// <summary>A* from start to goal; returns the goal, or the reached cell nearest to it when the goal is cut off.</summary>
    private int Search(int start, int goal)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            _generation = 1;
        }

        int gx = goal % _width, gz = goal / _width;
        _open.Clear();
        _seen[start] = _generation;
        _cost[start] = 0;
        _parent[start] = -1;
        _open.Enqueue(start, Heuristic(start, gx, gz));
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        while (_open.TryDequeue(out int current, out float priority))
        {
            if (current == goal)
            {
                return goal;
            }

            float g = _cost[current];
            if (priority - Heuristic(current, gx, gz) > g + 1e-3f)
            {
                // A stale entry: the cell was reached more cheaply since.
                continue;
            }

            float h = Heuristic(current, gx, gz);
            if (h < bestH)
            {
                (best, bestH) = (current, h);
            }

            int cx = current % _width, cz = current / _width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }

                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= _width || z >= _height)
                    {
                        continue;
                    }

                    int next = (z * _width) + x;
                    if (_blocked[next])
                    {
                        continue;
                    }

                    if (dx != 0 && dz != 0 && (_blocked[(cz * _width) + x] || _blocked[(z * _width) + cx]))
                    {
                        // No cutting across the corner of a blocked cell.
                        continue;
                    }

                    float cost = g + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                    if (_seen[next] != _generation || cost < _cost[next] - 1e-5f)
                    {
                        _seen[next] = _generation;
                        _cost[next] = cost;
                        _parent[next] = current;
                        _open.Enqueue(next, cost + Heuristic(next, gx, gz));
                    }
                }
            }
        }

        return best;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs((cell % _width) - gx), dz = Math.Abs((cell / _width) - gz);
        return Math.Max(dx, dz) + ((Sqrt2 - 1f) * Math.Min(dx, dz));
    }

    /// <summary>True when every cell the segment passes through is free (through a cell corner, both side cells too).</summary>
    private bool IsLineFree(float ax, float az, float bx, float bz)
    {
        float x = (ax - _origin.X) / _cell, z = (az - _origin.Y) / _cell;
        float ex = (bx - _origin.X) / _cell, ez = (bz - _origin.Y) / _cell;
        int cx = (int)MathF.Floor(x), cz = (int)MathF.Floor(z);
        int tx = (int)MathF.Floor(ex), tz = (int)MathF.Floor(ez);
        float dx = ex - x, dz = ez - z;
        int stepX = Math.Sign(tx - cx), stepZ = Math.Sign(tz - cz);
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? cx + 1 - x : x - cx) / Math.Abs(dx));
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((stepZ > 0 ? cz + 1 - z : z - cz) / Math.Abs(dz));
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / Math.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / Math.Abs(dz);
        int left = Math.Abs(tx - cx) + Math.Abs(tz - cz);
        if (IsBlockedAt(cx, cz))
        {
            return false;
        }

        while (left > 0)
        {
            bool moveX = cx != tx && (cz == tz || tMaxX < tMaxZ - 1e-6f);
            bool moveZ = cz != tz && (cx == tx || tMaxZ < tMaxX - 1e-6f);
            if (!moveX && !moveZ)
            {
                // Through a cell corner: both side cells must be free as well.
                if (IsBlockedAt(cx + stepX, cz) || IsBlockedAt(cx, cz + stepZ))
                {
                    return false;
                }

                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                left -= 2;
            }
            else if (moveX)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                left--;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                left--;
            }

            if (IsBlockedAt(cx, cz))
            {
                return false;
            }
        }

        return true;
    }

    private bool IsBlockedAt(int x, int z) =>
        x >= 0 && z >= 0 && x < _width && z < _height && _blocked[(z * _width) + x];
}

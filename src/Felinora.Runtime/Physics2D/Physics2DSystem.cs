using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Felinora.Runtime;

/// <summary>
/// The 2D physics world (Aether.Physics2D). Every physics step it places bodies that were moved by hand, hands the
/// engine this step's forces (gravity by each body's scale, area forces), steps the world, and writes the bodies'
/// positions back to their transforms (x, y; z is left alone).
/// </summary>
public sealed class Physics2DSystem : RuntimeSystem
{
    private const float PoseTolerance = 1e-5f;

    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<AreaEffector2D> _effectors = new();
    private bool _topologyDirty;

    /// <summary>Creates the system with an empty world; gravity is applied per body.</summary>
    public Physics2DSystem()
    {
        // The game's bodies are slow; the engine's continuous collision would allocate on every step.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        World = new World(AVector2.Zero);
    }

    /// <summary>The pull of gravity on a body of gravity scale 1, in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>The active bodies.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>The active colliders.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal World World { get; }

    /// <summary>The turn about z of a rotation, in radians.</summary>
    internal static float AngleOf(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    internal void Register(Rigidbody2D body)
    {
        _bodies.Add(body);
        _topologyDirty = true;
    }

    internal void Unregister(Rigidbody2D body)
    {
        _bodies.Remove(body);

        // Its shapes go with its engine body; they are rebuilt on their own fixed bodies or another rigidbody.
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Fixture is not null && ReferenceEquals(_colliders[i].Fixture!.Body, body.Body))
            {
                _colliders[i].Fixture = null;
            }
        }

        _topologyDirty = true;
    }

    internal void Register(Collider2D collider)
    {
        _colliders.Add(collider);
        _topologyDirty = true;
    }

    internal void Unregister(Collider2D collider)
    {
        _colliders.Remove(collider);
        RemoveOwnBody(collider);
        RemoveFixture(collider);
        collider.Attached = null;
    }

    internal void Register(AreaEffector2D effector) => _effectors.Add(effector);

    internal void Unregister(AreaEffector2D effector) => _effectors.Remove(effector);

    internal void MarkTopologyDirty() => _topologyDirty = true;

    /// <summary>Puts every collider on the body it belongs to now, building shapes that changed.</summary>
    internal void EnsureTopology()
    {
        if (!_topologyDirty)
        {
            return;
        }

        _topologyDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            Rigidbody2D? rb = FindBody(c);
            c.Attached = rb;
            Vector3 lossy = c.Transform.LossyScale;
            var scale = new Vector2(lossy.X, lossy.Y);
            if (c.IsTrigger)
            {
                // Triggers are tested directly against other shapes; the engine never sees them.
                RemoveFixture(c);
                RemoveOwnBody(c);
                c.BuiltScale = scale;
                c.ShapeDirty = false;
                continue;
            }

            Body target;
            if (rb is not null)
            {
                RemoveOwnBody(c);
                target = rb.Body!;
            }
            else
            {
                if (c.OwnBody is null)
                {
                    RemoveFixture(c);
                    Vector3 p = c.Transform.Position;
                    float angle = AngleOf(c.Transform.Rotation);
                    c.OwnBody = World.CreateBody(new AVector2(p.X, p.Y), angle, BodyType.Static);
                    c.SyncedPose = new Vector3(p.X, p.Y, angle);
                }

                target = c.OwnBody;
            }

            if (c.Fixture is null || !ReferenceEquals(c.Fixture.Body, target) || c.ShapeDirty || scale != c.BuiltScale)
            {
                RemoveFixture(c);
                c.Fixture = c.CreateFixture(target, OffsetIn(target, c), scale);
                c.ConfigureFixture(c.Fixture);
                c.BuiltScale = scale;
                c.ShapeDirty = false;
                (target.Tag as Rigidbody2D)?.ApplyMass();
            }
        }
    }

    /// <inheritdoc />
    protected internal override void FixedStep(float deltaTime)
    {
        if (_bodies.Count == 0 && _colliders.Count == 0)
        {
            return;
        }

        // A shape whose object was scaled is rebuilt.
        for (int i = 0; i < _colliders.Count && !_topologyDirty; i++)
        {
            Vector3 lossy = _colliders[i].Transform.LossyScale;
            _topologyDirty = new Vector2(lossy.X, lossy.Y) != _colliders[i].BuiltScale;
        }

        EnsureTopology();
        PlaceMovedBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].BeforeStep(Gravity, deltaTime);
        }

        ApplyAreaForces();
        World.Step(deltaTime);
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            rb.AfterStep();
            WriteBack(rb);
        }
    }

    private static Rigidbody2D? FindBody(Collider2D c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            Rigidbody2D? rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.IsLive && rb.Body is not null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Where the collider's centre sits in its body's frame, in world units.</summary>
    private static AVector2 OffsetIn(Body body, Collider2D c)
    {
        Vector3 world = c.Transform.TransformPoint(new Vector3(c.Offset, 0));
        var delta = new Vector2(world.X - body.Position.X, world.Y - body.Position.Y);
        float angle = -body.Rotation;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return new AVector2((delta.X * cos) - (delta.Y * sin), (delta.X * sin) + (delta.Y * cos));
    }

    private void RemoveOwnBody(Collider2D c)
    {
        if (c.OwnBody is not null)
        {
            RemoveFixture(c);
            World.Remove(c.OwnBody);
            c.OwnBody = null;
        }
    }

    private void RemoveFixture(Collider2D c)
    {
        if (c.Fixture is not null)
        {
            Body owner = c.Fixture.Body;
            if (owner is not null && owner.World is not null)
            {
                owner.Remove(c.Fixture);
            }

            c.Fixture = null;
        }
    }

    private void PlaceMovedBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            Vector3 pose = PoseOf(rb.Transform);
            if (!Near(pose, rb.SyncedPose))
            {
                rb.Body!.SetTransform(new AVector2(pose.X, pose.Y), pose.Z);
                rb.Body.Awake = true;
                rb.SyncedPose = pose;
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            if (c.OwnBody is null)
            {
                continue;
            }

            Vector3 pose = PoseOf(c.Transform);
            if (!Near(pose, c.SyncedPose))
            {
                c.OwnBody.SetTransform(new AVector2(pose.X, pose.Y), pose.Z);
                c.SyncedPose = pose;
            }
        }
    }

    private void ApplyAreaForces()
    {
        for (int e = 0; e < _effectors.Count; e++)
        {
            AreaEffector2D effector = _effectors[e];
            Collider2D? area = effector.GameObject.GetComponent<Collider2D>();
            if (area is null || !area.IsLive)
            {
                continue;
            }

            Vector2 force = effector.Force;
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody2D rb = _bodies[i];
                if (rb.BodyType != RigidbodyType2D.Dynamic || ReferenceEquals(rb, area.Attached) || !rb.IsTouching(area))
                {
                    continue;
                }

                Body body = rb.Body!;
                Vector2 push = force;
                if (effector.Drag > 0)
                {
                    push -= body.LinearVelocity.ToNumerics() * (effector.Drag * body.Mass);
                }

                body.ApplyForce(push.ToAether());
            }
        }
    }

    private static void WriteBack(Rigidbody2D rb)
    {
        Body body = rb.Body!;
        if (body.BodyType == BodyType.Static)
        {
            return;
        }

        Vector3 pose = new(body.Position.X, body.Position.Y, body.Rotation);
        if (Near(pose, rb.SyncedPose))
        {
            return;
        }

        Transform t = rb.Transform;
        Vector3 position = t.Position;
        t.Position = new Vector3(pose.X, pose.Y, position.Z);
        if (MathF.Abs(pose.Z - rb.SyncedPose.Z) > PoseTolerance)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.Z);
        }

        // Remember what the transform now reads, so rounding through a parent is not taken for a move by hand.
        rb.SyncedPose = PoseOf(t);
    }

    private static Vector3 PoseOf(Transform t)
    {
        Vector3 p = t.Position;
        return new Vector3(p.X, p.Y, AngleOf(t.Rotation));
    }

    private static bool Near(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= PoseTolerance && MathF.Abs(a.Y - b.Y) <= PoseTolerance && MathF.Abs(a.Z - b.Z) <= PoseTolerance;
}

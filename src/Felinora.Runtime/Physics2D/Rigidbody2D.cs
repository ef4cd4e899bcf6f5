using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Felinora.Runtime;

/// <summary>
/// A body of the 2D physics world, moving in the x, y plane of its object. Colliders on its object and its
/// descendants belong to it. Gravity is off unless <see cref="GravityScale"/> is set, as the game's 2D scenes are
/// seen from above. The physics step writes the body's position (and turn about z) back to the transform; moving
/// the transform by hand places the body there at the next step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _drag;
    private bool _fixedRotation;
    private Vector2 _pendingForce;
    private Vector2 _pendingImpulse;
    private Vector2? _moveTarget;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            _type = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                ApplyMass();
                System?.MarkTopologyDirty();
            }
        }
    }

    /// <summary>The velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static)
            {
                Body.LinearVelocity = value.ToAether();
                Body.Awake = true;
            }
        }
    }

    /// <summary>The turning speed in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * (180f / MathF.PI);
        set
        {
            _angularVelocity = value;
            if (Body is not null && _type != RigidbodyType2D.Static)
            {
                Body.AngularVelocity = value * (MathF.PI / 180f);
                Body.Awake = true;
            }
        }
    }

    /// <summary>The mass of a dynamic body (more than 0; 1 unless set), whatever the size of its colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (float.IsNaN(value) || value <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass is more than 0.");
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>How strongly the world's gravity pulls the body (0, the default, for none).</summary>
    public float GravityScale { get; set; }

    /// <summary>Linear drag: how fast the body's velocity fades by itself (0 for none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            if (Body is not null)
            {
                Body.LinearDamping = _drag;
            }
        }
    }

    /// <summary>When true collisions never turn the body.</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
            }
        }
    }

    /// <summary>The body's position in the world's x, y plane.</summary>
    public Vector2 Position => Body?.Position.ToNumerics() ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>False while the body rests (the engine lets resting bodies sleep until something touches them).</summary>
    public bool IsAwake => Body?.Awake ?? false;

    internal AetherBody? Body { get; private set; }

    internal Physics2DSystem? System { get; private set; }

    /// <summary>Last x, y (and angle) the physics wrote to or read from the transform.</summary>
    internal Vector3 SyncedPose { get; set; }

    /// <summary>Pushes the body: a force acting over the next physics step, or an instant impulse.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            _pendingImpulse += force;
        }
        else
        {
            _pendingForce += force;
        }
    }

    /// <summary>Moves a kinematic (or dynamic) body to a point over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => _moveTarget = position;

    /// <summary>True when one of this body's colliders touches the other collider.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (Body is null || System is null || !Component.IsAlive(other))
        {
            return false;
        }

        System.EnsureTopology();
        for (int i = 0; i < System.Colliders.Count; i++)
        {
            Collider2D own = System.Colliders[i];
            if (ReferenceEquals(own.Attached, this) && own.IsTouching(other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the colliders touching this body's colliders to a list (each once) and returns how many were added.</summary>
    public int GetContacts(List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Body is null || System is null)
        {
            return 0;
        }

        System.EnsureTopology();
        int before = results.Count;
        for (int i = 0; i < System.Colliders.Count; i++)
        {
            Collider2D own = System.Colliders[i];
            if (ReferenceEquals(own.Attached, this))
            {
                own.CollectContacts(results, skip: this);
            }
        }

        return results.Count - before;
    }

    internal override void OnLiveChanged(bool live)
    {
        Physics2DSystem system = GameObject.Runtime.GetSystem<Physics2DSystem>();
        if (live)
        {
            System = system;
            Vector3 p = Transform.Position;
            float angle = Physics2DSystem.AngleOf(Transform.Rotation);
            Body = system.World.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), angle, ToAether(_type));
            Body.Tag = this;
            Body.LinearDamping = _drag;
            Body.FixedRotation = _fixedRotation;
            Body.IgnoreGravity = true;
            if (_type != RigidbodyType2D.Static)
            {
                Body.LinearVelocity = _velocity.ToAether();
                Body.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
            }

            SyncedPose = new Vector3(p.X, p.Y, angle);
            system.Register(this);
        }
        else if (Body is not null)
        {
            // Keep the motion, so a body switched off and on again goes on as it was.
            _velocity = Body.LinearVelocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity * (180f / MathF.PI);
            system.Unregister(this);
            system.World.Remove(Body);
            Body = null;
            System = null;
        }
    }

    /// <summary>Mass is set after the colliders are built, as they would otherwise give it from their area.</summary>
    internal void ApplyMass()
    {
        if (Body is not null && _type == RigidbodyType2D.Dynamic)
        {
            Body.Mass = _mass;
        }
    }

    /// <summary>Hands this step's forces, impulses, gravity and moves to the engine.</summary>
    internal void BeforeStep(Vector2 gravity, float deltaTime)
    {
        AetherBody body = Body!;
        if (_type == RigidbodyType2D.Dynamic)
        {
            Vector2 force = _pendingForce + (gravity * GravityScale * body.Mass);
            if (force != Vector2.Zero)
            {
                body.ApplyForce(force.ToAether());
            }

            if (_pendingImpulse != Vector2.Zero)
            {
                body.ApplyLinearImpulse(_pendingImpulse.ToAether());
            }
        }

        if (_moveTarget is Vector2 target && _type != RigidbodyType2D.Static && deltaTime > 0)
        {
            body.LinearVelocity = ((target - body.Position.ToNumerics()) / deltaTime).ToAether();
            body.Awake = true;
        }

        _pendingForce = Vector2.Zero;
        _pendingImpulse = Vector2.Zero;
    }

    /// <summary>After the step: a body moved by <see cref="MovePosition"/> stops at its target.</summary>
    internal void AfterStep()
    {
        if (_moveTarget is not null)
        {
            _moveTarget = null;
            Body!.LinearVelocity = default;
        }
    }

    private static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Felinora.Runtime;

/// <summary>
/// A shape of the 2D physics world. It belongs to the <see cref="Rigidbody2D"/> on its object or nearest ancestor;
/// without one it is a fixed shape of its own. A trigger shape reports touching without pushing: it is tested
/// against other shapes directly and takes no part in the engine's collisions. Only active, enabled colliders take part.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>When true the shape only reports touching; nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The shape's centre relative to its object, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction against other shapes (0 slippery).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (Fixture is not null)
            {
                Fixture.Friction = _friction;
            }
        }
    }

    /// <summary>How much of its speed a body keeps when bouncing off (0..1).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Fixture is not null)
            {
                Fixture.Restitution = _bounciness;
            }
        }
    }

    /// <summary>The body the shape belongs to, or null when it is a fixed shape of its own.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            System?.EnsureTopology();
            return Attached;
        }
    }

    /// <summary>The body the shape belongs to, as last worked out by the physics system.</summary>
    internal Rigidbody2D? Attached { get; set; }

    /// <summary>The engine's shape of a solid collider (triggers have none).</summary>
    internal Fixture? Fixture { get; set; }

    /// <summary>The fixed body of a shape that has no rigidbody.</summary>
    internal Body? OwnBody { get; set; }

    internal Physics2DSystem? System { get; private set; }

    internal bool ShapeDirty { get; set; } = true;

    /// <summary>The object scale the fixture was last built for.</summary>
    internal Vector2 BuiltScale { get; set; }

    /// <summary>Last x, y and angle of a fixed shape's own body, as read from the transform.</summary>
    internal Vector3 SyncedPose { get; set; }

    /// <summary>True when the two shapes touch (a trigger overlaps, a solid shape is in contact).</summary>
    public bool IsTouching(Collider2D other)
    {
        if (System is null || !Component.IsAlive(other) || other.System is null || ReferenceEquals(other, this))
        {
            return false;
        }

        System.EnsureTopology();
        if (Attached is not null && ReferenceEquals(Attached, other.Attached))
        {
            return false;
        }

        Fixture? mine = Fixture, theirs = other.Fixture;
        if (mine is not null && theirs is not null)
        {
            // Solid shapes of a pair with a moving body have an engine contact; it knows best.
            for (ContactEdge? edge = mine.Body.ContactList; edge is not null; edge = edge.Next)
            {
                Contact contact = edge.Contact;
                if ((ReferenceEquals(contact.FixtureA, mine) && ReferenceEquals(contact.FixtureB, theirs))
                    || (ReferenceEquals(contact.FixtureA, theirs) && ReferenceEquals(contact.FixtureB, mine)))
                {
                    return contact.IsTouching && contact.Enabled;
                }
            }
        }

        return Overlap2D.Test(WorldShape(), other.WorldShape());
    }

    /// <summary>Adds the colliders touching this one to a list (each once) and returns how many were added.</summary>
    public int GetContacts(List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (System is null)
        {
            return 0;
        }

        System.EnsureTopology();
        int before = results.Count;
        CollectContacts(results, skip: null);
        return results.Count - before;
    }

    /// <summary>True when a world point (x, y) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Overlap2D.Contains(WorldShape(), point);

    internal void CollectContacts(List<Collider2D> results, Rigidbody2D? skip)
    {
        if (System is null)
        {
            return;
        }

        IReadOnlyList<Collider2D> all = System.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            Collider2D other = all[i];
            if (ReferenceEquals(other, this) || (skip is not null && ReferenceEquals(other.Attached, skip)) || results.Contains(other))
            {
                continue;
            }

            if (IsTouching(other))
            {
                results.Add(other);
            }
        }
    }

    /// <summary>The shape in the world's x, y plane, from the object's transform.</summary>
    internal abstract Shape2D WorldShape();

    /// <summary>Builds the engine's shape on a body, at an offset in the body's frame.</summary>
    internal abstract Fixture CreateFixture(Body body, AVector2 offset, Vector2 scale);

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        System?.MarkTopologyDirty();
    }

    internal override void OnLiveChanged(bool live)
    {
        Physics2DSystem system = GameObject.Runtime.GetSystem<Physics2DSystem>();
        if (live)
        {
            System = system;
            ShapeDirty = true;
            system.Register(this);
        }
        else
        {
            system.Unregister(this);
            System = null;
        }
    }

    internal void ConfigureFixture(Fixture fixture)
    {
        fixture.Friction = _friction;
        fixture.Restitution = _bounciness;
        fixture.Tag = this;
    }
}

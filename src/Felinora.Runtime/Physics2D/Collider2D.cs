using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Felinora.Runtime;

/// <summary>
/// A shape of the 2D physics world. It belongs to the <see cref="Rigidbody2D"/> on its object or nearest ancestor;
/// without one it is a fixed shape of its own. A trigger shape reports touching without pushing. Only active,
/// enabled colliders take part.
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
            _isTrigger = value;
            if (Fixture is not null)
            {
                Fixture.IsSensor = value;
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
            return Fixture?.Body.Tag as Rigidbody2D;
        }
    }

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
        if (System is null || !Component.IsAlive(other) || ReferenceEquals(other, this))
        {
            return false;
        }

        System.EnsureTopology();
        Fixture? mine = Fixture, theirs = other.Fixture;
        if (mine is null || theirs is null || ReferenceEquals(mine.Body, theirs.Body))
        {
            return false;
        }

        // The engine keeps contacts for pairs with a moving body; fixed and kinematic shapes are tested directly.
        for (ContactEdge? edge = mine.Body.ContactList; edge is not null; edge = edge.Next)
        {
            Contact contact = edge.Contact;
            if ((ReferenceEquals(contact.FixtureA, mine) && ReferenceEquals(contact.FixtureB, theirs))
                || (ReferenceEquals(contact.FixtureA, theirs) && ReferenceEquals(contact.FixtureB, mine)))
            {
                return contact.IsTouching && contact.Enabled;
            }
        }

        return Overlap(mine, theirs);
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
        CollectContacts(results, skipBody: null);
        return results.Count - before;
    }

    /// <summary>True when a world point (x, y) lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        System?.EnsureTopology();
        if (Fixture is null)
        {
            return false;
        }

        AVector2 p = point.ToAether();
        return Fixture.TestPoint(ref p);
    }

    internal void CollectContacts(List<Collider2D> results, Body? skipBody)
    {
        Fixture? mine = Fixture;
        if (mine is null || System is null)
        {
            return;
        }

        IReadOnlyList<Collider2D> all = System.Colliders;
        for (int i = 0; i < all.Count; i++)
        {
            Collider2D other = all[i];
            Fixture? theirs = other.Fixture;
            if (theirs is null || ReferenceEquals(theirs.Body, mine.Body) || ReferenceEquals(theirs.Body, skipBody)
                || results.Contains(other))
            {
                continue;
            }

            if (IsTouching(other))
            {
                results.Add(other);
            }
        }
    }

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
        fixture.IsSensor = _isTrigger;
        fixture.Friction = _friction;
        fixture.Restitution = _bounciness;
        fixture.Tag = this;
    }

    private static bool Overlap(Fixture a, Fixture b)
    {
        ATransform ta = a.Body.GetTransform(), tb = b.Body.GetTransform();
        for (int i = 0; i < a.Shape.ChildCount; i++)
        {
            for (int j = 0; j < b.Shape.ChildCount; j++)
            {
                if (Collision.TestOverlap(a.Shape, i, b.Shape, j, ref ta, ref tb))
                {
                    return true;
                }
            }
        }

        return false;
    }
}

namespace Felinora.Runtime;

/// <summary>
/// A 3D collision volume. Trigger volumes report other colliders entering and leaving them to the behaviours of
/// both objects, once per physics step; a pair counts when at least one of the two is a trigger. Only active,
/// enabled colliders take part; one that is deactivated or destroyed leaves every volume it was in at the next
/// physics step. A collider flagged as an obstacle is walked around by navigation agents.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>When true the volume reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>When true navigation agents walk around the volume's bounds on the ground plane.</summary>
    public bool IsObstacle { get; set; }

    /// <summary>The world-space axis-aligned bounds of the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when this volume overlaps another (touching counts).</summary>
    public abstract bool Overlaps(Collider other);

    /// <summary>True when a world point lies inside the volume or on its surface.</summary>
    public bool ContainsPoint(System.Numerics.Vector3 point) => Overlap3D.Contains(WorldShape(), point);

    /// <summary>The volume in world space, for the overlap tests.</summary>
    internal abstract Shape3D WorldShape();

    internal int SystemId { get; set; }

    internal override void OnLiveChanged(bool live)
    {
        TriggerSystem system = GameObject.Runtime.GetSystem<TriggerSystem>();
        if (live)
        {
            system.Register(this);
        }
        else
        {
            system.Unregister(this);
        }
    }
}

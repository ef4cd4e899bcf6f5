namespace Felinora.Runtime;

/// <summary>
/// A 3D collision volume. Trigger volumes report other colliders entering and leaving them to the
/// behaviours of both objects, once per physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>When true the volume reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space axis-aligned bounds of the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when this volume overlaps another.</summary>
    public abstract bool Overlaps(Collider other);
}

using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// The collision volume of a piece of scenery, known by the size of its mesh: overlap tests and navigation use its
/// world axis-aligned bounds (the box of that size, turned and scaled with the object, then boxed again along the
/// world axes). A mesh collider is an obstacle for navigation agents unless told otherwise.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Creates a mesh collider, an obstacle by default.</summary>
    public MeshCollider()
    {
        IsObstacle = true;
    }

    /// <summary>The size of the mesh in the object's own units (each side 0 or more).</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Max(Vector3.Zero, value);
    }

    /// <summary>The centre of the mesh in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <inheritdoc />
    public override Bounds Bounds => Shape3D.Box(Transform, Center, _size).Bounds;

    /// <inheritdoc />
    public override bool Overlaps(Collider other) => Overlap3D.Test(WorldShape(), other.WorldShape());

    internal override Shape3D WorldShape() => Shape3D.Aabb(Bounds);
}

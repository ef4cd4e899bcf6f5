using System.Numerics;

namespace Felinora.Runtime;

/// <summary>A box volume of its object: turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The box's size in the object's own units (each side 0 or more).</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Max(Vector3.Zero, value);
    }

    /// <summary>The box's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <inheritdoc />
    public override Bounds Bounds => WorldShape().Bounds;

    /// <inheritdoc />
    public override bool Overlaps(Collider other) => Overlap3D.Test(WorldShape(), other.WorldShape());

    internal override Shape3D WorldShape() => Shape3D.Box(Transform, Center, _size);
}

using System.Numerics;

namespace Felinora.Runtime;

/// <summary>A sphere volume around a point of its object; the radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>The radius in the object's own units (settable at run time, 0 or more).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>The sphere's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The centre in the world.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The radius in the world.</summary>
    public float WorldRadius => _radius * Shape3D.MaxAbs(Transform.LossyScale);

    /// <inheritdoc />
    public override Bounds Bounds => WorldShape().Bounds;

    /// <inheritdoc />
    public override bool Overlaps(Collider other) => Overlap3D.Test(WorldShape(), other.WorldShape());

    internal override Shape3D WorldShape() => Shape3D.Sphere(WorldCenter, WorldRadius);
}

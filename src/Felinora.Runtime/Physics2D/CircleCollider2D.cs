using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Felinora.Runtime;

/// <summary>A circle of the 2D physics world; its radius grows with the larger of its object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>The radius in the object's own units (more than 0).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle's radius is more than 0.");
            }

            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override Shape2D WorldShape()
    {
        Vector3 center = Transform.TransformPoint(new Vector3(Offset, 0));
        Vector3 scale = Transform.LossyScale;
        return Shape2D.Circle(new Vector2(center.X, center.Y), _radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y)));
    }

    internal override Fixture CreateFixture(Body body, AVector2 offset, Vector2 scale)
    {
        float radius = _radius * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y));
        return body.CreateCircle(Math.Max(radius, 1e-4f), 1f, offset);
    }
}

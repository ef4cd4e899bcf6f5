using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Felinora.Runtime;

/// <summary>A rectangle of the 2D physics world, scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's own units (each more than 0).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's width and height are more than 0.");
            }

            _size = value;
            MarkShapeDirty();
        }
    }

    internal override Shape2D WorldShape() => Shape2D.Box(Transform, Offset, _size);

    internal override Fixture CreateFixture(Body body, AVector2 offset, Vector2 scale)
    {
        Vector2 size = _size * Vector2.Abs(scale);
        return body.CreateRectangle(Math.Max(size.X, 1e-4f), Math.Max(size.Y, 1e-4f), 1f, offset);
    }
}

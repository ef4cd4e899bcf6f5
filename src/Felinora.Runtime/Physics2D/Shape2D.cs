using System.Numerics;

namespace Felinora.Runtime;

/// <summary>A 2D collider's shape in the world's x, y plane: a circle, or a box with its own axes.</summary>
internal readonly struct Shape2D
{
    public readonly bool IsCircle;
    public readonly Vector2 Center;
    public readonly float Radius;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;
    public readonly Vector2 Half;

    private Shape2D(bool isCircle, Vector2 center, float radius, Vector2 axisX, Vector2 axisY, Vector2 half)
    {
        IsCircle = isCircle;
        Center = center;
        Radius = radius;
        AxisX = axisX;
        AxisY = axisY;
        Half = half;
    }

    public static Shape2D Circle(Vector2 center, float radius) => new(true, center, radius, Vector2.UnitX, Vector2.UnitY, new Vector2(radius));

    /// <summary>A box of a size around a point of a transform's space, carried into the world plane.</summary>
    public static Shape2D Box(Transform transform, Vector2 localCenter, Vector2 size)
    {
        Vector2 half = Vector2.Abs(size) * 0.5f;
        Vector3 c3 = transform.TransformPoint(new Vector3(localCenter, 0));
        Vector3 x3 = transform.TransformPoint(new Vector3(localCenter.X + half.X, localCenter.Y, 0)) - c3;
        Vector3 y3 = transform.TransformPoint(new Vector3(localCenter.X, localCenter.Y + half.Y, 0)) - c3;
        var x = new Vector2(x3.X, x3.Y);
        var y = new Vector2(y3.X, y3.Y);
        float lx = x.Length(), ly = y.Length();
        return new(
            false,
            new Vector2(c3.X, c3.Y),
            0,
            lx > 0 ? x / lx : Vector2.UnitX,
            ly > 0 ? y / ly : Vector2.UnitY,
            new Vector2(lx, ly));
    }
}

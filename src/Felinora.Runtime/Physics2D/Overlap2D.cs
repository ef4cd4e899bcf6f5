/*
 * Tests circles and turned boxes for contact in the x, y plane, holding no state.
 * Collider2D.IsTouching falls back on Test when it finds no engine contact for the pair, and
 * OverlapPoint uses Contains. Test widens its limits by Skin whichever routine it picks, while
 * Contains is exact.
 */
using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// Overlap tests between circles and turned boxes in the plane (separating axes), allocation-free; shapes closer
/// than <see cref="Skin"/> count as touching, as the engine's contacts do.
/// </summary>
internal static class Overlap2D
{
    public const float Skin = 0.01f;

    public static bool Test(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            // Radii of 0.5 and 0.5 touch up to a centre distance of 1.01.
            float r = a.Radius + b.Radius + Skin;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsCircle)
        {
            return CircleBox(a, b);
        }

        return b.IsCircle ? CircleBox(b, a) : BoxBox(a, b);
    }

    public static bool Contains(in Shape2D shape, Vector2 point)
    {
        if (shape.IsCircle)
        {
            return Vector2.DistanceSquared(shape.Center, point) <= shape.Radius * shape.Radius;
        }

        Vector2 d = point - shape.Center;
        return Math.Abs(Vector2.Dot(d, shape.AxisX)) <= shape.Half.X && Math.Abs(Vector2.Dot(d, shape.AxisY)) <= shape.Half.Y;
    }

    private static bool CircleBox(in Shape2D circle, in Shape2D box)
    {
        Vector2 d = circle.Center - box.Center;
        // A centre inside the box clamps to itself, giving distance 0 and so an overlap.
        Vector2 closest = box.Center
            + (box.AxisX * Math.Clamp(Vector2.Dot(d, box.AxisX), -box.Half.X, box.Half.X))
            + (box.AxisY * Math.Clamp(Vector2.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y));
        float r = circle.Radius + Skin;
        return Vector2.DistanceSquared(closest, circle.Center) <= r * r;
    }

    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        Vector2 d = b.Center - a.Center;
        // Two rectangles are apart only if a gap shows along one of their four side directions, so
        // the first one found settles it.
        return !Separates(a.AxisX, d, a, b) && !Separates(a.AxisY, d, a, b)
            && !Separates(b.AxisX, d, a, b) && !Separates(b.AxisY, d, a, b);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in Shape2D a, in Shape2D b)
    {
        float ra = (a.Half.X * Math.Abs(Vector2.Dot(a.AxisX, axis))) + (a.Half.Y * Math.Abs(Vector2.Dot(a.AxisY, axis)));
        float rb = (b.Half.X * Math.Abs(Vector2.Dot(b.AxisX, axis))) + (b.Half.Y * Math.Abs(Vector2.Dot(b.AxisY, axis)));
        // Half sizes of 1 and 1 along the axis put the limit at 2.01: centres 2.005 apart still
        // touch, 2.02 apart do not.
        return Math.Abs(Vector2.Dot(d, axis)) > ra + rb + Skin;
    }
}

using System.Numerics;

namespace Felinora.Runtime;

/// <summary>A collider's volume in world space: a sphere, or a box with its own axes (axis-aligned for bounds).</summary>
internal readonly struct Shape3D
{
    public readonly bool IsSphere;
    public readonly Vector3 Center;
    public readonly float Radius;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 Half;

    private Shape3D(bool isSphere, Vector3 center, float radius, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        IsSphere = isSphere;
        Center = center;
        Radius = radius;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
    }

    public static Shape3D Sphere(Vector3 center, float radius) =>
        new(true, center, radius, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius));

    /// <summary>
    /// A box of a size around a point of a transform's space, carried into the world through the whole hierarchy
    /// (so a turned child of a stretched parent gets the right extents).
    /// </summary>
    public static Shape3D Box(Transform transform, Vector3 localCenter, Vector3 size)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 c = transform.TransformPoint(localCenter);
        Vector3 x = transform.TransformPoint(localCenter + new Vector3(half.X, 0, 0)) - c;
        Vector3 y = transform.TransformPoint(localCenter + new Vector3(0, half.Y, 0)) - c;
        Vector3 z = transform.TransformPoint(localCenter + new Vector3(0, 0, half.Z)) - c;
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        return new(
            false,
            c,
            0,
            lx > 0 ? x / lx : Vector3.UnitX,
            ly > 0 ? y / ly : Vector3.UnitY,
            lz > 0 ? z / lz : Vector3.UnitZ,
            new Vector3(lx, ly, lz));
    }

    public static Shape3D Aabb(Bounds bounds) =>
        new(false, bounds.Center, 0, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Abs(bounds.Extents));

    /// <summary>The smallest axis-aligned box around the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            if (IsSphere)
            {
                return new Bounds(Center, new Vector3(Radius * 2));
            }

            Vector3 extents = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
            return new Bounds(Center, extents * 2);
        }
    }

    /// <summary>The largest absolute component of a scale, for volumes that stay round.</summary>
    public static float MaxAbs(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));
}

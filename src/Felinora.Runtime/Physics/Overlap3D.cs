/*
 * Answers whether two world-space shapes touch, or whether a point lies in one, without keeping
 * anything between calls. Test picks a routine by shape kind: spheres compare squared distances, a
 * sphere and a box go through the box's closest point, and two boxes are checked for a separating
 * gap. The box routines read distances straight from dot products, so they count on unit-length,
 * mutually perpendicular axes and half sizes of 0 or more.
 */
using System.Numerics;

namespace Felinora.Runtime;

/// <summary>Overlap tests between spheres and oriented boxes (separating axes); touching counts as overlapping.</summary>
internal static class Overlap3D
{
    /// <summary>
    /// Widens box-to-box and point-in-box limits against rounding; the sphere comparisons are made
    /// without it.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool Test(in Shape3D a, in Shape3D b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsSphere)
        {
            return SphereBox(a, b);
        }

        // SphereBox takes the sphere first, so the arguments are swapped here; overlap is
        // symmetric, so the answer is unaffected.
        return b.IsSphere ? SphereBox(b, a) : BoxBox(a, b);
    }

    public static bool Contains(in Shape3D shape, Vector3 point)
    {
        if (shape.IsSphere)
        {
            return Vector3.DistanceSquared(shape.Center, point) <= shape.Radius * shape.Radius;
        }

        Vector3 d = point - shape.Center;
        return Math.Abs(Vector3.Dot(d, shape.AxisX)) <= shape.Half.X + Epsilon
            && Math.Abs(Vector3.Dot(d, shape.AxisY)) <= shape.Half.Y + Epsilon
            && Math.Abs(Vector3.Dot(d, shape.AxisZ)) <= shape.Half.Z + Epsilon;
    }

    private static bool SphereBox(in Shape3D sphere, in Shape3D box)
    {
        Vector3 d = sphere.Center - box.Center;
        // Clamping the centre's box coordinates gives the nearest box point. With half size 1, a
        // centre 3 along X clamps to 1, so radius 2 just touches. A centre inside is its own
        // nearest point and overlaps even at radius 0.
        Vector3 closest = box.Center
            + (box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X))
            + (box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y))
            + (box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z));
        return Vector3.DistanceSquared(closest, sphere.Center) <= sphere.Radius * sphere.Radius;
    }

    private static bool BoxBox(in Shape3D a, in Shape3D b)
    {
        Span<Vector3> aa = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ba = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ah = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> bh = [b.Half.X, b.Half.Y, b.Half.Z];
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(aa[i], ba[j]);
                // Parallel edges give a cross product near zero, leaving rounding noise on both
                // sides of the edge tests; the added slack stops that noise from passing for a
                // gap.
                ar[(i * 3) + j] = Math.Abs(r[(i * 3) + j]) + Epsilon;
            }
        }

        Vector3 d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, aa[0]), Vector3.Dot(d, aa[1]), Vector3.Dot(d, aa[2])];

        // The faces of a.
        for (int i = 0; i < 3; i++)
        {
            // The reach of b along a's axis i. A unit-half box turned 45 degrees about Z reaches
            // about 1.414 along X, so against a half of 1 the gap starts beyond 2.414.
            float rb = (bh[0] * ar[(i * 3) + 0]) + (bh[1] * ar[(i * 3) + 1]) + (bh[2] * ar[(i * 3) + 2]);
            if (Math.Abs(t[i]) > ah[i] + rb)
            {
                return false;
            }
        }

        // The faces of b.
        for (int j = 0; j < 3; j++)
        {
            float ra = (ah[0] * ar[j]) + (ah[1] * ar[3 + j]) + (ah[2] * ar[6 + j]);
            float s = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (Math.Abs(s) > ra + bh[j])
            {
                return false;
            }
        }

        // The nine edge-by-edge axes a[i] x b[j].
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is perpendicular to a[i] and b[j], so those two half sizes add nothing.
                // It is not normalised, which is harmless because both sides of the comparison
                // scale alike.
                float ra = (ah[i1] * ar[(i2 * 3) + j]) + (ah[i2] * ar[(i1 * 3) + j]);
                float rb = (bh[j1] * ar[(i * 3) + j2]) + (bh[j2] * ar[(i * 3) + j1]);
                float s = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (Math.Abs(s) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

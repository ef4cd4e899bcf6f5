/*
 * Checks the transform's rotation rules and the conversion between local and world positions. The
 * expected values are worked out by hand or with System.Numerics, and compared with a tolerance
 * where rotation brings rounding.
 */
using System.Numerics;

namespace Felinora.Runtime.Tests.Core;

public sealed class TransformTests : RuntimeTest
{
    [Fact]
    public void A_rotation_is_normalised_when_set_and_the_all_zero_quaternion_means_no_rotation()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(1, 2, 3);

        go.Transform.Rotation = new Quaternion(0, 2, 0.61148f, 0);
        Assert.Equal(1f, go.Transform.Rotation.Length(), 5);
        Assert.Equal(Quaternion.Normalize(new Quaternion(0, 2, 0.61148f, 0)), go.Transform.Rotation);

        // Normalising this value would divide by its zero length, so it has to be caught and read
        // as no rotation.
        go.Transform.Rotation = new Quaternion(0, 0, 0, 0);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        Assert.Equal(new Vector3(2, 2, 3), go.Transform.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        // The half-turn that faces a figure left equals the Euler angles (-34, 180, 0).
        Quaternion left = Quaternion.Normalize(new Quaternion(0, 2, 0.61148f, 0));
        Quaternion euler = Transform.Euler(-34, 180, 0);

        // A quaternion and its negative are the same rotation, hence the absolute value. The turn
        // order matters: about x and then y gives (0, 0.956, 0.292, 0), while the reverse flips
        // the sign of z and brings the dot product down to about 0.83.
        Assert.True(MathF.Abs(Quaternion.Dot(left, euler)) > 0.9999f, $"{left} vs {euler}");
        Vector3 turned = Vector3.Transform(Vector3.UnitX, Transform.Euler(0, 0, 90));
        Assert.Equal(1f, turned.Y, 5);
    }

    [Fact]
    public void Children_keep_their_world_place_through_a_turned_and_scaled_parent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Transform.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child", parent);

        child.Transform.Position = new Vector3(10, 0, -4);

        Assert.Equal(new Vector3(10, 0, -4), child.Transform.Position, new Near());
        // Checked forwards: (2, 0, 0) doubled is (4, 0, 0), a quarter turn about y makes it (0, 0,
        // -4), and adding the parent's position gives (10, 0, -4).
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.LocalPosition, new Near());
        Assert.Same(child.Transform, parent.Transform.Find("Child"));
        // Hanging a parent under its own child would close a loop in the hierarchy, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and near values could hash
        /// differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}

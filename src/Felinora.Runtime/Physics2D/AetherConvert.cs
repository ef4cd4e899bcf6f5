using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Felinora.Runtime;

/// <summary>Conversions between the runtime's vectors and the physics engine's.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}

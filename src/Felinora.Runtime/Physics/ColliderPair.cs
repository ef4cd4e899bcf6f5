namespace Felinora.Runtime;

/// <summary>Two colliders that overlap, the one registered first as <see cref="A"/>.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static long Key(Collider a, Collider b)
    {
        long lo = Math.Min(a.SystemId, b.SystemId), hi = Math.Max(a.SystemId, b.SystemId);
        return (lo << 32) | hi;
    }
}

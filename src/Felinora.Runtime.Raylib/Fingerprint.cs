using System.Runtime.CompilerServices;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// A 64-bit digest (FNV-1a over the values' bits) of everything a frame would draw: two frames with the same
/// fingerprint look the same, so the second need not be drawn.
/// </summary>
internal struct Fingerprint
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(ulong bits)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }

        for (int i = 0; i < 8; i++)
        {
            _hash ^= (byte)(bits >> (i * 8));
            _hash *= Prime;
        }
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 0UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Color color)
    {
        Add(color.R);
        Add(color.G);
        Add(color.B);
        Add(color.A);
    }

    public void Add(Rect rect)
    {
        Add(rect.X);
        Add(rect.Y);
        Add(rect.Width);
        Add(rect.Height);
    }

    /// <summary>Which object it is (not what it holds).</summary>
    public void AddIdentity(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));
}

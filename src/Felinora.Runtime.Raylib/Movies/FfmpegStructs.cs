using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

// The few fields of FFmpeg's structures that the decoder reads. The heads of the format context, the packet and the
// frame have kept their places through FFmpeg 5, 6 and 7; the stream's fields moved (see StreamLayout). The decoder
// checks what it reads (stream indices, media types, frame sizes) against what the libraries report through their
// own functions before it trusts them.

/// <summary>A fraction, as the libraries pass it by value.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct AvRational
{
    public int Num;
    public int Den;

    public readonly double Value => Den == 0 ? 0 : (double)Num / Den;
}

/// <summary>The head of a format (container) context.</summary>
[StructLayout(LayoutKind.Explicit)]
internal unsafe struct AvFormatContextHead
{
    [FieldOffset(44)]
    public uint StreamCount;

    [FieldOffset(48)]
    public void** Streams;
}

/// <summary>
/// Where a stream's fields sit: FFmpeg 5 starts the stream with its index and keeps the codec parameters far down;
/// later releases start it with a class pointer and bring the parameters up. The decoder checks each stream's index
/// and its parameters' media type before it trusts the layout.
/// </summary>
internal readonly record struct StreamLayout(int Index, int CodecParameters, int TimeBase, int Duration)
{
    public static readonly StreamLayout Release5 = new(0, 208, 16, 32);

    public static readonly StreamLayout Release6And7 = new(8, 16, 32, 48);

    public unsafe int IndexOf(void* stream) => *(int*)((byte*)stream + Index);

    public unsafe void* CodecParametersOf(void* stream) => *(void**)((byte*)stream + CodecParameters);

    public unsafe AvRational TimeBaseOf(void* stream) => *(AvRational*)((byte*)stream + TimeBase);

    public unsafe long DurationOf(void* stream) => *(long*)((byte*)stream + Duration);
}

/// <summary>The head of a packet.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct AvPacketHead
{
    [FieldOffset(36)]
    public int StreamIndex;
}

/// <summary>The head of a decoded frame: planes, strides, sizes and format.</summary>
[StructLayout(LayoutKind.Explicit)]
internal unsafe struct AvFrameHead
{
    /// <summary>The eight plane pointers.</summary>
    [FieldOffset(0)]
    public byte* Data0;

    /// <summary>The eight plane strides.</summary>
    [FieldOffset(64)]
    public int LineSize0;

    [FieldOffset(96)]
    public byte** ExtendedData;

    [FieldOffset(104)]
    public int Width;

    [FieldOffset(108)]
    public int Height;

    [FieldOffset(112)]
    public int SampleCount;

    [FieldOffset(116)]
    public int Format;
}

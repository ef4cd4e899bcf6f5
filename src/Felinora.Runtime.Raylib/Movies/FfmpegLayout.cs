using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

/// <summary>A fraction, as the libraries pass it by value.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct AvRational
{
    public int Num;
    public int Den;

    public readonly double Value => Den == 0 ? 0 : (double)Num / Den;
}

/// <summary>
/// Where FFmpeg keeps the few fields the decoder must read from its structures because no function or option gives
/// them: the format context's stream list, a stream's index, time base, length and codec parameters, the codec
/// parameters' media type, a packet's stream, and a decoded frame's planes, strides, sample count and (for sound)
/// sample format. Everything else (picture size and pixel format, sound rate and channels, frame rate) comes through
/// the libraries' own functions and options. The offsets are those of FFmpeg 5 (Debian 12's 5.1) in a 64-bit process, the one release
/// the player is tested with; the decoder checks what it reads against what the libraries report before it trusts
/// it (see <see cref="MovieDecoder"/>), so another layout is refused, never read.
/// </summary>
/// <param name="PointerBytes">The size of a pointer the offsets assume.</param>
internal sealed record FfmpegLayout(
    int PointerBytes,
    int FormatStreamCount,
    int FormatStreams,
    int StreamIndex,
    int StreamTimeBase,
    int StreamDuration,
    int StreamCodecParameters,
    int ParametersMediaType,
    int PacketStreamIndex,
    int FramePlanes,
    int FrameStrides,
    int FrameSampleCount,
    int FrameFormat)
{
    /// <summary>The planes and strides a frame holds.</summary>
    public const int FramePlaneCount = 8;

    /// <summary>FFmpeg 5 (libavformat 59, libavcodec 59, libavutil 57) in a 64-bit process.</summary>
    public static readonly FfmpegLayout Release5 = new(
        PointerBytes: 8,
        FormatStreamCount: 44,
        FormatStreams: 48,
        StreamIndex: 0,
        StreamTimeBase: 16,
        StreamDuration: 32,
        StreamCodecParameters: 208,
        ParametersMediaType: 0,
        PacketStreamIndex: 36,
        FramePlanes: 0,
        FrameStrides: 64,
        FrameSampleCount: 112,
        FrameFormat: 116);

    public unsafe uint StreamCountOf(void* format) => *(uint*)((byte*)format + FormatStreamCount);

    public unsafe void** StreamsOf(void* format) => *(void***)((byte*)format + FormatStreams);

    public unsafe int IndexOf(void* stream) => *(int*)((byte*)stream + StreamIndex);

    public unsafe AvRational TimeBaseOf(void* stream) => *(AvRational*)((byte*)stream + StreamTimeBase);

    public unsafe long DurationOf(void* stream) => *(long*)((byte*)stream + StreamDuration);

    public unsafe void* CodecParametersOf(void* stream) => *(void**)((byte*)stream + StreamCodecParameters);

    public unsafe int MediaTypeOf(void* parameters) => *(int*)((byte*)parameters + ParametersMediaType);

    public unsafe int StreamIndexOf(void* packet) => *(int*)((byte*)packet + PacketStreamIndex);

    /// <summary>The frame's eight plane pointers, in place (what the converters take).</summary>
    public unsafe byte** PlanesOf(void* frame) => (byte**)((byte*)frame + FramePlanes);

    /// <summary>The frame's eight strides, in place.</summary>
    public unsafe int* StridesOf(void* frame) => (int*)((byte*)frame + FrameStrides);

    public unsafe int SampleCountOf(void* frame) => *(int*)((byte*)frame + FrameSampleCount);

    /// <summary>A frame's format: for sound, its sample format, which no option of the decoder tells.</summary>
    public unsafe int FormatOf(void* frame) => *(int*)((byte*)frame + FrameFormat);
}

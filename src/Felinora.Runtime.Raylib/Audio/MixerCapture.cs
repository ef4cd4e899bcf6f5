using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Records what Raylib's mixer sends to the device (every sound and music together, after the volumes) for a number
/// of seconds, and writes it as a 16-bit stereo WAV file when it is closed: the way to hear, or check, the game's
/// sound on a machine whose device is a null one. The mixer calls in on its own thread; the buffer is made up front.
/// </summary>
internal sealed unsafe class MixerCapture : IDisposable
{
    private static MixerCapture? _active;

    private readonly string _path;
    private readonly float[] _samples;
    private int _filled;

    private MixerCapture(string path, int seconds)
    {
        _path = path;
        _samples = new float[seconds * MusicFeed.Rate * MusicFeed.Channels];
    }

    /// <summary>Starts capturing the mixer's output.</summary>
    public static MixerCapture Start(string path, int seconds)
    {
        var capture = new MixerCapture(path, Math.Clamp(seconds, 1, 600));
        _active = capture;
        Rl.AttachAudioMixedProcessor(&Heard);
        return capture;
    }

    /// <summary>Stops capturing and writes the file.</summary>
    public void Dispose()
    {
        Rl.DetachAudioMixedProcessor(&Heard);
        _active = null;
        int count = Volatile.Read(ref _filled);
        try
        {
            WriteWave(_path, _samples.AsSpan(0, count));
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Sound captured: {count / MusicFeed.Channels / (double)MusicFeed.Rate:0.0} s of the mixer's output in {_path}."));
        }
        catch (IOException ex)
        {
            Log.Warning($"The sound capture couldn't be written to {_path}: {ex.Message}");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Heard(void* buffer, uint frames)
    {
        MixerCapture? capture = _active;
        if (capture is null)
        {
            return;
        }

        int at = capture._filled;
        int count = Math.Min((int)frames * MusicFeed.Channels, capture._samples.Length - at);
        if (count > 0)
        {
            new ReadOnlySpan<float>(buffer, count).CopyTo(capture._samples.AsSpan(at));
            Volatile.Write(ref capture._filled, at + count);
        }
    }

    private static void WriteWave(string path, ReadOnlySpan<float> samples)
    {
        using var file = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)MusicFeed.Channels);
        file.Write(MusicFeed.Rate);
        file.Write(MusicFeed.Rate * MusicFeed.Channels * 2);
        file.Write((short)(MusicFeed.Channels * 2));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        foreach (float s in samples)
        {
            file.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
        }
    }
}

using NVorbis;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// One music track being decoded: the music worker opens the file and fills a ring of interleaved stereo samples
/// ahead of the player, from the start again at the end of a loop; the frame thread takes the samples out. One
/// thread writes and one reads, so the two positions are all they share.
/// </summary>
internal sealed class MusicFeed : IDisposable
{
    /// <summary>Sample frames a second: every track is made at this rate, in stereo.</summary>
    public const int Rate = 44100;

    public const int Channels = 2;

    private readonly float[] _ring;
    private long _written;
    private long _read;
    private VorbisReader? _reader;
    private volatile bool _ended;
    private volatile bool _cancelled;

    public MusicFeed(string path, bool loop, int ringFrames)
    {
        Path = path;
        Loop = loop;
        _ring = new float[ringFrames * Channels];
    }

    public string Path { get; }

    public bool Loop { get; }

    /// <summary>Why the track couldn't be played, once the worker found out.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once the worker has decoded the whole track (never for a loop) or gave up on it.</summary>
    public bool Ended => _ended;

    /// <summary>True when every decoded sample has been taken and no more will come.</summary>
    public bool Drained => _ended && Volatile.Read(ref _written) == _read;

    /// <summary>Decoded samples not taken yet.</summary>
    public long Available => Volatile.Read(ref _written) - _read;

    /// <summary>Stops the worker filling it; it then closes the file.</summary>
    public void Cancel() => _cancelled = true;

    public bool Cancelled => _cancelled;

    /// <summary>Copies decoded samples into the buffer, silence where none are ready yet; returns the samples copied.</summary>
    public int Take(Span<float> into)
    {
        long available = Volatile.Read(ref _written) - _read;
        int count = (int)Math.Min(available, into.Length);
        int at = (int)(_read % _ring.Length);
        int first = Math.Min(count, _ring.Length - at);
        _ring.AsSpan(at, first).CopyTo(into);
        _ring.AsSpan(0, count - first).CopyTo(into[first..]);
        into[count..].Clear();
        Volatile.Write(ref _read, _read + count);
        return count;
    }

    /// <summary>On the worker: decodes into the free part of the ring; returns true when it decoded something.</summary>
    public bool Fill()
    {
        if (_cancelled || _ended)
        {
            return false;
        }

        try
        {
            if (_reader is null)
            {
                _reader = new VorbisReader(Path);
                if (_reader.Channels != Channels || _reader.SampleRate != Rate)
                {
                    throw new InvalidDataException($"{_reader.Channels} channels at {_reader.SampleRate} Hz, not stereo at {Rate} Hz");
                }
            }

            long free = _ring.Length - (_written - Volatile.Read(ref _read));
            bool any = false;
            while (free >= 4096)
            {
                int at = (int)(_written % _ring.Length);
                int span = (int)Math.Min(free, _ring.Length - at) & ~1;
                int got = _reader.ReadSamples(_ring, at, span);
                if (got <= 0)
                {
                    if (!Loop)
                    {
                        _ended = true;
                        return any;
                    }

                    // The loop joins its end to its start, sample for sample.
                    _reader.SamplePosition = 0;
                    continue;
                }

                Volatile.Write(ref _written, _written + got);
                free -= got;
                any = true;
            }

            return any;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Failure = ex.Message;
            _ended = true;
            return false;
        }
    }

    public void Dispose() => _reader?.Dispose();
}

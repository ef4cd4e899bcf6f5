namespace Felinora.Runtime.Raylib;

/// <summary>
/// One movie playing through FFmpeg. A worker thread opens the file and decodes ahead into a small pool of RGBA
/// pictures and a ring of sound, waiting whenever the pool is full; the frame thread moves the clock
/// (<see cref="Advance"/>), takes the picture that is due and reads the sound. Nothing the frame thread calls waits
/// on the decoder. A movie that can't be played (libraries missing, file missing or unreadable) ends
/// <see cref="MovieState.Skipped"/> and logs one warning naming what is missing.
/// </summary>
public sealed class MoviePlayback : IMoviePlayback
{
    /// <summary>Pictures decoded ahead of the clock.</summary>
    public const int PicturesAhead = 8;

    /// <summary>How far the sound may lag the picture clock before the lag is dropped, in seconds.</summary>
    public const double SoundSlack = 0.1;

    private const double SoundRingSeconds = 2;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _name;
    private readonly Queue<byte[]> _free = new();
    private readonly Queue<(byte[] Picture, double Time)> _ready = new();
    private readonly Thread _worker;
    private short[] _ring = [];
    private int _ringStart;
    private int _ringCount;
    private long _soundFramesGone;
    private byte[]? _current;
    private double _currentTime;
    private double _clock;
    private double _lastTime;
    private double _frameLength;
    private bool _decoded;
    private bool _stop;
    private string? _warning;
    private MovieState _state = MovieState.Preparing;

    // What the worker learns of the file, written and read under the gate (the frame reads it while the worker decodes).
    private double _duration;
    private int _width;
    private int _height;
    private int _sampleRate;
    private string? _libraryVersion;
    private double _firstPictureSeconds;
    private (double Seconds, int Pictures) _decodeCost;

    /// <summary>Starts playing a file: the worker opens and decodes it; the playback is <see cref="MovieState.Preparing"/> until its first picture.</summary>
    public MoviePlayback(string path, IReadOnlyList<FfmpegLibrarySet>? libraries = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = path;
        _name = System.IO.Path.GetFileName(path);
        _worker = new Thread(() => Decode(libraries)) { IsBackground = true, Name = "Movie decoder " + _name };
        _worker.Start();
    }

    /// <inheritdoc />
    public MovieState State
    {
        get
        {
            lock (_gate)
            {
                return _state;
            }
        }
    }

    /// <inheritdoc />
    public double Position
    {
        get
        {
            lock (_gate)
            {
                return _clock;
            }
        }
    }

    /// <inheritdoc />
    public double Duration
    {
        get
        {
            lock (_gate)
            {
                return _duration;
            }
        }
    }

    /// <summary>The picture's width (known once the file is open).</summary>
    public int Width
    {
        get
        {
            lock (_gate)
            {
                return _width;
            }
        }
    }

    /// <summary>The picture's height (known once the file is open).</summary>
    public int Height
    {
        get
        {
            lock (_gate)
            {
                return _height;
            }
        }
    }

    /// <summary>Sound samples a second per channel, 16-bit stereo; 0 when the movie plays silent.</summary>
    public int SampleRate
    {
        get
        {
            lock (_gate)
            {
                return _sampleRate;
            }
        }
    }

    /// <summary>The number of pictures shown so far; it grows when a new picture is due.</summary>
    public int PictureVersion { get; private set; }

    /// <summary>The libraries decoding the movie, once open (for the log).</summary>
    public string? LibraryVersion
    {
        get
        {
            lock (_gate)
            {
                return _libraryVersion;
            }
        }
    }

    /// <summary>Seconds the worker took from the start to the first picture decoded.</summary>
    public double FirstPictureSeconds
    {
        get
        {
            lock (_gate)
            {
                return _firstPictureSeconds;
            }
        }
    }

    /// <summary>Seconds of the worker's time spent decoding and converting pictures, and their number.</summary>
    public (double Seconds, int Pictures) DecodeCost
    {
        get
        {
            lock (_gate)
            {
                return _decodeCost;
            }
        }
    }

    /// <inheritdoc />
    public void Advance(double realSeconds)
    {
        string? warning;
        lock (_gate)
        {
            warning = _warning;
            _warning = null;
            switch (_state)
            {
                case MovieState.Preparing:
                    if (_ready.Count > 0)
                    {
                        // The clock starts with the first picture, so a slow open costs no pictures.
                        _state = MovieState.Playing;
                        _clock = 0;
                        TakeDuePicture();
                    }
                    else if (_decoded)
                    {
                        _state = MovieState.Skipped;
                    }

                    break;
                case MovieState.Playing:
                    _clock += Math.Max(0, realSeconds);
                    TakeDuePicture();
                    if (_decoded && _ready.Count == 0 && _clock >= _lastTime + _frameLength)
                    {
                        _state = MovieState.Finished;
                        _stop = true;
                    }

                    break;
            }
        }

        if (warning is not null)
        {
            Log.Warning(warning);
        }
    }

    /// <inheritdoc />
    public void Cancel()
    {
        lock (_gate)
        {
            if (_state is MovieState.Preparing or MovieState.Playing)
            {
                _state = MovieState.Cancelled;
            }

            _stop = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The picture due now (RGBA, <see cref="Width"/> × <see cref="Height"/>), or null before the first.</summary>
    public byte[]? CurrentPicture
    {
        get
        {
            lock (_gate)
            {
                return _current;
            }
        }
    }

    /// <summary>
    /// Copies decoded sound (interleaved 16-bit stereo) into the buffer while the movie plays and returns the
    /// number of samples copied (left and right count separately); what is not decoded yet is left out. Sound that
    /// fell more than <see cref="SoundSlack"/> behind the picture clock (the frames stalled and the device ran dry)
    /// is dropped first, so sound and picture meet again.
    /// </summary>
    public int ReadSound(Span<short> into)
    {
        lock (_gate)
        {
            if (_state != MovieState.Playing || _ring.Length == 0)
            {
                return 0;
            }

            long due = (long)(_clock * _sampleRate);
            long behind = due - _soundFramesGone;
            if (behind > SoundSlack * _sampleRate)
            {
                int drop = (int)Math.Min(behind, _ringCount / MovieDecoder.Channels);
                Consume(drop * MovieDecoder.Channels);
            }

            int count = Math.Min(into.Length, _ringCount) & ~1;
            for (int i = 0; i < count; i++)
            {
                into[i] = _ring[(_ringStart + i) % _ring.Length];
            }

            Consume(count);
            return count;
        }
    }

    /// <summary>Seconds of sound read or dropped so far: where the sound given out has got to.</summary>
    public double SoundPosition
    {
        get
        {
            lock (_gate)
            {
                return _sampleRate == 0 ? 0 : _soundFramesGone / (double)_sampleRate;
            }
        }
    }

    /// <summary>Waits for the worker to end after a cancel or the end (for tests and shutdown); true when it ended in time.</summary>
    public bool WaitForWorker(TimeSpan timeout) => _worker.Join(timeout);

    private void TakeDuePicture()
    {
        bool took = false;
        while (_ready.Count > 0 && _ready.Peek().Time <= _clock + 0.0005)
        {
            if (_current is not null)
            {
                _free.Enqueue(_current);
            }

            (_current, _currentTime) = _ready.Dequeue();
            took = true;
        }

        if (took)
        {
            PictureVersion++;
            Monitor.PulseAll(_gate);
        }
    }

    private void Decode(IReadOnlyList<FfmpegLibrarySet>? libraries)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        MovieDecoder? decoder = null;
        try
        {
            decoder = MovieDecoder.Open(_path, libraries);
            Opened(decoder);
            short[] sound = [];
            long decodeTicks = 0;
            int pictures = 0;
            while (!Volatile.Read(ref _stop))
            {
                long before = System.Diagnostics.Stopwatch.GetTimestamp();
                MovieDecodeStep step = decoder.Next();
                if (step == MovieDecodeStep.End)
                {
                    break;
                }

                if (step == MovieDecodeStep.Sound)
                {
                    int frames = decoder.CopySound(ref sound);
                    decodeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - before;
                    AddSound(sound.AsSpan(0, frames * MovieDecoder.Channels));
                    continue;
                }

                long decoded = System.Diagnostics.Stopwatch.GetTimestamp() - before;
                byte[]? picture = TakeFreePicture();
                if (picture is null)
                {
                    break;
                }

                // The decoding and the conversion count; the wait for a free picture does not.
                before = System.Diagnostics.Stopwatch.GetTimestamp();
                decoder.CopyPicture(picture);
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                decodeTicks += decoded + (now - before);
                pictures++;
                lock (_gate)
                {
                    if (pictures == 1)
                    {
                        _firstPictureSeconds = (now - started) / (double)System.Diagnostics.Stopwatch.Frequency;
                    }

                    _decodeCost = (decodeTicks / (double)System.Diagnostics.Stopwatch.Frequency, pictures);
                    _ready.Enqueue((picture, decoder.PictureTime));
                    _lastTime = decoder.PictureTime;
                }
            }

            // A file can open as a movie and hold no picture that decodes (its pictures cut off, say): it is skipped
            // like any other movie that can't play, and says why.
            if (pictures == 0 && !Volatile.Read(ref _stop))
            {
                Warn(string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"Movie \"{_name}\" skipped: it opened ({decoder.Width}×{decoder.Height}, {decoder.Duration:0.##} s) but no picture in it could be decoded."));
            }
        }
        catch (MovieUnavailableException ex)
        {
            Warn($"Movie \"{_name}\" skipped: {ex.Message}.");
        }
        catch (Exception ex)
        {
            // Nothing on this thread may bring the game down: what was decoded still plays, a movie that showed
            // nothing is skipped.
            Warn($"Movie \"{_name}\" stopped: {ex.Message}");
        }
        finally
        {
            decoder?.Dispose();
            lock (_gate)
            {
                _decoded = true;
            }
        }
    }

    private void Opened(MovieDecoder decoder)
    {
        lock (_gate)
        {
            _width = decoder.Width;
            _height = decoder.Height;
            _duration = decoder.Duration;
            _sampleRate = decoder.HasSound ? decoder.SampleRate : 0;
            _libraryVersion = decoder.LibraryVersion;
            _frameLength = 1 / decoder.FrameRate;
            _ring = new short[(int)(Math.Max(1, _sampleRate) * SoundRingSeconds) * MovieDecoder.Channels];
            for (int i = 0; i < PicturesAhead; i++)
            {
                _free.Enqueue(new byte[decoder.Width * decoder.Height * 4]);
            }

            if (decoder.SoundProblem is not null)
            {
                _warning = $"Movie \"{_name}\" plays without sound: {decoder.SoundProblem}.";
            }
        }
    }

    /// <summary>A free picture buffer, waiting while all are decoded ahead; null when the playback stopped.</summary>
    private byte[]? TakeFreePicture()
    {
        lock (_gate)
        {
            while (_free.Count == 0 && !_stop)
            {
                Monitor.Wait(_gate);
            }

            return _stop ? null : _free.Dequeue();
        }
    }

    /// <summary>Adds sound to the ring; when nobody reads it (no sound device) the oldest is overwritten, never waited on.</summary>
    private void AddSound(ReadOnlySpan<short> samples)
    {
        lock (_gate)
        {
            if (_ring.Length == 0)
            {
                return;
            }

            for (int i = 0; i < samples.Length; i++)
            {
                if (_ringCount == _ring.Length)
                {
                    Consume(MovieDecoder.Channels);
                }

                _ring[(_ringStart + _ringCount) % _ring.Length] = samples[i];
                _ringCount++;
            }
        }
    }

    /// <summary>Takes samples off the ring's start (a whole number of left and right pairs).</summary>
    private void Consume(int samples)
    {
        _ringStart = (_ringStart + samples) % _ring.Length;
        _ringCount -= samples;
        _soundFramesGone += samples / MovieDecoder.Channels;
    }

    private void Warn(string message)
    {
        lock (_gate)
        {
            _warning = _warning is null ? message : _warning + " " + message;
        }
    }
}

using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The game's sound through Raylib's audio device. Effects (folder/effects/NAME.ogg) are decoded once on a worker
/// when the output opens and kept as Raylib sounds; music (folder/music/NAME.ogg) is decoded on a music worker into
/// a ring of samples ahead of the player, and the frame thread only copies finished samples into two Raylib audio
/// streams (one per voice) when their buffers run low. Without a device (no sound card, as on a build machine) it
/// plays nothing, says so in one info line, and the game runs on silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Sample frames per stream buffer: Raylib plays two in turn, about 186 ms each.</summary>
    private const int BufferFrames = 8192;

    /// <summary>How far the music worker decodes ahead of the player: two seconds.</summary>
    private const int RingFrames = MusicFeed.Rate * 2;

    private readonly string _folder;
    private readonly bool _device;
    private readonly Dictionary<string, Sound> _effects = new(StringComparer.Ordinal);
    private readonly FrameScheduler _scheduler;
    private readonly AudioStream[] _streams = new AudioStream[2];
    private readonly MusicFeed?[] _feeds = new MusicFeed?[2];
    private readonly float[] _chunk = new float[BufferFrames * MusicFeed.Channels];
    private readonly List<MusicFeed> _working = new();
    private readonly object _gate = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread? _worker;
    private readonly MixerCapture? _capture;
    private volatile bool _closing;
    private long _frameTicks;
    private long _longestTicks;
    private int _updates;
    private bool _disposed;

    /// <summary>
    /// Opens the device and starts loading the effects from a folder, each handed to the frame thread through the
    /// scheduler once decoded; <paramref name="captureTo"/> also writes what the mixer plays to a WAV file.
    /// </summary>
    public RaylibAudioOutput(FrameScheduler scheduler, string folder, string? captureTo = null, int captureSeconds = 30)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _scheduler = scheduler;
        _folder = folder;
        _device = AudioDevice.Acquire();
        if (!_device)
        {
            Log.Info("The game plays silent: no sound device could be opened.");
            return;
        }

        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        for (int v = 0; v < _streams.Length; v++)
        {
            _streams[v] = Rl.LoadAudioStream(MusicFeed.Rate, 32, MusicFeed.Channels);
        }

        Rl.SetAudioStreamBufferSizeDefault(0);
        if (captureTo is not null)
        {
            _capture = MixerCapture.Start(captureTo, captureSeconds);
        }

        _worker = new Thread(Work) { IsBackground = true, Name = "Felinora music" };
        _worker.Start();
        string effects = Path.Combine(folder, "effects");
        string[] files = Directory.Exists(effects) ? Directory.GetFiles(effects, "*.ogg") : [];
        Task.Run(() => DecodeEffects(files));
    }

    /// <inheritdoc />
    public bool IsAudible => Live;

    private bool Live => _device && !_disposed;

    /// <summary>Effects loaded so far.</summary>
    public int EffectsLoaded => _effects.Count;

    /// <summary>Bytes the loaded effects hold in the device's format.</summary>
    public long EffectBytes { get; private set; }

    /// <summary>Average time of <see cref="Update"/> on the frame thread so far, in microseconds.</summary>
    public double AverageUpdateMicroseconds => _updates == 0 ? 0 : _frameTicks * 1e6 / Stopwatch.Frequency / _updates;

    /// <inheritdoc />
    public void PlayEffect(string cue, float gain)
    {
        if (_effects.TryGetValue(cue, out Sound sound))
        {
            Rl.SetSoundVolume(sound, gain);
            Rl.PlaySound(sound);
        }
    }

    /// <inheritdoc />
    public void StartMusic(int voice, string track, bool loop, float gain)
    {
        if (!Live)
        {
            return;
        }

        StopMusic(voice);
        var feed = new MusicFeed(Path.Combine(_folder, "music", track + ".ogg"), loop, RingFrames);
        _feeds[voice] = feed;
        lock (_gate)
        {
            _working.Add(feed);
        }

        _wake.Set();
        Rl.SetAudioStreamVolume(_streams[voice], gain);
    }

    /// <inheritdoc />
    public void SetMusicGain(int voice, float gain)
    {
        if (Live)
        {
            Rl.SetAudioStreamVolume(_streams[voice], gain);
        }
    }

    /// <inheritdoc />
    public void StopMusic(int voice)
    {
        if (Live && _feeds[voice] is { } feed)
        {
            feed.Cancel();
            _feeds[voice] = null;
            Rl.StopAudioStream(_streams[voice]);
            _wake.Set();
        }
    }

    /// <inheritdoc />
    public bool IsMusicPlaying(int voice) => Live && _feeds[voice] is { } feed && !(feed.Drained && !Rl.IsAudioStreamPlaying(_streams[voice]));

    /// <inheritdoc />
    public void Update()
    {
        if (!Live)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        for (int v = 0; v < _streams.Length; v++)
        {
            Feed(v);
        }

        long spent = Stopwatch.GetTimestamp() - start;
        _frameTicks += spent;
        _longestTicks = Math.Max(_longestTicks, spent);
        _updates++;
    }

    private void Feed(int voice)
    {
        MusicFeed? feed = _feeds[voice];
        if (feed is null)
        {
            return;
        }

        if (feed.Failure is { } failure)
        {
            Log.Warning($"The music \"{Path.GetFileName(feed.Path)}\" can't be played: {failure}");
            StopMusic(voice);
            return;
        }

        AudioStream stream = _streams[voice];
        bool playing = Rl.IsAudioStreamPlaying(stream);
        if (!playing)
        {
            // The first buffers go in once the worker has them, so a track never starts on silence.
            if (feed.Drained || !feed.Ended && !HasFirstBuffers(feed))
            {
                return;
            }

            Rl.PlayAudioStream(stream);
        }

        for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(stream); i++)
        {
            if (feed.Drained)
            {
                break;
            }

            feed.Take(_chunk);
            fixed (float* data = _chunk)
            {
                Rl.UpdateAudioStream(stream, data, BufferFrames);
            }
        }

        _wake.Set();
    }

    private static bool HasFirstBuffers(MusicFeed feed) => feed.Available >= 2 * BufferFrames * MusicFeed.Channels;

    private void Work()
    {
        var filling = new List<MusicFeed>();
        while (!_closing)
        {
            lock (_gate)
            {
                filling.Clear();
                filling.AddRange(_working);
            }

            bool busy = false;
            foreach (MusicFeed feed in filling)
            {
                if (feed.Cancelled || feed.Ended)
                {
                    if (feed.Cancelled || feed.Drained)
                    {
                        feed.Dispose();
                        lock (_gate)
                        {
                            _working.Remove(feed);
                        }
                    }

                    continue;
                }

                busy |= feed.Fill();
            }

            if (!busy)
            {
                _wake.WaitOne(50);
            }
        }

        lock (_gate)
        {
            foreach (MusicFeed feed in _working)
            {
                feed.Dispose();
            }

            _working.Clear();
        }
    }

    private void Loaded(string name, Wave wave)
    {
        if (Live)
        {
            Sound sound = Rl.LoadSoundFromWave(wave);
            if (Rl.IsSoundValid(sound))
            {
                _effects[name] = sound;
                EffectBytes += (long)sound.FrameCount * sizeof(float) * 2;
            }
        }

        Rl.UnloadWave(wave);
    }

    private void DecodeEffects(string[] files)
    {
        foreach (string file in files)
        {
            if (_closing)
            {
                return;
            }

            Wave wave = Rl.LoadWave(file);
            if (Rl.IsWaveValid(wave))
            {
                _scheduler.Post(static done => done.Output.Loaded(done.Name, done.Wave), (Output: this, Name: Path.GetFileNameWithoutExtension(file), Wave: wave));
            }
            else
            {
                Log.Warning($"The sound effect \"{Path.GetFileName(file)}\" can't be read; it stays silent.");
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _closing = true;
        if (Live && _updates > 0)
        {
            Log.Info(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"Sound: {_effects.Count} effects loaded ({EffectBytes / 1024} KiB); the frame thread's sound work took {AverageUpdateMicroseconds:0.0} µs a frame on average over {_updates} frames, {_longestTicks * 1e6 / Stopwatch.Frequency:0} µs at most."));
        }

        for (int v = 0; v < _feeds.Length; v++)
        {
            StopMusic(v);
        }

        _disposed = true;
        _wake.Set();
        _worker?.Join();
        if (_device)
        {
            _capture?.Dispose();
            for (int v = 0; v < _streams.Length; v++)
            {
                Rl.UnloadAudioStream(_streams[v]);
            }

            foreach (Sound sound in _effects.Values)
            {
                Rl.UnloadSound(sound);
            }

            _effects.Clear();

        }

        AudioDevice.Release();
        _wake.Dispose();
    }
}

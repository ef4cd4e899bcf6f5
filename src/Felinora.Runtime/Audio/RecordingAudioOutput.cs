namespace Felinora.Runtime;

/// <summary>
/// The output of a runtime without a sound device (headless runs, tests, a machine without sound): it plays nothing
/// and keeps what would have played, so a test can ask which cue an event started and how loud. It keeps the last
/// <see cref="Capacity"/> events, dropping the oldest, so a long headless run does not grow without end.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>How many events are kept.</summary>
    public const int Capacity = 4096;

    private readonly List<AudioEvent> _events = new();
    private readonly string?[] _tracks = new string?[2];
    private readonly float[] _gains = new float[2];

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <summary>Every event heard, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The track playing on a voice, or null.</summary>
    public string? TrackOn(int voice) => _tracks[voice];

    /// <summary>The gain last set on a voice.</summary>
    public float GainOf(int voice) => _gains[voice];

    /// <summary>Forgets the events heard so far (the voices play on).</summary>
    public void Clear() => _events.Clear();

    /// <inheritdoc />
    public void PlayEffect(string cue, float gain) => Add(new AudioEvent(Frame, AudioEventKind.Effect, cue, gain, -1));

    /// <inheritdoc />
    public void StartMusic(int voice, string track, bool loop, float gain)
    {
        _tracks[voice] = track;
        _gains[voice] = gain;
        Add(new AudioEvent(Frame, AudioEventKind.MusicStarted, track, gain, voice));
    }

    /// <inheritdoc />
    public void SetMusicGain(int voice, float gain) => _gains[voice] = gain;

    /// <inheritdoc />
    public void StopMusic(int voice)
    {
        if (_tracks[voice] is { } track)
        {
            _tracks[voice] = null;
            _gains[voice] = 0;
            Add(new AudioEvent(Frame, AudioEventKind.MusicStopped, track, 0, voice));
        }
    }

    /// <inheritdoc />
    public bool IsMusicPlaying(int voice) => _tracks[voice] is not null;

    /// <inheritdoc />
    public void Update()
    {
    }

    private static int Frame => GameRuntime.CurrentOrNull?.FrameCount ?? 0;

    private void Add(AudioEvent e)
    {
        if (_events.Count >= Capacity)
        {
            _events.RemoveRange(0, Capacity / 2);
        }

        _events.Add(e);
    }
}

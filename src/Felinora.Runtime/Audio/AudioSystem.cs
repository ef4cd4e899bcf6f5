namespace Felinora.Runtime;

/// <summary>
/// The runtime's sound: which music plays and how loud, which effects start, and the player's volumes, kept in the
/// settings store. Music changes crossfade over <see cref="CrossfadeSeconds"/> of real time (the old track fades out
/// while the new one fades in, on two voices); asking for the track already playing changes nothing. An effect asked
/// for again within <see cref="RepeatGapSeconds"/> of its last start is dropped, so a burst of the same event makes
/// one sound, not a roar. While the app is in the background the sound follows <see cref="InBackground"/>.
/// The sound itself goes to the <see cref="IAudioOutput"/> in the runtime's services (the window's), or to a
/// <see cref="RecordingAudioOutput"/> when there is none.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    /// <summary>How long a change of music takes to fade from one track to the next.</summary>
    public const float CrossfadeSeconds = 1f;

    /// <summary>The part of its volume the sound keeps in the background when it is lowered.</summary>
    public const float LoweredInBackground = 0.25f;

    /// <summary>The shortest gap between two starts of one effect.</summary>
    public const double RepeatGapSeconds = 0.06;

    /// <summary>Settings key of the music volume, 0–100.</summary>
    public const string MusicVolumeKey = "SoundMusicVolume";

    /// <summary>Settings key of the effects volume, 0–100.</summary>
    public const string EffectsVolumeKey = "SoundEffectsVolume";

    /// <summary>Settings key of the mute toggle, 1 for muted.</summary>
    public const string MutedKey = "SoundMuted";

    /// <summary>Settings key of what the sound does in the background: "mute", "lower" or "keep".</summary>
    public const string InBackgroundKey = "SoundInBackground";

    /// <summary>The music volume of a fresh game, in percent.</summary>
    public const int DefaultMusicVolume = 70;

    /// <summary>The effects volume of a fresh game, in percent.</summary>
    public const int DefaultEffectsVolume = 80;

    private readonly Voice[] _voices = new Voice[2];
    private readonly Dictionary<string, double> _lastStarted = new(StringComparer.Ordinal);
    private IAudioOutput? _output;
    private int _current = -1;
    private bool _loaded;
    private int _musicVolume;
    private int _effectsVolume;
    private bool _muted;
    private FocusSound _inBackground;
    private double _lastRealTime;

    /// <summary>Where the sound goes: the output in the runtime's services, else a recording (fixed at first use).</summary>
    public IAudioOutput Output => _output ??= Runtime.Services.Get<IAudioOutput>() ?? new RecordingAudioOutput();

    /// <summary>The effect a button's click starts when the button names none of its own.</summary>
    public string? DefaultClickCue { get; set; }

    /// <summary>The track the music plays or fades in to, or null when it is silent or fading out.</summary>
    public string? MusicTrack => _current >= 0 ? _voices[_current].Track : null;

    /// <summary>The music volume in percent (0–100), kept in the settings store (written at the next save).</summary>
    public int MusicVolume
    {
        get => Loaded()._musicVolume;
        set
        {
            Loaded()._musicVolume = Math.Clamp(value, 0, 100);
            Runtime.Settings.SetInt(MusicVolumeKey, _musicVolume);
        }
    }

    /// <summary>The effects volume in percent (0–100), kept in the settings store (written at the next save).</summary>
    public int EffectsVolume
    {
        get => Loaded()._effectsVolume;
        set
        {
            Loaded()._effectsVolume = Math.Clamp(value, 0, 100);
            Runtime.Settings.SetInt(EffectsVolumeKey, _effectsVolume);
        }
    }

    /// <summary>True when every sound is off, kept in the settings store (written at the next save).</summary>
    public bool Muted
    {
        get => Loaded()._muted;
        set
        {
            Loaded()._muted = value;
            Runtime.Settings.SetInt(MutedKey, value ? 1 : 0);
        }
    }

    /// <summary>What the sound does while the app is in the background, kept in the settings store.</summary>
    public FocusSound InBackground
    {
        get => Loaded()._inBackground;
        set
        {
            Loaded()._inBackground = value;
            Runtime.Settings.SetString(InBackgroundKey, value.ToString().ToLowerInvariant());
        }
    }

    /// <summary>The loudness a volume in percent gives: its square, so equal steps of the slider sound like equal steps.</summary>
    public static float Loudness(int percent) => (percent / 100f) * (percent / 100f);

    /// <summary>The gain everything is multiplied by now: none when muted, less or none in the background.</summary>
    public float MasterGain
    {
        get
        {
            if (Muted)
            {
                return 0;
            }

            if (!Runtime.IsPaused)
            {
                return 1;
            }

            return _inBackground switch
            {
                FocusSound.Mute => 0,
                FocusSound.Lower => LoweredInBackground,
                _ => 1,
            };
        }
    }

    /// <summary>
    /// Plays a music track: fades the one playing out and this one in. The track already playing goes on untouched.
    /// A track played <paramref name="loop"/>=false plays once (a jingle) and is not started again by asking for it
    /// while it is the current music.
    /// </summary>
    public void PlayMusic(string track, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(track);
        if (_current >= 0 && _voices[_current].Track == track && _voices[_current].Target > 0)
        {
            return;
        }

        int next = _current < 0 ? 0 : 1 - _current;
        if (_voices[next].Track is not null)
        {
            // A third change within one crossfade: the track still fading out goes at once.
            Output.StopMusic(next);
            _voices[next] = default;
        }

        if (_current >= 0)
        {
            _voices[_current].Target = 0;
        }

        _voices[next] = new Voice { Track = track, Loop = loop, Fade = 0, Target = 1, SentGain = 0 };
        Output.StartMusic(next, track, loop, 0);
        _current = next;
    }

    /// <summary>Fades the music out.</summary>
    public void StopMusic()
    {
        if (_current >= 0)
        {
            _voices[_current].Target = 0;
            _current = -1;
        }
    }

    /// <summary>
    /// Starts an effect at the effects volume, unless the same effect started less than
    /// <see cref="RepeatGapSeconds"/> ago (of real time) or nothing would be heard (muted, volume 0).
    /// </summary>
    /// <returns>True when the effect was started.</returns>
    public bool PlayEffect(string cue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(cue);
        double now = Runtime.Time.RealTime;
        if (_lastStarted.TryGetValue(cue, out double last) && now - last < RepeatGapSeconds)
        {
            return false;
        }

        float gain = Loudness(EffectsVolume) * MasterGain;
        if (gain <= 0)
        {
            return false;
        }

        _lastStarted[cue] = now;
        Output.PlayEffect(cue, gain);
        return true;
    }

    /// <summary>The gain the music of a voice is playing at (0 when the voice is silent).</summary>
    public float MusicGain(int voice) => _voices[voice].Track is null ? 0 : _voices[voice].SentGain;

    /// <summary>The track on a voice, or null.</summary>
    public string? TrackOn(int voice) => _voices[voice].Track;

    /// <summary>Reads the volumes from the settings store again (after its keys were removed: the defaults come back).</summary>
    public void ReloadSettings()
    {
        _loaded = false;
    }

    /// <summary>Writes the volumes (and every other setting) to the settings file.</summary>
    public void SaveSettings() => Runtime.Settings.Save();

    /// <inheritdoc />
    protected internal override void AfterUpdate()
    {
        double now = Runtime.Time.RealTime;
        float step = (float)Math.Clamp(now - _lastRealTime, 0, CrossfadeSeconds) / CrossfadeSeconds;
        _lastRealTime = now;
        if (_voices[0].Track is null && _voices[1].Track is null && _output is null)
        {
            return;
        }

        float volume = Loudness(MusicVolume) * MasterGain;
        for (int v = 0; v < _voices.Length; v++)
        {
            ref Voice voice = ref _voices[v];
            if (voice.Track is null)
            {
                continue;
            }

            voice.Fade = voice.Target > voice.Fade ? Math.Min(voice.Target, voice.Fade + step) : Math.Max(voice.Target, voice.Fade - step);
            if (!voice.Loop && !Output.IsMusicPlaying(v))
            {
                // A jingle played to its end stays the current music, so asking for it again does not replay it.
                if (voice.Target <= 0)
                {
                    voice = default;
                }

                continue;
            }

            if (voice.Fade <= 0 && voice.Target <= 0)
            {
                Output.StopMusic(v);
                voice = default;
                continue;
            }

            // Equal power: the sum of the two tracks stays as loud all through the crossfade.
            float gain = MathF.Sin(voice.Fade * MathF.PI / 2) * volume;
            if (MathF.Abs(gain - voice.SentGain) > 1e-4f)
            {
                voice.SentGain = gain;
                Output.SetMusicGain(v, gain);
            }
        }

        Output.Update();
    }

    private AudioSystem Loaded()
    {
        if (!_loaded)
        {
            _loaded = true;
            SettingsStore store = Runtime.Settings;
            _musicVolume = Math.Clamp(store.GetInt(MusicVolumeKey, DefaultMusicVolume), 0, 100);
            _effectsVolume = Math.Clamp(store.GetInt(EffectsVolumeKey, DefaultEffectsVolume), 0, 100);
            _muted = store.GetInt(MutedKey) == 1;
            _inBackground = store.GetString(InBackgroundKey, "lower") switch
            {
                "mute" => FocusSound.Mute,
                "keep" => FocusSound.Keep,
                _ => FocusSound.Lower,
            };
        }

        return this;
    }

    private struct Voice
    {
        public string? Track;
        public bool Loop;
        public float Fade;
        public float Target;
        public float SentGain;
    }
}

using System.Globalization;

namespace Felinora.Shell;

/// <summary>
/// The Settings panel's sound controls: the music and effects volume sliders (0–100 %), the mute toggle and what
/// the sound does while the game is in the background. Changes apply at once; the settings file is written half a
/// second after the last one (a slider dragged is not a write a frame) and when the panel closes.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    /// <summary>How long after the last change the settings are written.</summary>
    public const float SaveAfterSeconds = 0.5f;

    /// <summary>The music volume slider (scene data).</summary>
    public Scrollbar? musicSlider;

    /// <summary>The effects volume slider (scene data).</summary>
    public Scrollbar? effectsSlider;

    /// <summary>The music volume's label, "Music 70 %" (scene data).</summary>
    public Text? musicLabel;

    /// <summary>The effects volume's label (scene data).</summary>
    public Text? effectsLabel;

    /// <summary>The mute toggle's label (scene data).</summary>
    public Text? muteLabel;

    /// <summary>The background setting's label (scene data).</summary>
    public Text? backgroundLabel;

    private bool _showing;
    private float _saveIn = -1;

    /// <summary>The label of a volume.</summary>
    public static string VolumeText(string what, int percent) => what + " " + percent.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>The mute toggle's label.</summary>
    public static string MuteText(bool muted) => muted ? "Sound: off" : "Sound: on";

    /// <summary>The background setting's label.</summary>
    public static string BackgroundText(FocusSound setting) => setting switch
    {
        FocusSound.Mute => "In the background: silent",
        FocusSound.Keep => "In the background: as loud",
        _ => "In the background: quieter",
    };

    /// <summary>A move of the music slider (0..1).</summary>
    public void OnMusicChanged(float value)
    {
        if (!_showing)
        {
            Audio.System.MusicVolume = (int)MathF.Round(value * 100);
            Changed();
        }
    }

    /// <summary>A move of the effects slider (0..1): the new level is heard at once.</summary>
    public void OnEffectsChanged(float value)
    {
        if (!_showing)
        {
            Audio.System.EffectsVolume = (int)MathF.Round(value * 100);
            Audio.PlayEffect(Sounds.Star);
            Changed();
        }
    }

    /// <summary>Turns every sound off, or on again.</summary>
    public void OnClickMute()
    {
        Audio.System.Muted = !Audio.System.Muted;
        Changed();
    }

    /// <summary>Steps the background setting: quieter, silent, as loud, then quieter again.</summary>
    public void OnClickBackground()
    {
        Audio.System.InBackground = Audio.System.InBackground switch
        {
            FocusSound.Lower => FocusSound.Mute,
            FocusSound.Mute => FocusSound.Keep,
            _ => FocusSound.Lower,
        };
        Changed();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Show();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_saveIn >= 0)
        {
            _saveIn -= Felinora.Runtime.Time.UnscaledDeltaTime;
            if (_saveIn < 0)
            {
                Audio.System.SaveSettings();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_saveIn >= 0)
        {
            _saveIn = -1;
            Audio.System.SaveSettings();
        }
    }

    private void Changed()
    {
        _saveIn = SaveAfterSeconds;
        Show();
    }

    private void Show()
    {
        AudioSystem sound = Audio.System;
        _showing = true;
        try
        {
            // While every sound is off the sliders are greyed and still: they would change nothing the player hears.
            if (musicSlider is not null)
            {
                musicSlider.Interactable = !sound.Muted;
                musicSlider.Value = sound.MusicVolume / 100f;
            }

            if (effectsSlider is not null)
            {
                effectsSlider.Interactable = !sound.Muted;
                effectsSlider.Value = sound.EffectsVolume / 100f;
            }
        }
        finally
        {
            _showing = false;
        }

        if (musicLabel is not null)
        {
            musicLabel.Value = VolumeText("Music", sound.MusicVolume);
        }

        if (effectsLabel is not null)
        {
            effectsLabel.Value = VolumeText("Effects", sound.EffectsVolume);
        }

        if (muteLabel is not null)
        {
            muteLabel.Value = MuteText(sound.Muted);
        }

        if (backgroundLabel is not null)
        {
            backgroundLabel.Value = BackgroundText(sound.InBackground);
        }
    }
}

namespace Felinora.Runtime;

/// <summary>
/// Where the runtime's sound goes: the window's device, or a recording when there is none (headless runs, tests).
/// The <see cref="AudioSystem"/> decides what plays and how loud; an output only plays it. Music has two voices, so
/// one track can fade out while the next fades in. Every call is made from the frame thread and must return at once:
/// loading, decoding and streaming happen elsewhere.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when the sound reaches a device someone could hear.</summary>
    bool IsAudible { get; }

    /// <summary>Starts an effect at a gain (0..1); the same effect still playing starts over.</summary>
    void PlayEffect(string cue, float gain);

    /// <summary>Starts a music track on a voice (0 or 1) at a gain, looping or once.</summary>
    void StartMusic(int voice, string track, bool loop, float gain);

    /// <summary>Sets the gain of a voice's music.</summary>
    void SetMusicGain(int voice, float gain);

    /// <summary>Stops a voice's music (nothing happens when it is silent).</summary>
    void StopMusic(int voice);

    /// <summary>True while a voice's music plays (a track played once is over at its end).</summary>
    bool IsMusicPlaying(int voice);

    /// <summary>Called once a frame after the runtime's step, for the work an output does on the frame thread.</summary>
    void Update();
}

namespace Felinora.Runtime;

/// <summary>The sound of the current runtime (see <see cref="AudioSystem"/>).</summary>
public static class Audio
{
    /// <summary>The current runtime's audio system.</summary>
    public static AudioSystem System => GameRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>Plays a music track, crossfading from the one playing; the same track goes on untouched.</summary>
    public static void PlayMusic(string track, bool loop = true) => System.PlayMusic(track, loop);

    /// <summary>Starts an effect, unless it just started.</summary>
    public static bool PlayEffect(string cue) => System.PlayEffect(cue);
}

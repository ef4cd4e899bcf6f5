namespace Felinora.Shell;

/// <summary>
/// Music for a part of a scene, such as the catch match over the town: while its object is shown its track plays
/// (crossfading from the scene's), and when the object is hidden again, with the scene staying, the music it
/// replaced comes back. A track played once (a sting) is not replayed by a later showing while it is the music.
/// </summary>
public sealed class MusicWhileShown : Behaviour
{
    /// <summary>The track (one of <see cref="Sounds.Music"/>).</summary>
    public string track = Sounds.MatchMusic;

    /// <summary>False for a sting played once.</summary>
    public bool loop = true;

    private string? _before;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        string? playing = Audio.System.MusicTrack;
        if (playing != track)
        {
            _before = playing;
        }

        Audio.PlayMusic(track, loop);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Leaving the scene, the next scene brings its own music.
        string? before = _before;
        _before = null;
        if (before is not null && !IsDestroyed && !GameRuntime.Current.Scenes.IsChanging && Audio.System.MusicTrack == track)
        {
            Audio.PlayMusic(before);
        }
    }
}

namespace Felinora.Shell;

/// <summary>
/// The music of a scene: on its first frame it asks for its track, which crossfades from the one playing (the same
/// track goes on untouched, so Home and the rooms keep one music from scene to scene). It also names the click every
/// button of the game makes.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    /// <summary>The track (one of <see cref="Sounds.Music"/>).</summary>
    public string track = Sounds.HomeMusic;

    /// <summary>False for a jingle played once.</summary>
    public bool loop = true;

    /// <summary>The effect of a button's press, for buttons that name none of their own.</summary>
    public string clickCue = Sounds.Button;

    /// <inheritdoc />
    protected override void Awake() => Audio.System.DefaultClickCue = clickCue;

    /// <inheritdoc />
    protected override void Start() => Audio.PlayMusic(track, loop);
}

namespace Felinora.Shell;

/// <summary>
/// Plays the intro movie full window over white on its first frame. A press on the screen or any key but the fullscreen one cancels it
/// (the window's player also takes a click, a key or a gamepad button). When the movie is over — played, cancelled
/// or skipped because it can't be shown — <see cref="onFinished"/> is raised once and the screen object hides.
/// </summary>
public sealed class PlayMovie : Behaviour, IPointerDownHandler
{
    /// <summary>The intro movie's file, in the game's movie folder.</summary>
    public const string MOVIE_FILE = "logo_con_suono_v2.mp4";

    private static readonly Key[] CancelKeys = Enum.GetValues<Key>();

    /// <summary>Raised once when the movie is over.</summary>
    public GameEvent onFinished { get; } = new();

    private IMoviePlayback? _playback;
    private double _lastRealTime;
    private bool _over;

    /// <summary>The playback, once started.</summary>
    public IMoviePlayback? Playback => _playback;

    /// <summary>A press on the movie's screen cancels it.</summary>
    public void OnPointerDown(PointerEventData eventData) => _playback?.Cancel();

    /// <inheritdoc />
    protected override void Start()
    {
        _lastRealTime = Felinora.Runtime.Time.RealtimeSinceStartup;
        _playback = Movie.Play(MOVIE_FILE);
        CheckOver();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_over)
        {
            return;
        }

        for (int i = 0; i < CancelKeys.Length; i++)
        {
            // F11 switches fullscreen and leaves the movie playing.
            if (CancelKeys[i] is not (Key.None or Key.F11) && Input.GetKeyDown(CancelKeys[i]))
            {
                _playback!.Cancel();
                break;
            }
        }

        double now = Felinora.Runtime.Time.RealtimeSinceStartup;
        _playback!.Advance(now - _lastRealTime);
        _lastRealTime = now;
        CheckOver();
    }

    /// <summary>Hiding or destroying the screen while the movie plays stops it.</summary>
    protected override void OnDisable() => _playback?.Cancel();

    private void CheckOver()
    {
        if (_over || !_playback!.IsOver)
        {
            return;
        }

        _over = true;
        GameObject.SetActive(false);
        onFinished.Invoke();
    }
}

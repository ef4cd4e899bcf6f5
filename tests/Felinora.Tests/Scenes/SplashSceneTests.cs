/*
 * Runs the real splash scene until the title scene replaces it, with a scripted movie player or
 * with none. A test that wants a movie registers it through Install before opening the splash,
 * because the scene asks for its file on opening. It then advances time by seconds or frames and
 * reads the movie's state, the logo's opacity and the logo's animator state. RunUntilStart is the
 * shared ending: it steps frames up to a limit and requires the title scene. The last test leaves
 * the splash closed and calls the animator hook by hand.
 */
using Felinora.Scenes;
using Felinora.Shell;

namespace Felinora.Tests.Scenes;

[Collection("Game")]
public sealed class SplashSceneTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up active or not, since the opacity is also read while the movie still plays.
    /// </summary>
    private float LogoAlpha => _world.Any("Splash_Logo").GetComponent<CanvasGroup>()!.Alpha;

    private string LogoState => _world.Any("Splash_Logo").GetComponent<Animator>()!.CurrentStateName;

    [Fact]
    public void The_movie_plays_to_its_end_then_the_logo_comes_in_and_Start_replaces_the_splash_by_itself()
    {
        // The movie ends about 3.2 seconds after opening: 0.2 to prepare and 3.0 to play. The
        // check at 2.5 seconds falls while it plays, and the one at 3.3 just after its end, with
        // the logo still coming in.
        var movie = new ScriptedMovie(duration: 3.0, prepareSeconds: 0.2);
        Install(movie);
        _world.Open(GameScenes.Splash);

        Assert.Equal([PlayMovie.MOVIE_FILE], movie.Requested);
        _world.Game.Seconds(2.5);
        Assert.Equal(MovieState.Playing, movie.State);
        Assert.True(_world.Get("Splash_Movie").ActiveInHierarchy);
        Assert.Equal(0f, LogoAlpha);
        Assert.Equal("Waiting", LogoState);

        _world.Game.Seconds(0.8);
        Assert.Equal(MovieState.Finished, movie.State);
        Assert.False(_world.Any("Splash_Movie").ActiveSelf);
        Assert.Equal(GameScenes.Splash, _world.ActiveScene);
        Assert.Equal("Logo_In", LogoState);

        _world.Game.Seconds(SplashScene.LogoInSeconds);
        Assert.Equal(1f, LogoAlpha);
        Assert.Equal(GameScenes.Splash, _world.ActiveScene);

        // The half second is slack for the frames that the change of state and the scene load
        // take.
        RunUntilStart(maxSeconds: SplashScene.LogoHoldSeconds + 0.5);
        Assert.NotNull(_world.Get("Play_Button"));
    }

    [Fact]
    public void Without_a_movie_player_the_movie_is_skipped_and_the_logo_still_hands_over_to_Start()
    {
        _world.Open(GameScenes.Splash);

        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains(PlayMovie.MOVIE_FILE, StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
        Assert.False(_world.Any("Splash_Movie").ActiveSelf);
        RunUntilStart(maxSeconds: SplashScene.LogoInSeconds + SplashScene.LogoHoldSeconds + 0.5);
    }

    [Theory]
    [InlineData(0.0, "click")]
    [InlineData(0.0, "key")]
    [InlineData(1.5, "click")]
    [InlineData(1.5, "key")]
    [InlineData(1.5, "F11")]
    public void A_press_on_the_screen_or_a_key_cancels_the_movie_at_its_first_frame_or_midway_but_F11_only_switches_fullscreen(double after, string how)
    {
        // With no preparation time given, the single frame run by Open is enough to start the
        // movie, so the rows with 0.0 press at its first frame.
        var movie = new ScriptedMovie(duration: 3.0);
        Install(movie);
        _world.Open(GameScenes.Splash);
        _world.Game.Seconds(after);
        Assert.Equal(MovieState.Playing, movie.State);

        if (how == "click")
        {
            _world.Click("Splash_Movie");
        }
        else
        {
            Key key = how == "F11" ? Key.F11 : Key.Escape;
            // The key stays down for one whole frame so that a frame's input handling can see it.
            _world.Game.Runtime.Input.SetKey(key, true);
            _world.Game.Frames(1);
            _world.Game.Runtime.Input.SetKey(key, false);
        }

        if (how == "F11")
        {
            // Two more frames give a wrongly triggered cancel time to show before the state is
            // checked.
            _world.Game.Frames(2);
            Assert.Equal(MovieState.Playing, movie.State);
            return;
        }

        Assert.Equal(MovieState.Cancelled, movie.State);
        // Tells a cancel from a movie that ran on: pressed at 1.5 seconds, it must stop by 1.6,
        // well short of 3.0.
        Assert.True(movie.Position <= after + 0.1);
        RunUntilStart(maxSeconds: SplashScene.LogoInSeconds + SplashScene.LogoHoldSeconds + 0.5);
    }

    [Fact]
    public void Start_replaces_the_splash_only_after_its_background_load_reports_done()
    {
        _world.Open(GameScenes.Splash);
        GameObject logo = _world.Any("Splash_Logo");
        Animator animator = logo.GetComponent<Animator>()!;
        // Steps single frames to stop in the very frame that enters Logo_Login, where the load is
        // requested.
        while (!animator.IsInState("Logo_Login"))
        {
            _world.Game.Frames(1);
            Assert.Equal(GameScenes.Splash, _world.ActiveScene);
        }

        // The load asked for in this frame completes at the end of the next one.
        Assert.Equal(GameScenes.Splash, _world.ActiveScene);
        _world.Game.Frames(1);
        _world.Game.Frames(1);
        Assert.Equal(GameScenes.Start, _world.ActiveScene);
        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
    }

    [Fact]
    public void The_hook_without_a_hand_over_in_the_scene_reports_it_and_a_hand_over_to_an_unknown_scene_is_logged()
    {
        var hook = new ActivateGoogleLogin();
        _world.Game.Build(() => new GameObject("Animated").AddComponent<Animator>());
        // With no GoogleAppLogin in the scene, the hook leaves Login null and logs an error
        // instead of throwing.
        hook.OnStateEnter(null!);
        Assert.Null(hook.Login);
        Assert.Contains(_world.Game.Log.At(LogLevel.Error), l => l.Contains("no active GoogleAppLogin", StringComparison.Ordinal));

        GoogleAppLogin login = null!;
        _world.Game.Build(() => login = new GameObject("Login").AddComponent<GoogleAppLogin>(l => l.loginSuccess = "Nowhere"));
        // The same hook is entered again, so a failed search must not stop it from finding the
        // component later.
        hook.OnStateEnter(null!);
        _world.Game.Frames(3);
        Assert.Same(login, hook.Login);
        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    private void Install(ScriptedMovie movie) => _world.Game.Runtime.Services.Set<IMoviePlayer>(movie);

    private void RunUntilStart(double maxSeconds)
    {
        // Sixty frames make a second, rounded up: 1.51 seconds gives 91 frames. The loop stops
        // early once the title scene is active, so the assertion after it fails only when the time
        // ran out.
        int frames = (int)Math.Ceiling(maxSeconds * 60);
        for (int i = 0; i < frames && _world.ActiveScene != GameScenes.Start; i++)
        {
            _world.Game.Frames(1);
        }

        Assert.Equal(GameScenes.Start, _world.ActiveScene);
    }
}

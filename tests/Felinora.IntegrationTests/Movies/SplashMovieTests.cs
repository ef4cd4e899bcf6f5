/*
 * Steps the splash scene without a window against a MoviePlayer and checks the ways its movie can
 * end: skipped because it can't play, cancelled by a key, or played through. Each test builds its
 * own player and hands it to Open, which registers it, loads the scene and runs one frame;
 * RunUntil then steps frame by frame until a condition holds. The runtime, the log capture and the
 * temporary data folder are made anew for each case, since xUnit constructs the class per case,
 * and Dispose tears them down.
 */
using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Scenes;

namespace Felinora.IntegrationTests.Movies;

/// <summary>The Splash scene with the real movie player (the decoder on its worker), stepped without a window.</summary>
[Collection("Game")]
public sealed class SplashMovieTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("felinora-splash-").FullName;
    private readonly GameRuntime _runtime;
    private readonly LogCapture _log = new();

    public SplashMovieTests()
    {
        _runtime = new GameRuntime(new RuntimeOptions { DataPath = _data });
        _runtime.Scenes.Register(GameScenes.Splash, SplashScene.Build);
        // An empty object will do for Start, because the tests look only at the name of the active
        // scene.
        _runtime.Scenes.Register(GameScenes.Start, () => new GameObject("Title_Stand_In"));
    }

    public void Dispose()
    {
        // The folder goes last, after the runtime that was given it as its DataPath.
        _log.Dispose();
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("missing file")]
    [InlineData("missing libraries")]
    [InlineData("a process of another width")]
    public void A_movie_that_cant_play_is_skipped_with_one_warning_and_the_splash_goes_on_to_Start(string problem)
    {
        FfmpegLibrarySet real = FfmpegLibrarySet.ForThisSystem()[0];
        MoviePlayer player = problem switch
        {
            "missing file" => new MoviePlayer(Path.Combine(_data, "no-movies-here")),
            "missing libraries" => new MoviePlayer(IntroMovie.Folder, [new FfmpegLibrarySet("FFmpeg 0", "libavformat.so.0-gone", "libavcodec.so.0-gone", "libavutil.so.0-gone", "libswscale.so.0-gone", "libswresample.so.0-gone")]),
            // The real libraries, read as a 32-bit process would lay them out: what a 32-bit process meets.
            _ => new MoviePlayer(IntroMovie.Folder, [real with { Layout = FfmpegLayout.Release5 with { PointerBytes = 4 } }]),
        };
        Open(player);

        RunUntil(() => _runtime.Scenes.ActiveScene.Name == GameScenes.Start, seconds: 5);

        Assert.Equal(MovieState.Skipped, player.Current!.State);
        string warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(
            problem switch
            {
                "missing file" => "logo_con_suono_v2.mp4 is missing",
                "missing libraries" => "libraries not found: libavutil.so.0-gone",
                _ => "this is a 64-bit process, and the movie player reads FFmpeg 5's structures as a 32-bit process lays them out",
            },
            warning,
            StringComparison.Ordinal);
        Assert.Empty(_log.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.5)]
    public void A_key_cancels_the_real_movie_at_its_first_picture_or_midway_and_Start_follows(double after)
    {
        var player = new MoviePlayer(IntroMovie.Folder);
        Open(player);
        RunUntil(() => player.Current!.State == MovieState.Playing, seconds: 5);
        // With 0.0 this already holds on the first playing frame, so the key falls there; with 1.5
        // the movie runs on first.
        RunUntil(() => player.Current!.Position >= after, seconds: 5);
        // Guards the key press below: a movie that had ended by now would leave nothing to cancel.
        Assert.Equal(MovieState.Playing, player.Current!.State);
        Assert.True(GameObject.Find("Splash_Movie") is not null, "the movie's screen is not up while it plays");

        _runtime.Input.SetKey(Key.Space, true);
        Step();
        _runtime.Input.SetKey(Key.Space, false);

        Assert.Equal(MovieState.Cancelled, player.Current.State);
        // One step is about 0.017 s, so 0.1 leaves room for some six frames: a cancel asked for at
        // 1.5 must stop between 1.5 and 1.6.
        Assert.InRange(player.Current.Position, after, after + 0.1);
        Assert.Null(GameObject.Find("Splash_Movie"));
        RunUntil(() => _runtime.Scenes.ActiveScene.Name == GameScenes.Start, seconds: SplashScene.LogoInSeconds + SplashScene.LogoHoldSeconds + 1);
        Assert.Empty(_log.At(LogLevel.Warning));
    }

    [Fact]
    public void The_real_movie_plays_to_its_end_before_the_logo_comes_in()
    {
        var player = new MoviePlayer(IntroMovie.Folder);
        Open(player);
        Animator logo = GameObject.Find("Splash_Logo")!.GetComponent<Animator>()!;

        RunUntil(() => player.Current!.State == MovieState.Playing, seconds: 5);
        RunUntil(() => player.Current!.Position >= 3.9, seconds: 10);
        Assert.Equal("Waiting", logo.CurrentStateName);

        RunUntil(() => logo.CurrentStateName == "Logo_In", seconds: 2);
        // A skipped movie would bring in the logo too, so the state has to show that it really
        // finished.
        Assert.Equal(MovieState.Finished, player.Current!.State);
        RunUntil(() => _runtime.Scenes.ActiveScene.Name == GameScenes.Start, seconds: SplashScene.LogoInSeconds + SplashScene.LogoHoldSeconds + 1);
    }

    private void Open(MoviePlayer player)
    {
        // The player is registered before the scene loads, and the one step gives the scene its
        // chance to start the movie. The check on Current is what lets the tests write
        // player.Current! afterwards.
        _runtime.Services.Set<IMoviePlayer>(player);
        _runtime.Scenes.LoadSceneNow(GameScenes.Splash);
        Step();
        Assert.NotNull(player.Current);
    }

    /// <summary>A 60 Hz frame, with a short real pause so the decoder's worker runs beside it as in the window.</summary>
    private void Step()
    {
        _runtime.Step(1 / 60.0);
        Thread.Sleep(1);
    }

    private void RunUntil(Func<bool> done, double seconds)
    {
        // Two limits apply, game time in frames and real time with 20 seconds to spare: for 5
        // seconds that is 300 frames or 25 seconds on the clock, whichever comes first. A
        // condition that already holds costs no frame.
        Stopwatch clock = Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            Assert.True(frames < seconds * 60 && clock.Elapsed < TimeSpan.FromSeconds(seconds + 20), $"still waiting after {frames} frames");
            Step();
            frames++;
        }
    }
}

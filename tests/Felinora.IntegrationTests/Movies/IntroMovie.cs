using System.Diagnostics;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Movies;

/// <summary>Where the intro movie the game ships sits beside the tests.</summary>
internal static class IntroMovie
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "movies");

    public static string File => Path.Combine(Folder, "logo_con_suono_v2.mp4");

    /// <summary>A second movie, everything the intro is not (tools/make-test-movie.sh): 250×140, 24 fps, 4:4:4, silent, 1 s.</summary>
    public static string Silent => Path.Combine(AppContext.BaseDirectory, "Movies", "Fixtures", "silent_444_24fps.mp4");

    /// <summary>Steps a movie that was refused until it has said so (10 s at most), then once more.</summary>
    public static void AdvanceUntilSkipped(MoviePlayback playback)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (playback.State == MovieState.Preparing && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            playback.Advance(1 / 60.0);
            Thread.Sleep(5);
        }

        playback.Advance(1 / 60.0);
        Assert.Equal(MovieState.Skipped, playback.State);
    }
}

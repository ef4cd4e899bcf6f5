namespace Felinora.Runtime;

/// <summary>
/// Full-window movies in the current runtime, through the <see cref="IMoviePlayer"/> in its services: the window
/// puts its own there; a run without a window (headless, tests) has none, and its movies are skipped.
/// </summary>
public static class Movie
{
    /// <summary>Starts playing a movie file (see <see cref="IMoviePlayer.Play"/>); without a player it is skipped, logged at info level.</summary>
    public static IMoviePlayback Play(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        IMoviePlayer? player = GameRuntime.Current.Services.Get<IMoviePlayer>();
        if (player is null)
        {
            Log.Info($"Movie \"{fileName}\" skipped: no window to show it in.");
            return SkippedMovie.Instance;
        }

        return player.Play(fileName);
    }
}

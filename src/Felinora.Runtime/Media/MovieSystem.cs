namespace Felinora.Runtime;

/// <summary>
/// The runtime's movie player. The window puts its own in place; a run without a window (headless, tests) has none,
/// and its movies are skipped.
/// </summary>
public sealed class MovieSystem : RuntimeSystem
{
    /// <summary>The player, or null when movies can't be shown.</summary>
    public IMoviePlayer? Player { get; set; }

    /// <summary>Starts a movie through the player; without one it is skipped (logged at info level).</summary>
    public IMoviePlayback Play(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Player is null)
        {
            Log.Info($"Movie \"{fileName}\" skipped: no window to show it in.");
            return SkippedMovie.Instance;
        }

        return Player.Play(fileName);
    }
}

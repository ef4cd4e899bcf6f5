namespace Felinora.Runtime;

/// <summary>Plays full-window movies: the window's player decodes and shows them; without one, movies are skipped.</summary>
public interface IMoviePlayer
{
    /// <summary>
    /// Starts playing a movie file named relative to the player's movie folder. Never throws for a missing or
    /// unreadable file or missing decoder libraries: the playback comes back <see cref="MovieState.Skipped"/> and the
    /// reason is logged as one warning.
    /// </summary>
    IMoviePlayback Play(string fileName);
}

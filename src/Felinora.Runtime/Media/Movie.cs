namespace Felinora.Runtime;

/// <summary>Full-window movies in the current runtime.</summary>
public static class Movie
{
    /// <summary>Starts playing a movie file (see <see cref="IMoviePlayer.Play"/>).</summary>
    public static IMoviePlayback Play(string fileName) => GameRuntime.Current.GetSystem<MovieSystem>().Play(fileName);
}

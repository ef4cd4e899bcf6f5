namespace Felinora.Runtime;

/// <summary>A playback that never played: a movie skipped.</summary>
public sealed class SkippedMovie : IMoviePlayback
{
    /// <summary>The one skipped playback (it holds no state).</summary>
    public static readonly SkippedMovie Instance = new();

    private SkippedMovie()
    {
    }

    /// <inheritdoc />
    public MovieState State => MovieState.Skipped;

    /// <inheritdoc />
    public double Position => 0;

    /// <inheritdoc />
    public double Duration => 0;

    /// <inheritdoc />
    public void Advance(double realSeconds)
    {
    }

    /// <inheritdoc />
    public void Cancel()
    {
    }
}

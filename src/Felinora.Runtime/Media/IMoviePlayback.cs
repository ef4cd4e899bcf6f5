namespace Felinora.Runtime;

/// <summary>
/// One playing movie. Its clock moves only when <see cref="Advance"/> is called (by real seconds, from the frame
/// loop), so a test steps it by hand; the decoding itself runs off the frame thread.
/// </summary>
public interface IMoviePlayback
{
    /// <summary>Where the playback is.</summary>
    MovieState State { get; }

    /// <summary>Seconds of the movie played so far.</summary>
    double Position { get; }

    /// <summary>The movie's length in seconds, or 0 when it is not known.</summary>
    double Duration { get; }

    /// <summary>True once the playback is over: finished, cancelled or skipped.</summary>
    bool IsOver => State is MovieState.Finished or MovieState.Cancelled or MovieState.Skipped;

    /// <summary>Moves the movie's clock by real seconds; the clock waits while the first picture is not decoded yet.</summary>
    void Advance(double realSeconds);

    /// <summary>Stops the playback (nothing happens once it is over).</summary>
    void Cancel();
}

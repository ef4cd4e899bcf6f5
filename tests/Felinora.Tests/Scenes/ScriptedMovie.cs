/*
 * Plays a pretend movie for scene tests. One object is both the player and the playback that Play
 * returns, so a test can read Requested, State and Position from the instance it installed. Time
 * moves only through Advance, which leads from Preparing through Playing to Finished unless Cancel
 * comes first.
 */
namespace Felinora.Tests.Scenes;

/// <summary>A movie player whose playback is a plain clock of a set length, stepped by the frames the test runs.</summary>
internal sealed class ScriptedMovie : IMoviePlayer, IMoviePlayback
{
    public ScriptedMovie(double duration, double prepareSeconds = 0)
    {
        Duration = duration;
        PrepareLeft = prepareSeconds;
    }

    public List<string> Requested { get; } = new();

    public MovieState State { get; private set; } = MovieState.Preparing;

    public double Position { get; private set; }

    public double Duration { get; }

    private double PrepareLeft { get; set; }

    public IMoviePlayback Play(string fileName)
    {
        Requested.Add(fileName);
        return this;
    }

    public void Advance(double realSeconds)
    {
        if (State == MovieState.Preparing)
        {
            PrepareLeft -= realSeconds;
            if (PrepareLeft > 0)
            {
                return;
            }

            State = MovieState.Playing;
            // The step that ends preparing moves no Position, and its leftover time is dropped:
            // with prepareSeconds at 0 the first Advance only turns the state to Playing.
            return;
        }

        if (State != MovieState.Playing)
        {
            return;
        }

        Position = Math.Min(Duration, Position + realSeconds);
        if (Position >= Duration)
        {
            State = MovieState.Finished;
        }
    }

    public void Cancel()
    {
        if (State is MovieState.Preparing or MovieState.Playing)
        {
            State = MovieState.Cancelled;
        }
    }
}

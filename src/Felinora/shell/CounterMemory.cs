namespace Felinora.Shell;

/// <summary>
/// What the top bar's counters showed last, kept with the running game (in its services) so a count begun in one
/// scene (a reward collected as the scene changes) goes on in the next scene's bar instead of starting over.
/// </summary>
public sealed class CounterMemory
{
    // A note older than this (real seconds) belongs to another moment: a new scene takes the value as it is.
    private const double Fresh = 1.5;

    private float _stars;
    private float _milk;
    private double _at = double.NegativeInfinity;

    /// <summary>True when a counter noted its number a moment ago.</summary>
    public bool IsRecent(double now) => now - _at <= Fresh;

    /// <summary>The number the stars or the milk counter showed last.</summary>
    public float Shown(bool milk) => milk ? _milk : _stars;

    /// <summary>Notes what a counter shows now.</summary>
    public void Note(bool milk, float shown, double now)
    {
        if (milk)
        {
            _milk = shown;
        }
        else
        {
            _stars = shown;
        }

        _at = now;
    }
}

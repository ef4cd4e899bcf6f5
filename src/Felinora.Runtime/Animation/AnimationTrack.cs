namespace Felinora.Runtime;

/// <summary>
/// A timed track of an animation state: keyframes of one property of one object. The object is found by a path
/// of child names from the animator's object ("Panel/Icon"; empty for the animator's own object).
/// </summary>
public abstract class AnimationTrack
{
    private readonly List<float> _times = new();

    /// <summary>A track on the object at a path below the animator's object.</summary>
    protected AnimationTrack(string path)
    {
        Path = path ?? string.Empty;
    }

    /// <summary>The path of child names from the animator's object; empty for the animator's own object.</summary>
    public string Path { get; }

    /// <summary>Number of keyframes.</summary>
    public int KeyCount => _times.Count;

    /// <summary>The time of the last keyframe, in seconds (0 without keyframes).</summary>
    public float Duration => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>Applies the track's value at a time (seconds from the start of the state) to its object.</summary>
    internal abstract void Apply(GameObject target, float time);

    /// <summary>The place for a new keyframe at a time: after every key at or before it, so keys stay in time order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time is negative or not a number.</exception>
    private protected int InsertTime(float time)
    {
        if (float.IsNaN(time) || time < 0 || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A keyframe's time is a number of seconds, 0 or more.");
        }

        int at = _times.Count;
        while (at > 0 && _times[at - 1] > time)
        {
            at--;
        }

        _times.Insert(at, time);
        return at;
    }

    /// <summary>The time of a keyframe.</summary>
    private protected float TimeAt(int index) => _times[index];

    /// <summary>
    /// Where a time falls: the index of the last key at or before it and the fraction of the way to the next key
    /// (0 before the first key and after the last).
    /// </summary>
    private protected (int Index, float Fraction) Locate(float time)
    {
        int count = _times.Count;
        if (count == 0 || time <= _times[0])
        {
            return (0, 0f);
        }

        if (time >= _times[count - 1])
        {
            return (count - 1, 0f);
        }

        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        float span = _times[lo + 1] - _times[lo];
        return (lo, span <= 0 ? 0f : (time - _times[lo]) / span);
    }
}

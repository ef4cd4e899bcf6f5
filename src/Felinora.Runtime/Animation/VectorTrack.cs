using System.Numerics;

namespace Felinora.Runtime;

/// <summary>A track of vector keys, interpolated linearly; the shared part of the position and scale tracks.</summary>
public abstract class VectorTrack : AnimationTrack
{
    private readonly List<Vector3> _values = new();
    private readonly Vector3 _rest;

    /// <summary>A track of the object at a path, giving <paramref name="rest"/> while it has no keys.</summary>
    private protected VectorTrack(string path, Vector3 rest)
        : base(path)
    {
        _rest = rest;
    }

    /// <summary>The value at a time: the keys' linear interpolation, held before the first and after the last.</summary>
    public Vector3 Evaluate(float time)
    {
        if (_values.Count == 0)
        {
            return _rest;
        }

        (int i, float f) = Locate(time);
        return f <= 0 ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], f);
    }

    private protected void AddKey(float time, Vector3 value) => _values.Insert(InsertTime(time), value);
}

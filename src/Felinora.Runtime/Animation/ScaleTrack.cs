using System.Numerics;

namespace Felinora.Runtime;

/// <summary>Animates the object's local scale, interpolating linearly between keyframes (a UI widget zooms about its centre).</summary>
public sealed class ScaleTrack : AnimationTrack
{
    private readonly List<Vector3> _values = new();

    /// <summary>A track on the object at a path below the animator's object (empty for its own object).</summary>
    public ScaleTrack(string path = "")
        : base(path)
    {
    }

    /// <summary>Adds a keyframe: the scale at a time in seconds.</summary>
    public ScaleTrack Key(float time, Vector3 scale)
    {
        _values.Insert(InsertTime(time), scale);
        return this;
    }

    /// <summary>Adds a keyframe of the same scale on every axis.</summary>
    public ScaleTrack Key(float time, float uniformScale) => Key(time, new Vector3(uniformScale));

    /// <summary>The interpolated scale at a time.</summary>
    public Vector3 Evaluate(float time)
    {
        if (_values.Count == 0)
        {
            return Vector3.One;
        }

        (int i, float f) = Locate(time);
        return f <= 0 ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], f);
    }

    internal override void Apply(GameObject target, float time)
    {
        if (_values.Count > 0)
        {
            target.Transform.LocalScale = Evaluate(time);
        }
    }
}

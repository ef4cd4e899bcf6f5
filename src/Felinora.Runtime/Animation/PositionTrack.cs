using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// Animates a position, interpolating linearly between keyframes: a UI widget's rect position (x, y in logical
/// pixels) when the object has a rect, otherwise the transform's local position.
/// </summary>
public sealed class PositionTrack : AnimationTrack
{
    private readonly List<Vector3> _values = new();

    /// <summary>A track on the object at a path below the animator's object (empty for its own object).</summary>
    public PositionTrack(string path = "")
        : base(path)
    {
    }

    /// <summary>Adds a keyframe: the position at a time in seconds.</summary>
    public PositionTrack Key(float time, Vector3 position)
    {
        _values.Insert(InsertTime(time), position);
        return this;
    }

    /// <summary>Adds a keyframe of a UI position (x, y).</summary>
    public PositionTrack Key(float time, Vector2 position) => Key(time, new Vector3(position, 0));

    /// <summary>The interpolated position at a time.</summary>
    public Vector3 Evaluate(float time)
    {
        if (_values.Count == 0)
        {
            return Vector3.Zero;
        }

        (int i, float f) = Locate(time);
        return f <= 0 ? _values[i] : Vector3.Lerp(_values[i], _values[i + 1], f);
    }

    internal override void Apply(GameObject target, float time)
    {
        if (_values.Count == 0)
        {
            return;
        }

        Vector3 p = Evaluate(time);
        if (target.GetComponent<RectTransform>() is RectTransform rect)
        {
            rect.Position = new Vector2(p.X, p.Y);
        }
        else
        {
            target.Transform.LocalPosition = p;
        }
    }
}

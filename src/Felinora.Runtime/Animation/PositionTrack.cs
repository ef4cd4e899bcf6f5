using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// Animates a position, interpolating linearly between keyframes: a UI widget's rect position (x, y in logical
/// pixels) when the object has a rect, otherwise the transform's local position.
/// </summary>
public sealed class PositionTrack : VectorTrack
{
    /// <summary>A track on the object at a path below the animator's object (empty for its own object).</summary>
    public PositionTrack(string path = "")
        : base(path, Vector3.Zero)
    {
    }

    /// <summary>Adds a keyframe: the position at a time in seconds.</summary>
    public PositionTrack Key(float time, Vector3 position)
    {
        AddKey(time, position);
        return this;
    }

    /// <summary>Adds a keyframe of a UI position (x, y).</summary>
    public PositionTrack Key(float time, Vector2 position) => Key(time, new Vector3(position, 0));

    internal override void Apply(GameObject target, float time)
    {
        if (KeyCount == 0)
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

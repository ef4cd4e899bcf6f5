using System.Numerics;

namespace Felinora.Runtime;

/// <summary>Animates the object's local scale, interpolating linearly between keyframes (a UI widget zooms about its centre).</summary>
public sealed class ScaleTrack : VectorTrack
{
    /// <summary>A track on the object at a path below the animator's object (empty for its own object).</summary>
    public ScaleTrack(string path = "")
        : base(path, Vector3.One)
    {
    }

    /// <summary>Adds a keyframe: the scale at a time in seconds.</summary>
    public ScaleTrack Key(float time, Vector3 scale)
    {
        AddKey(time, scale);
        return this;
    }

    /// <summary>Adds a keyframe of the same scale on every axis.</summary>
    public ScaleTrack Key(float time, float uniformScale) => Key(time, new Vector3(uniformScale));

    internal override void Apply(GameObject target, float time)
    {
        if (KeyCount > 0)
        {
            target.Transform.LocalScale = Evaluate(time);
        }
    }
}

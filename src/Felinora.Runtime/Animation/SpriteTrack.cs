namespace Felinora.Runtime;

/// <summary>
/// Swaps pictures: each keyframe's sprite shows from its time until the next keyframe, on the object's image,
/// or on its sprite renderer when it has no image.
/// </summary>
public sealed class SpriteTrack : AnimationTrack
{
    private readonly List<Sprite?> _values = new();

    /// <summary>A track on the object at a path below the animator's object (empty for its own object).</summary>
    public SpriteTrack(string path = "")
        : base(path)
    {
    }

    /// <summary>Adds a keyframe: the sprite shown from a time in seconds.</summary>
    public SpriteTrack Key(float time, Sprite? sprite)
    {
        _values.Insert(InsertTime(time), sprite);
        return this;
    }

    /// <summary>The sprite shown at a time.</summary>
    public Sprite? Evaluate(float time)
    {
        if (_values.Count == 0)
        {
            return null;
        }

        (int i, _) = Locate(time);
        return _values[i];
    }

    internal override void Apply(GameObject target, float time)
    {
        if (_values.Count == 0)
        {
            return;
        }

        Sprite? sprite = Evaluate(time);
        if (target.GetComponent<Image>() is Image image)
        {
            image.Sprite = sprite;
        }
        else if (target.GetComponent<SpriteRenderer>() is SpriteRenderer renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}

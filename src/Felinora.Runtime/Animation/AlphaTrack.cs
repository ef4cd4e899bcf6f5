namespace Felinora.Runtime;

/// <summary>
/// Animates opacity, interpolating linearly between keyframes: a canvas group's alpha when the object has one,
/// otherwise the alpha of its UI widget (image, text), sprite renderer or sprite figure.
/// </summary>
public sealed class AlphaTrack : AnimationTrack
{
    private readonly List<float> _values = new();

    /// <summary>A track on the object at a path below the animator's object (empty for its own object).</summary>
    public AlphaTrack(string path = "")
        : base(path)
    {
    }

    /// <summary>Adds a keyframe: the alpha (0..1) at a time in seconds.</summary>
    public AlphaTrack Key(float time, float alpha)
    {
        _values.Insert(InsertTime(time), Math.Clamp(alpha, 0f, 1f));
        return this;
    }

    /// <summary>The interpolated alpha at a time.</summary>
    public float Evaluate(float time)
    {
        if (_values.Count == 0)
        {
            return 1f;
        }

        (int i, float f) = Locate(time);
        return f <= 0 ? _values[i] : _values[i] + ((_values[i + 1] - _values[i]) * f);
    }

    internal override void Apply(GameObject target, float time)
    {
        if (_values.Count == 0)
        {
            return;
        }

        float alpha = Evaluate(time);
        if (target.GetComponent<CanvasGroup>() is CanvasGroup group)
        {
            group.Alpha = alpha;
        }
        else if (target.GetComponent<Graphic>() is Graphic graphic)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
        else if (target.GetComponent<SpriteRenderer>() is SpriteRenderer renderer)
        {
            renderer.Color = renderer.Color.WithAlpha(alpha);
        }
        else if (target.GetComponent<SpriteFigure>() is SpriteFigure figure)
        {
            figure.Color = figure.Color.WithAlpha(alpha);
        }
    }
}

using System.Numerics;

namespace Felinora.Catch;

/// <summary>
/// The physics strip of a catch match, telling the slider's story with 2D bodies: the lady walks from the left
/// towards the cat at the right end as the slider fills, and reaches the escape zone only once it is full; the
/// cat's crowd of admirers drifts in the middle zone, edging towards the cat as the lady loses ground, and leaves
/// it only when the slider is empty, when the escaping force carries it to the edge. Both move smoothly, so the
/// slider's own end check always comes first. The strip is drawn as icons along a bar of the match panel.
/// </summary>
public sealed class TugStrip : Behaviour
{
    /// <summary>The match's tug slider.</summary>
    public Scrollbar? slider;

    /// <summary>The lady's body (kinematic).</summary>
    public Rigidbody2D? lady;

    /// <summary>The crowd's body (dynamic).</summary>
    public Rigidbody2D? crowd;

    /// <summary>The escaping force, turned towards the edge the crowd is nearer.</summary>
    public AreaEffector2D? escapingForce;

    /// <summary>The lady's x at an empty slider.</summary>
    public float ladyFrom = 1f;

    /// <summary>The lady's x at a slider just short of full.</summary>
    public float ladyTo = 7.6f;

    /// <summary>The lady's x at a full slider: inside the escape zone.</summary>
    public float ladyCaught = 9.4f;

    /// <summary>The lady's walking speed along the strip, units per second.</summary>
    public float ladySpeed = 2.5f;

    /// <summary>The middle of the crowd's zone.</summary>
    public float crowdHome = 6f;

    /// <summary>Where the crowd heads once the slider is empty: past the zone's edge.</summary>
    public float crowdGone = 10.5f;

    /// <summary>How strongly the crowd is pulled to where it should be.</summary>
    public float crowdPull = 6f;

    /// <summary>The strip's left and right end in strip units, mapped onto <see cref="track"/>.</summary>
    public Vector2 span = new(-1f, 11f);

    /// <summary>The bar the icons move along.</summary>
    public RectTransform? track;

    /// <summary>The lady's icon on the bar.</summary>
    public RectTransform? ladyIcon;

    /// <summary>The crowd's icon on the bar.</summary>
    public RectTransform? crowdIcon;

    private float _drift;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (slider is null || lady is null || crowd is null)
        {
            return;
        }

        float s = slider.Value;
        float dt = Felinora.Runtime.Time.FixedDeltaTime;
        float ladyTarget = s >= 1f ? ladyCaught : ladyFrom + (Math.Min(s, 0.99f) * (ladyTo - ladyFrom));
        float x = lady.Position.X;
        float step = Math.Clamp(ladyTarget - x, -ladySpeed * dt, ladySpeed * dt);
        lady.MovePosition(new Vector2(x + step, lady.Position.Y));

        _drift += dt;
        float crowdTarget = s <= 0f ? crowdGone : crowdHome + ((0.5f - s) * 2.4f) + (0.35f * MathF.Sin(_drift * 1.7f));
        Vector2 c = crowd.Position;
        crowd.AddForce(new Vector2((crowdTarget - c.X) * crowdPull, -c.Y * crowdPull));
        if (escapingForce is not null)
        {
            escapingForce.ForceAngle = c.X >= crowdHome ? 0f : 180f;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (track is null || lady is null || crowd is null)
        {
            return;
        }

        Place(ladyIcon, lady.Position.X);
        Place(crowdIcon, crowd.Position.X);
    }

    private void Place(RectTransform? icon, float x)
    {
        if (icon is null)
        {
            return;
        }

        float t = Math.Clamp((x - span.X) / (span.Y - span.X), 0f, 1f);
        icon.Position = new Vector2((t * track!.Size.X) - (icon.Size.X / 2), icon.Position.Y);
    }
}

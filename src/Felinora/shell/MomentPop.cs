using System.Numerics;

namespace Felinora.Shell;

/// <summary>
/// A short moment on screen: the object pops in (growing from a smaller size), rises a little, fades out and hides
/// itself, all within <see cref="seconds"/> of real time (under a second). It never takes the pointer: what it
/// shows is decoration over a screen that goes on working. Its <see cref="cue"/> sounds and <see cref="Played"/> is raised each
/// time it starts.
/// </summary>
public sealed class MomentPop : Behaviour
{
    /// <summary>How long the moment lasts, in real seconds (scene data).</summary>
    public float seconds = 0.9f;

    /// <summary>How far it rises over its time, in logical pixels (scene data).</summary>
    public float rise = 30f;

    /// <summary>The size it pops in at, as a share of its own (scene data).</summary>
    public float startScale = 0.5f;

    /// <summary>The effect played as it starts, one of <see cref="Sounds"/> (scene data; none when empty).</summary>
    public string cue = string.Empty;

    private Vector2 _home;
    private bool _homeKnown;
    private float _t = -1f;

    /// <summary>Raised when the moment starts.</summary>
    public GameEvent Played { get; } = new();

    /// <summary>True while the moment is on screen.</summary>
    public bool IsPlaying => _t >= 0f;

    /// <summary>Starts the moment, from its beginning if it was already playing.</summary>
    public void Play()
    {
        RectTransform rect = Rect();
        if (!_homeKnown)
        {
            _home = rect.Position;
            _homeKnown = true;
        }

        _t = 0f;
        GameObject.SetActive(true);
        Apply(0f);
        if (cue.Length > 0)
        {
            Audio.PlayEffect(cue);
        }

        Played.Invoke();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_t < 0f)
        {
            return;
        }

        _t += Runtime.Time.UnscaledDeltaTime;
        if (_t >= seconds)
        {
            _t = -1f;
            Apply(1f);
            GameObject.SetActive(false);
            return;
        }

        Apply(_t / seconds);
    }

    private void Apply(float progress)
    {
        // Pops to full size in the first third with a little overshoot, then rises and fades in the last third.
        float grow = Math.Min(1f, progress * 3f);
        float overshoot = 1f + (0.12f * MathF.Sin(grow * MathF.PI));
        float scale = (startScale + ((1f - startScale) * grow)) * overshoot;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        Rect().Position = _home - new Vector2(0, rise * progress);
        float alpha = progress < 0.1f ? progress / 0.1f : progress > 0.66f ? (1f - progress) / 0.34f : 1f;
        Group().Alpha = Math.Clamp(alpha, 0f, 1f);
    }

    private RectTransform Rect() => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
}

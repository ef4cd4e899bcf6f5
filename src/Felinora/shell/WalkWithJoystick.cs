using System.Numerics;

namespace Felinora.Shell;

/// <summary>
/// Walks a figure over the floor by the "Horizontal" and "Vertical" axes (keys, gamepad or the on-screen joystick):
/// across in x, into the room in z. It faces the way it walks and alternates its idle and walking pictures as it goes.
/// </summary>
public sealed class WalkWithJoystick : Behaviour
{
    /// <summary>World units walked per second at a full axis.</summary>
    public float speed = 2.5f;

    /// <summary>The near-left corner of the floor the figure stays on (x, z).</summary>
    public Vector2 areaMin = new(-4, -5);

    /// <summary>The far-right corner of the floor the figure stays on (x, z).</summary>
    public Vector2 areaMax = new(4, -3);

    /// <summary>The picture while standing.</summary>
    public Sprite? idleSprite;

    /// <summary>The mid-stride picture.</summary>
    public Sprite? walkSprite;

    /// <summary>Seconds each picture of the gait is shown while walking.</summary>
    public float stepPeriod = 0.18f;

    private SpriteRenderer? _renderer;
    private float _stepClock;

    /// <summary>True while the axes move the figure.</summary>
    public bool IsWalking { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is null)
        {
            Log.Error($"WalkWithJoystick on '{GameObject.Name}' has no SpriteRenderer to show the figure.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        IsWalking = h != 0 || v != 0;
        if (!IsWalking)
        {
            _stepClock = 0;
            _renderer!.Sprite = idleSprite;
            return;
        }

        float step = speed * Felinora.Runtime.Time.DeltaTime;
        Vector3 p = Transform.Position;
        p.X = Math.Clamp(p.X + (h * step), areaMin.X, areaMax.X);
        p.Z = Math.Clamp(p.Z + (v * step), areaMin.Y, areaMax.Y);
        Transform.Position = p;

        if (h != 0)
        {
            _renderer!.FlipX = h < 0;
        }

        _stepClock += Felinora.Runtime.Time.DeltaTime;
        _renderer!.Sprite = (int)(_stepClock / stepPeriod) % 2 == 0 ? walkSprite : idleSprite;
    }
}

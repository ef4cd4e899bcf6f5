namespace Felinora.Catch;

/// <summary>
/// The lady's walk on the map: while her state machine's "IsMoving" is on, her arms and legs swing in opposite
/// phase about their pivots and her body bobs; at rest they settle straight.
/// </summary>
public sealed class FigureGait : Behaviour
{
    /// <summary>Largest swing of a limb, in degrees.</summary>
    public float swing = 22f;

    /// <summary>Strides per second.</summary>
    public float strideRate = 1.6f;

    private SpriteFigure? _figure;
    private Animator? _animator;
    private FigurePart? _armL, _armR, _legL, _legR, _body, _head;
    private float _bodyY, _headY;
    private float _phase;

    /// <inheritdoc />
    protected override void Start()
    {
        _figure = GetComponent<SpriteFigure>();
        _animator = GetComponent<Animator>();
        if (_figure is null)
        {
            Enabled = false;
            return;
        }

        _armL = _figure.Part("arm_l");
        _armR = _figure.Part("arm_r");
        _legL = _figure.Part("leg_l");
        _legR = _figure.Part("leg_r");
        _body = _figure.Part("body");
        _head = _figure.Part("head");
        _bodyY = _body?.Offset.Y ?? 0;
        _headY = _head?.Offset.Y ?? 0;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        bool moving = _animator is not null && _animator.GetBool(MovementController.IsMovingFlag);
        float dt = Felinora.Runtime.Time.DeltaTime;
        if (moving)
        {
            _phase += dt * strideRate * MathF.Tau;
        }
        else
        {
            // Ease back to standing through the nearest rest of the cycle.
            float rest = MathF.Round(_phase / MathF.PI) * MathF.PI;
            _phase += (rest - _phase) * Math.Min(1f, dt * 10f);
        }

        float s = MathF.Sin(_phase) * swing;
        Turn(_armL, s);
        Turn(_legR, s);
        Turn(_armR, -s);
        Turn(_legL, -s);
        float bob = MathF.Abs(MathF.Sin(_phase)) * 0.03f;
        Lift(_body, _bodyY + bob);
        Lift(_head, _headY + bob);
    }

    private static void Turn(FigurePart? part, float degrees)
    {
        if (part is not null)
        {
            part.Rotation = degrees;
        }
    }

    private static void Lift(FigurePart? part, float y)
    {
        if (part is not null)
        {
            part.Offset = part.Offset with { Y = y };
        }
    }
}

namespace Felinora.Catch;

/// <summary>
/// How a roamer looks as it goes: while its state machine's "IsMoving" is on, a stray alternates its standing and
/// mid-stride pictures and a passer-by bobs; a stray also shows the mood its state machine is in as a bubble over
/// its head, popping in and out.
/// </summary>
public sealed class RoamerLook : Behaviour
{
    /// <summary>The roamer's state machine (walking flag and, for a stray, the mood states).</summary>
    public Animator? animator;

    /// <summary>The picture while standing.</summary>
    public Sprite? idleSprite;

    /// <summary>The mid-stride picture (none: the roamer bobs instead).</summary>
    public Sprite? walkSprite;

    /// <summary>Seconds each picture of the gait shows.</summary>
    public float stepPeriod = 0.2f;

    /// <summary>The mood pictures by mood index (the moods of <see cref="CatEmoticonsManager.Moods"/>).</summary>
    public Sprite[] moodSprites = [];

    private SpriteFigure? _figure;
    private SpriteRenderer? _renderer;
    private FigurePart? _body;
    private FigurePart? _bubble;
    private System.Numerics.Vector2 _bodySize;
    private System.Numerics.Vector2 _rendererSize;
    private System.Numerics.Vector2 _bubbleSize;
    private float _clock;
    private float _pop;

    /// <inheritdoc />
    protected override void Start()
    {
        _figure = GetComponent<SpriteFigure>();
        _renderer = GetComponent<SpriteRenderer>();
        _body = _figure?.Part("body");
        _bubble = _figure?.Part("emote");
        _bodySize = _body?.Size ?? default;
        _bubbleSize = _bubble?.Size ?? default;
        _rendererSize = _renderer?.Size ?? default;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Felinora.Runtime.Time.DeltaTime;
        bool moving = animator is not null && animator.GetBool(MovementController.IsMovingFlag);
        _clock = moving ? _clock + dt : 0f;
        bool stride = moving && (int)(_clock / stepPeriod) % 2 == 1;
        if (walkSprite is not null)
        {
            Sprite? picture = stride ? walkSprite : idleSprite;
            if (_body is not null)
            {
                _body.Sprite = picture;
            }
            else if (_renderer is not null)
            {
                _renderer.Sprite = picture;
            }
        }
        else if (_renderer is not null)
        {
            float bob = moving ? 1f + (0.035f * MathF.Abs(MathF.Sin(_clock * 9f))) : 1f;
            _renderer.Size = _rendererSize with { Y = _rendererSize.Y * bob };
        }

        if (_bubble is not null)
        {
            Sprite? mood = Mood();
            _pop = mood is null ? Math.Max(0f, _pop - (dt * 6f)) : Math.Min(1f, _pop + (dt * 6f));
            if (mood is not null)
            {
                _bubble.Sprite = mood;
            }

            // A little overshoot as the bubble pops in.
            float scale = _pop <= 0 ? 0f : _pop * (1.15f - (0.15f * _pop));
            _bubble.Size = _bubbleSize * scale;
            if (_pop <= 0)
            {
                _bubble.Sprite = null;
            }
        }

        if (_body is not null)
        {
            float bob = moving ? 1f + (0.03f * MathF.Abs(MathF.Sin(_clock * 10f))) : 1f;
            _body.Size = _bodySize with { Y = _bodySize.Y * bob };
        }
    }

    private Sprite? Mood()
    {
        if (animator is null)
        {
            return null;
        }

        string state = animator.CurrentStateName;
        string[] moods = CatEmoticonsManager.Moods;
        for (int i = 0; i < moods.Length && i < moodSprites.Length; i++)
        {
            if (string.Equals(state, moods[i], StringComparison.Ordinal))
            {
                return moodSprites[i];
            }
        }

        return null;
    }
}

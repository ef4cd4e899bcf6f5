using System.Numerics;

namespace Felinora.Catch;

/// <summary>
/// A stray's meeting with the lady, shown by the stray's encounter: it opens the town's one catch match with this
/// cat's difficulty and mood, unless a match is already under way. The ground around the lady and the cat, and in
/// front of them, is kept clear for the match: passers-by walk around it, so none hides the cat or its mood.
/// </summary>
public sealed class StrayMeeting : Behaviour
{
    /// <summary>The look of the cat met last (the win and lose scenes show it).</summary>
    public static string LastLook { get; private set; } = string.Empty;

    /// <summary>The match's object, shown to start the match (scene data).</summary>
    public GameObject? match;

    /// <summary>The match's step generator (scene data).</summary>
    public CatCatchStep? steps;

    /// <summary>The match's mood display (scene data).</summary>
    public CatEmoticonsManager? moods;

    /// <summary>This cat's state machine, which shows its moods (scene data).</summary>
    public Animator? catAnimator;

    /// <summary>Steps of a match with this cat (scene data).</summary>
    public int maxActions;

    /// <summary>This cat's look (scene data).</summary>
    public string look = string.Empty;

    /// <summary>A picture of the cat that the match's panels show (scene data, may be missing).</summary>
    public Image? portrait;

    /// <summary>
    /// The town's one ground kept clear for a match: a box obstacle for the passers-by on an object of its own, not
    /// turned (scene data, may be missing).
    /// </summary>
    public BoxCollider? keepClear;

    /// <summary>How far the kept ground reaches beyond the lady and the cat to the sides, in world units.</summary>
    public const float CLEAR_SIDE = 1.1f;

    /// <summary>How far it reaches in front of them (towards the viewer), where a passer-by would hide them.</summary>
    public const float CLEAR_FRONT = 2.6f;

    /// <summary>How far it reaches behind them.</summary>
    public const float CLEAR_BEHIND = 0.4f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (match is null || steps is null)
        {
            Log.Error(Name + ": the match and its steps are not assigned.");
            return;
        }

        if (match.ActiveSelf)
        {
            Log.Info(Name + ": a match is already under way.");
            return;
        }

        steps.maxActions = maxActions;
        if (moods is not null)
        {
            moods._catanim = catAnimator;
        }

        LastLook = look;
        if (portrait is not null)
        {
            portrait.Sprite = Sprite.Named("cats/" + look + "_walk");
        }

        match.SetActive(true);
        KeepClear();
    }

    // Lays the kept ground over the lady and the cat and raises it: the passers-by's paths go round it from now on.
    private void KeepClear()
    {
        if (keepClear is null)
        {
            return;
        }

        Vector3 cat = Transform.Parent?.Position ?? Transform.Position;
        Vector3 lady = GameObject.FindWithTag(ActivateObjOnTriggerEnter.PlayerTag)?.Transform.Position ?? cat;
        var min = new Vector3(Math.Min(cat.X, lady.X) - CLEAR_SIDE, 0, Math.Min(cat.Z, lady.Z) - CLEAR_FRONT);
        var max = new Vector3(Math.Max(cat.X, lady.X) + CLEAR_SIDE, 2, Math.Max(cat.Z, lady.Z) + CLEAR_BEHIND);
        keepClear.Transform.Position = (min + max) / 2;
        keepClear.Center = Vector3.Zero;
        keepClear.Size = max - min;
        keepClear.GameObject.SetActive(true);
    }
}

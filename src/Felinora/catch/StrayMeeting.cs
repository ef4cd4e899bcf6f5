namespace Felinora.Catch;

/// <summary>
/// A stray's meeting with the lady, shown by the stray's encounter: it opens the town's one catch match with this
/// cat's difficulty and mood, unless a match is already under way.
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
    }
}

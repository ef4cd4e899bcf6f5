namespace Felinora.Shell;

/// <summary>
/// One hint of a scene's tutorial as the <see cref="HintQueue"/> sees it (scene data): its bubble, which shows while
/// the hint is up, the objects that come and go with it (a ring, its OK's place, a skip button), the settings key
/// that marks it done, its OK button, and what tells that the player has already done what it asks.
/// </summary>
public sealed class TutorialHint
{
    /// <summary>The hint's bubble: the hint is up while this is active.</summary>
    public GameObject? bubble;

    /// <summary>Objects shown and hidden with the bubble.</summary>
    public GameObject[] with = [];

    /// <summary>The settings key that is 1 once the hint is done.</summary>
    public string key = string.Empty;

    /// <summary>The button that puts the hint away and marks it done (pressed for the player when it is done already).</summary>
    public Button? ok;

    /// <summary>
    /// What the hint points at, or null: while it is hidden the hint waits (the match's hints come up with the
    /// match's panels, not when a stray is only in sight).
    /// </summary>
    public GameObject? pointsAt;

    /// <summary>True once the player has done what the hint asks (a walk taken, a refill made, the menu opened); may be missing.</summary>
    public Func<bool>? alreadyDone;

    // The objects the queue hid while the hint waited for its turn.
    internal readonly List<GameObject> held = [];

    /// <summary>True while the hint waits behind another one.</summary>
    public bool Waiting { get; internal set; }
}

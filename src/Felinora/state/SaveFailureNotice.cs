namespace Felinora.State;

/// <summary>
/// Tells the player when progress cannot be saved, and why: a small notice at the top of the screen that takes no
/// presses and hides by itself after a few seconds. It shows once per spell of failing saves; after a save goes
/// through again, the next failure shows it again. A long-lived single instance on its own canvas.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    /// <summary>Shown as the notice's first line.</summary>
    public const string TITLE = "Progress can't be saved";

    /// <summary>Why, when the disk is full.</summary>
    public const string DISK_FULL = "The disk is full. Free some space: the game keeps trying.";

    /// <summary>Why, when the data folder or a file in it may not be written.</summary>
    public const string NO_PERMISSION = "No permission to write the game's data folder.";

    /// <summary>Why, when a save file could not be read and is kept as it is.</summary>
    public const string FILE_HELD = "A save file can't be read, so it is kept and not written over.";

    /// <summary>Why, for any other failure to write.</summary>
    public const string WRITE_FAILED = "The game's data folder can't be written.";

    /// <summary>The one notice.</summary>
    public static SaveFailureNotice? saveFailureNotice;

    /// <summary>The notice itself, hidden while saves go through (scene data).</summary>
    public GameObject? panel;

    /// <summary>The text that says why (scene data).</summary>
    public Text? reason;

    /// <summary>Seconds of real time the notice stays up (scene data).</summary>
    public float showSeconds = 8f;

    private int _shownSpell;
    private double _shownAt;

    /// <summary>True while the notice is up.</summary>
    public bool IsShowing => panel is not null && panel.ActiveSelf;

    /// <summary>The words that tell the player why saving fails.</summary>
    public static string ReasonFor(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => DISK_FULL,
        SaveProblem.NoPermission => NO_PERMISSION,
        SaveProblem.FileHeld => FILE_HELD,
        _ => WRITE_FAILED,
    };

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref saveFailureNotice, this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (panel is null || reason is null)
        {
            Log.Error("SaveFailureNotice: the notice's panel or reason text is missing from the scene.");
            Enabled = false;
            return;
        }

        panel.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (panel is null || reason is null)
        {
            return;
        }

        SaveHealth health = GameRuntime.Current.SaveHealth;
        if (!health.IsFailing)
        {
            if (panel.ActiveSelf)
            {
                panel.SetActive(false);
            }

            return;
        }

        if (health.FailureSpells != _shownSpell)
        {
            _shownSpell = health.FailureSpells;
            _shownAt = Felinora.Runtime.Time.RealtimeSinceStartup;
            reason.Value = ReasonFor(health.Problem);
            panel.SetActive(true);
            Log.Warning($"{TITLE}: {reason.Value}");
        }
        else if (panel.ActiveSelf && Felinora.Runtime.Time.RealtimeSinceStartup - _shownAt >= showSeconds)
        {
            panel.SetActive(false);
        }
        else if (panel.ActiveSelf)
        {
            // A window at rest comes back when the notice is due to go.
            Felinora.Runtime.Time.RequestFrameIn(showSeconds - (Felinora.Runtime.Time.RealtimeSinceStartup - _shownAt));
        }
    }
}

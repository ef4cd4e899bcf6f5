namespace Felinora.Shell;

/// <summary>
/// Watches feedback mails on their way, on an object of its own that outlives the rating window and the scene: the
/// player may close the form while a mail is sending, and the mail's outcome is still taken in and logged.
/// </summary>
public sealed class FeedbackMailWatch : Behaviour
{
    /// <summary>The one watcher of the run.</summary>
    public static FeedbackMailWatch? watch;

    /// <summary>The watcher, made the first time a mail is sent.</summary>
    public static FeedbackMailWatch Current
    {
        get
        {
            if (!IsAlive(watch))
            {
                new GameObject("Feedback_Mail_Watch").AddComponent<FeedbackMailWatch>();
            }

            return watch!;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref watch, this);
}

namespace Felinora.Time;

/// <summary>The hook on the gift icon's zoom state: when the zoom is left, the rewards pop-up opens.</summary>
public sealed class BehaviourDailyGift_OnExit : StateMachineBehaviour
{
    /// <summary>The daily gift found when the state was last left.</summary>
    public TimerDailyGift? gift;

    /// <inheritdoc />
    public override void OnStateExit(Animator animator)
    {
        gift = GameObject.FindFirstObjectByType<TimerDailyGift>();
        gift?.DailyGiftOpenPopUp();
    }
}

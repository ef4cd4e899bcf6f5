using System.Collections;
using System.Globalization;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Time;

/// <summary>
/// The daily gift. While it is available the gift icon shows; a tap zooms it, the zoom's end opens the pop-up, and a
/// reward taken there goes to the player store, hides the icon and starts a countdown of
/// <see cref="ClockCountdown.counterInt"/> seconds against the network clock. When it ends the gift comes back: one
/// gift however long the app was closed. The gift can only be taken while the clock holds a valid reading, so a gift
/// taken offline cannot start its countdown at the earliest date-time and come back at once.
/// </summary>
public sealed class TimerDailyGift : ClockCountdown
{
    /// <summary>The boolean of the icon's animation state machine that plays the zoom.</summary>
    public const string ZOOM_PARAMETER = "DailyGiftZoom";

    /// <summary>Shows the time until the next gift (scene data).</summary>
    public Text? timeLabel;

    /// <summary>The gift icon, shown while the gift is available; its children hold the zoom animation (scene data).</summary>
    public GameObject? ObjectToEnable;

    /// <summary>Shown instead of the icon while the gift is taken (scene data).</summary>
    public GameObject? ObjectToDisable;

    /// <summary>The pop-up offering the rewards (scene data).</summary>
    public GameObject? BenefitsPopUp;

    // The gift's key in the away news: one look a run, whichever Home makes it.
    private const string GiftKey = "daily-gift";

    // Whether this gift's first calculation on a reading has been made.
    private bool _lookedAway;

    private static DataPersistence Player => IsAlive(DataPersistence.datastore)
        ? DataPersistence.datastore
        : throw new InvalidOperationException("No player store is loaded: the daily gift has nowhere to go.");

    /// <summary>Shows the taken look while the gift is taken, the icon while it is available.</summary>
    public void ActionWhenCountDownEnd()
    {
        bool taken = Player.IsDailyGiftTaken;
        ObjectToDisable?.SetActive(taken);
        ObjectToEnable?.SetActive(!taken);
    }

    /// <summary>Bound to the gift icon: plays the zoom; the pop-up opens when the zoom state is left.</summary>
    public void OnClick_ActivatePopUpAnimation()
    {
        Animator? zoom = ObjectToEnable?.GetComponentInChildren<Animator>(includeInactive: true);
        zoom?.SetBool(ZOOM_PARAMETER, true);
    }

    /// <summary>Opens the rewards pop-up and lets the icon's zoom rest.</summary>
    public void DailyGiftOpenPopUp()
    {
        BenefitsPopUp?.SetActive(true);
        Audio.PlayEffect(Sounds.Gift);
        Animator? zoom = ObjectToEnable?.GetComponentInChildren<Animator>(includeInactive: true);
        zoom?.SetBool(ZOOM_PARAMETER, false);
    }

    /// <summary>
    /// True when a reward can be taken now: the clock holds a valid reading and today's gift has not been taken.
    /// The reward buttons of the pop-up ask before they act, so a press offline does nothing.
    /// </summary>
    public bool CanTakeGift()
    {
        SyncronizeTime();
        return CanCalculate && IsAlive(DataPersistence.datastore) && !DataPersistence.datastore.IsDailyGiftTaken;
    }

    /// <summary>Bound to a reward button: takes the gift as stars. Does nothing while the clock has no valid reading.</summary>
    public void OnClick_TakeDailyGift_Stars(int stars) => TakeGift(stars, asMilk: false);

    /// <summary>Bound to a reward button: takes the gift as milk (energy, not capped). Does nothing while the clock has no valid reading.</summary>
    public void OnClick_TakeDailyGift_Milk(int milk) => TakeGift(milk, asMilk: true);

    /// <summary>Starts the gift countdown at the clock's now; only once the gift is taken and its countdown runs.</summary>
    public void InizializeCountdown()
    {
        DataPersistence player = Player;
        if (!player.IsDailyGiftTaken || !IsCountDownInProgress)
        {
            return;
        }

        SyncronizeTime();
        if (!hasReading)
        {
            // No moment to start from: the saved dates stay as they are.
            return;
        }

        DateTime start = currentDate;
        player.DailyCountDownStartDate = start;
        player.DailyCountDownEndDate = start + counterSpan;
    }

    /// <summary>The display text of the time until the next gift: hours, minutes and seconds, days dropped.</summary>
    public string FormatStringFromDay(TimeSpan span)
    {
        Timeformat = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
        return Timeformat;
    }


    /// <inheritdoc />
    internal override void CalculateRemainingTime()
    {
        if (!CanCalculate)
        {
            return;
        }

        DataPersistence player = Player;
        DateTime now = currentDate;
        DateTime end = player.DailyCountDownEndDate;
        bool firstLook = !_lookedAway && AwayNews.Current.FirstLook(GiftKey);
        _lookedAway = true;
        if (player.IsDailyGiftTaken && now < player.DailyCountDownStartDate)
        {
            // The clock went back past the start (a reading far ahead let the gift be taken "then"): the wait
            // starts again from now, so it is never longer than one period.
            IsCountDownInProgress = true;
            InizializeCountdown();
            end = player.DailyCountDownEndDate;
        }

        if (now >= end)
        {
            IsCountDownInProgress = false;
            remainingTime = TimeSpan.Zero;

            // Cleared only when set: the player file is not rewritten every second while the gift waits.
            if (player.IsDailyGiftTaken)
            {
                player.IsDailyGiftTaken = false;

                // Back while the game was away (the run's first look at the gift): news for the away card.
                if (firstLook)
                {
                    AwayNews.Current.Add(new AwayItem(AwayKind.GiftReady, string.Empty, -1, 0, 0));
                }
            }

            ActionWhenCountDownEnd();
        }
        else
        {
            IsCountDownInProgress = true;
            TimeSpan left = end - now;
            remainingTime = new TimeSpan(left.Hours, left.Minutes, left.Seconds);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!HasSceneReferences() || !StartPeriod())
        {
            return;
        }

        StartCoroutine(TimerTicker());
        try
        {
            ActionWhenCountDownEnd();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void TakeGift(int amount, bool asMilk)
    {
        try
        {
            SyncronizeTime();
            if (!CanCalculate)
            {
                return;
            }

            DataPersistence player = Player;
            IsCountDownInProgress = true;
            player.IsDailyGiftTaken = true;
            if (asMilk)
            {
                player.Energy += amount;
            }
            else
            {
                player.Crunchies += amount;
            }

            InizializeCountdown();
            ObjectToDisable?.SetActive(true);
            ObjectToEnable?.SetActive(false);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <inheritdoc />
    protected override void Tick()
    {
        try
        {
            SyncronizeTime();
            CalculateRemainingTime();
            timeLabel!.Value = ClockShowsError || !hasReading
                ? NO_CLOCK_TEXT
                : remainingTime != TimeSpan.Zero ? FormatStringFromDay(remainingTime) : string.Empty;
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private bool HasSceneReferences()
    {
        string? missing = timeLabel is null ? nameof(timeLabel)
            : ObjectToEnable is null ? nameof(ObjectToEnable)
            : ObjectToDisable is null ? nameof(ObjectToDisable)
            : BenefitsPopUp is null ? nameof(BenefitsPopUp)
            : null;
        if (missing is null)
        {
            return true;
        }

        Log.Error($"TimerDailyGift on '{Name}' has no {missing}; the daily gift is stopped.");
        Enabled = false;
        return false;
    }

    private void Fail(Exception e)
    {
        Log.Info(e.ToString());
        if (IsAlive(timeLabel))
        {
            timeLabel.Value = FAILURE_TEXT;
        }
    }
}

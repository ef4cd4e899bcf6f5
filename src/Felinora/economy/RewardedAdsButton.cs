using System.Globalization;
using Felinora.Analytics;
using Felinora.Catch;
using Felinora.Platform;

namespace Felinora.Economy;

/// <summary>
/// The win panel's video button: shows a rewarded video of its placement and, when the video was watched to the
/// end, multiplies the reward the panel shows by the panel's multiplier. Every outcome is reported. The button is
/// pressable only while its placement is ready and not while its video shows, and it shows one video per scene
/// load: after the outcome it no longer listens and a press does nothing. While it is off its label says why: a video
/// on its way, then, when none came after a few seconds, that there is none to watch now.
/// </summary>
public sealed class RewardedAdsButton : Behaviour, IRewardedAdListener
{
    /// <summary>The game's identifier at the advertising service (a setting).</summary>
    public string gameId = string.Empty;

    /// <summary>Initialise the service in test mode (scene data).</summary>
    public bool IsTest;

    /// <summary>The button on this object, found on the first frame.</summary>
    public Button? myButton;

    /// <summary>The placement this button shows (a setting).</summary>
    public string myPlacementId = string.Empty;

    /// <summary>What the label says while a video is on its way.</summary>
    public const string WAITING = "Getting a video ready...";

    /// <summary>What the label says when no video came.</summary>
    public const string NONE = "No video to watch right now";

    /// <summary>How long the button waits for its video before it says there is none, in real seconds.</summary>
    public const float READY_WAIT_SECONDS = 5f;

    /// <summary>The button's label, which says why the button is off (scene data; may be missing).</summary>
    public Text? label;

    private string _labelText = string.Empty;
    private double _waitingSince;
    private bool _waiting;

    private bool _listening;
    private bool _showing;

    /// <summary>Asks the service to show this button's placement (bound to the button's click).</summary>
    public void ShowRewardedVideo()
    {
        // One show at a time: a second press while the video is on its way would ask the service for another.
        if (_showing)
        {
            return;
        }

        _showing = true;
        if (myButton is not null)
        {
            myButton.Interactable = false;
        }

        GameServices.Ads.Show(myPlacementId);
    }

    /// <inheritdoc />
    public void OnAdReady(string placementId)
    {
        if (_listening && !_showing && placementId == myPlacementId && myButton is not null)
        {
            myButton.Interactable = true;
            StopWaiting();
        }
    }

    /// <inheritdoc />
    public void OnAdStarted(string placementId)
    {
        if (_listening)
        {
            Report("Video Started");
        }
    }

    /// <inheritdoc />
    public void OnAdFinished(string placementId, ShowResult showResult)
    {
        if (!_listening)
        {
            return;
        }

        switch (showResult)
        {
            case ShowResult.Finished:
                Log.Info("Video completed - Offer a reward to the player");
                MultiplyReward();
                Report("Video Completed");
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                Report("Video Skipped");
                break;
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                Log.Error("Video failed to show");
                Report("Video Failed");
                break;
            default:
                Log.Error("Error");
                Report("Video result: " + showResult);
                break;
        }

        StopListening();
    }

    /// <inheritdoc />
    public void OnAdError(string message)
    {
        if (!_listening)
        {
            return;
        }

        Report("Video result: " + message);
        StopListening();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        try
        {
            myButton = GetComponent<Button>();
            myButton!.Interactable = GameServices.Ads.IsReady(myPlacementId);
            myButton.OnClick.AddListener(ShowRewardedVideo);
            GameServices.Ads.AddListener(this);
            _listening = true;
            GameServices.Ads.Initialize(gameId, IsTest);
            _labelText = label?.Value ?? string.Empty;
            if (!myButton.Interactable && label is not null)
            {
                label.Value = WAITING;
                _waiting = true;
                _waitingSince = Felinora.Runtime.Time.RealtimeSinceStartup;
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.StackTrace + " " + ex.Message);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening)
        {
            GameServices.Ads.RemoveListener(this);
            _listening = false;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_waiting && label is not null && Felinora.Runtime.Time.RealtimeSinceStartup - _waitingSince >= READY_WAIT_SECONDS)
        {
            _waiting = false;
            label.Value = NONE;
        }
        else if (_waiting && label is not null)
        {
            // A window at rest comes back when the wait runs out.
            Felinora.Runtime.Time.RequestFrameIn(READY_WAIT_SECONDS - (Felinora.Runtime.Time.RealtimeSinceStartup - _waitingSince));
        }
    }

    // The video is ready (or its outcome is in): the label says what the button does again.
    private void StopWaiting()
    {
        _waiting = false;
        label?.Value = _labelText;
    }

    private static void Report(string resultType) => AnalyticsKpiManager.kpiManager?.ReportSingleWatchedVideo(resultType);

    // The panel's collect buttons pay whatever the reward text shows, so the product is written back into it.
    private void MultiplyReward()
    {
        GenerateReward? panel = GetComponentInParent<GenerateReward>();
        if (panel?.reward_text_quantity is null || panel.multiply_bonus is null)
        {
            Log.Error("The video button has no reward panel to multiply.");
            return;
        }

        try
        {
            int reward = int.Parse(panel.reward_text_quantity.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
            int bonus = int.Parse(panel.multiply_bonus.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
            panel.reward_text_quantity.Value = checked(reward * bonus).ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Info(ex.Message);
        }
    }

    // The outcome is in: this button shows no further video until its scene is loaded again. The button takes presses
    // again, which now do nothing.
    private void StopListening()
    {
        GameServices.Ads.RemoveListener(this);
        _listening = false;
        _showing = false;
        if (myButton is not null)
        {
            myButton.OnClick.RemoveListener(ShowRewardedVideo);
            myButton.Interactable = true;
        }

        StopWaiting();
    }
}

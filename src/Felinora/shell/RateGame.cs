using System.Globalization;
using System.Text;
using Felinora.Platform;

namespace Felinora.Shell;

/// <summary>
/// The rating window. When the opening count reaches the threshold and the game was never rated, it asks for stars;
/// four or more invite the player to the store page, fewer open the feedback form, whose message goes to the
/// developers as an e-mail. "Later" moves the next question one step further out; closing ends the questions.
/// The mail is sent off the frame thread: the form says it is sending, and a failure keeps the form and its text
/// and says why.
/// </summary>
public sealed class RateGame : Behaviour
{
    /// <summary>The rule between the blocks of the feedback body: 58 hyphens.</summary>
    public const string RULE = "----------------------------------------------------------";

    /// <summary>The answer reported by <see cref="RateLater"/>.</summary>
    public const string RATE_LATER = "Rate later";

    /// <summary>The answer reported by <see cref="CloseWindow"/> with true.</summary>
    public const string RATED_AND_CLOSE = "Rated and close";

    /// <summary>The answer reported by <see cref="RateMarket"/>.</summary>
    public const string RATED_AND_OPEN_STORE = "Rated and open Google Play";

    /// <summary>The answer reported by <see cref="SendMail"/>.</summary>
    public const string RATED_AND_SEND_FEEDBACK = "Rated and send Feedback";

    /// <summary>What the send button says while a mail is on its way.</summary>
    public const string SENDING = "Sending...";

    /// <summary>What the send button says when the mail settings are missing.</summary>
    public const string NOT_SET_UP = "Mail not set up";

    /// <summary>The app's identifier on the store (deployment setting; taken from the program's settings when empty).</summary>
    public string link = string.Empty;

    /// <summary>The sender account's address (deployment setting; the mail service holds it and its password).</summary>
    public string mailFrom = string.Empty;

    /// <summary>The feedback address (deployment setting; the mail service holds it).</summary>
    public string mailTo = string.Empty;

    /// <summary>The reminder step: the opening count of the first question, and what each "later" adds.</summary>
    public int remindRating;

    /// <summary>The star buttons, first star first; a chosen star shows its children.</summary>
    public List<Button> starButton = [];

    /// <summary>The star question.</summary>
    public GameObject? mainPanel;

    /// <summary>Confirms the chosen stars.</summary>
    public Button? acceptButton;

    /// <summary>The invitation to rate on the store.</summary>
    public GameObject? ratingMarketPanel;

    /// <summary>The feedback form.</summary>
    public GameObject? feedBackPanel;

    /// <summary>The player's e-mail address on the feedback form.</summary>
    public InputField? userMail;

    /// <summary>The player's message on the feedback form.</summary>
    public InputField? userMessage;

    /// <summary>The number of stars chosen; 0 for none.</summary>
    public int ratedApp;

    /// <summary>The store's app-details page address, to which <see cref="link"/> is appended (deployment setting).</summary>
    public string storePageBase = string.Empty;

    /// <summary>The feedback form's send button.</summary>
    public Button? sendButton;

    /// <summary>The feedback form's line that says how the sending goes.</summary>
    public Text? sendStatus;

    // The send button's own words, kept to put back after sending or failing.
    private string _sendLabel = string.Empty;
    private Coroutine? _sending;

    /// <summary>True while a feedback mail is on its way.</summary>
    public bool IsSending => _sending is { IsDone: false };

    /// <summary>Decides, for an opening count, whether the window asks its question.</summary>
    public void Init(int gameOpenCounter)
    {
        int threshold = Settings.HasKey(GameManager.REMIND_RATING) ? Settings.GetInt(GameManager.REMIND_RATING) : remindRating;
        bool rated = Settings.GetInt(GameManager.IS_APP_RATED) == 1;
        Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Game open: {gameOpenCounter}, remind rating: {threshold}, is app rated: {(rated ? "True" : "False")}"));
        if (threshold <= gameOpenCounter && !rated)
        {
            ratedApp = 0;
            RateApplication(0);
            mainPanel?.SetActive(true);
            acceptButton?.Interactable = false;
        }
        else
        {
            mainPanel?.SetActive(false);
        }

        ratingMarketPanel?.SetActive(false);
        feedBackPanel?.SetActive(false);
    }

    /// <summary>Chooses a star count: the first <paramref name="rate"/> stars show as chosen, the others as not.</summary>
    public void RateApplication(int rate)
    {
        ratedApp = rate;
        int shown = Math.Clamp(rate, 0, starButton.Count);
        if (rate >= 1)
        {
            acceptButton?.Interactable = true;
            for (int i = 0; i < shown; i++)
            {
                SetChildren(starButton[i], true);
            }
        }

        for (int i = shown; i < starButton.Count; i++)
        {
            SetChildren(starButton[i], false);
        }
    }

    /// <summary>Confirms the stars: four or more lead to the store invitation, fewer to the feedback form.</summary>
    public void AcceptRating()
    {
        AnalyticsManager.ReportRateApp(ratedApp);
        if (ratedApp >= 4)
        {
            ShowRateMarket();
        }
        else
        {
            ShowFeedBack();
        }
    }

    /// <summary>Postpones: the next question comes one step further out.</summary>
    public void RateLater()
    {
        AnalyticsManager.ReportRateType(RATE_LATER);
        int threshold = Settings.HasKey(GameManager.REMIND_RATING) ? Settings.GetInt(GameManager.REMIND_RATING) : remindRating;
        Settings.SetInt(GameManager.REMIND_RATING, threshold + remindRating);
        Settings.Save();
        GameObject.SetActive(false);
    }

    /// <summary>Closes the window for good; with <paramref name="isRated"/> the answer is reported as "Rated and close".</summary>
    public void CloseWindow(bool isRated)
    {
        if (isRated)
        {
            AnalyticsManager.ReportRateType(RATED_AND_CLOSE);
        }

        GameObject.SetActive(false);
        Settings.SetInt(GameManager.IS_APP_RATED, 1);
        Settings.Save();
    }

    /// <summary>Opens the store page (its base address followed by <see cref="link"/>); no question follows after this.</summary>
    public void RateMarket()
    {
        AnalyticsManager.ReportRateType(RATED_AND_OPEN_STORE);
        if (string.IsNullOrWhiteSpace(storePageBase) || string.IsNullOrWhiteSpace(link))
        {
            Log.Warning("The store page is not set up (Rating:StorePageBase and Rating:Link); nothing was opened.");
        }
        else
        {
            App.OpenUrl(storePageBase + link);
        }

        Settings.SetInt(GameManager.IS_APP_RATED, 1);
        Settings.Save();
    }

    /// <summary>
    /// Sends the feedback form as a mail. The send runs off the frame thread; on success the body is logged and the
    /// window closes for good; on failure the form stays, with the player's text, and says why.
    /// </summary>
    public void SendMail()
    {
        if (IsSending)
        {
            return;
        }

        AnalyticsManager.ReportRateType(RATED_AND_SEND_FEEDBACK);
        string typedMail = userMail?.Value ?? string.Empty;
        string body = FeedbackBody(typedMail, userMessage?.Value ?? string.Empty, ratedApp);
        var mail = new FeedbackMail(FeedbackSubject(typedMail), body);

        IFeedbackMailService service = GameServices.Mail;
        if (!service.IsConfigured)
        {
            Failed(new FeedbackMailException(FeedbackMailFailure.NotConfigured));
            return;
        }

        _sending = StartCoroutine(Send(service, mail));
    }

    /// <summary>The feedback mail's subject for the address the player typed.</summary>
    public static string FeedbackSubject(string typedMail) => "Feedback Felinora (" + typedMail + ")";

    /// <summary>The feedback mail's body: the player's address, the app and the device, the stars, then the message.</summary>
    public static string FeedbackBody(string typedMail, string typedMessage, int stars)
    {
        var sb = new StringBuilder();
        sb.Append("Hi\nThis is a feedback message sent from your application.\n\nFeedback Data:\n").Append(RULE).Append("\nUser mail: ");
        sb.Append(typedMail);
        sb.Append("\nCompany Name: ").Append(App.CompanyName);
        sb.Append("\nProduct Name: ").Append(App.ProductName);
        sb.Append("\nBundle Identifier: ").Append(App.Identifier);
        sb.Append("\nApplication Build Version: ").Append(App.Version);
        sb.Append("\nRuntime Version: ").Append(App.RuntimeVersion);
        sb.Append("\nDevice System Language: ").Append(App.SystemLanguage);
        sb.Append("\nPlatform: ").Append(App.Platform);
        sb.Append("\nUser Rate: ").Append(stars.ToString(CultureInfo.InvariantCulture));
        sb.Append('\n').Append(RULE).Append("\n\nFeedback Message:\n").Append(RULE).Append('\n');
        sb.Append(typedMessage);
        sb.Append('\n').Append(RULE).Append('\n');
        return sb.ToString();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Deployment settings the scene leaves empty come from the program's settings.
        ShellLinks links = GameServices.Links;
        if (string.IsNullOrEmpty(storePageBase))
        {
            storePageBase = links.StorePageBase;
        }

        if (string.IsNullOrEmpty(link))
        {
            link = links.StoreLink;
        }

        if (string.IsNullOrEmpty(mailFrom))
        {
            mailFrom = GameServices.Mail.MailFrom;
        }

        if (string.IsNullOrEmpty(mailTo))
        {
            mailTo = GameServices.Mail.MailTo;
        }

        _sendLabel = SendLabel?.Value ?? string.Empty;
    }

    private Text? SendLabel => sendButton?.GameObject.GetComponentInChildren<Text>(includeInactive: true);

    private IEnumerator<Wait> Send(IFeedbackMailService service, FeedbackMail mail)
    {
        SetSendState(SENDING, interactable: false, status: string.Empty);
        Task send;
        try
        {
            send = service.SendAsync(mail);
        }
        catch (FeedbackMailException ex)
        {
            send = Task.FromException(ex);
        }

        yield return Wait.For(send);

        if (send.IsCompletedSuccessfully)
        {
            SetSendState(_sendLabel, interactable: true, status: string.Empty);
            Log.Info("Mail send:\n" + mail.Body);
            CloseWindow(false);
        }
        else
        {
            Failed(send.Exception?.GetBaseException());
        }
    }

    private void Failed(Exception? error)
    {
        FeedbackMailFailure failure = error is FeedbackMailException known ? known.Failure : FeedbackMailFailure.Refused;
        string reason = FeedbackMailException.Describe(failure);
        Log.Warning("The feedback mail was not sent: " + reason + (error?.InnerException is { } inner ? " (" + inner.Message + ")" : string.Empty));
        bool configured = failure != FeedbackMailFailure.NotConfigured;
        SetSendState(configured ? _sendLabel : NOT_SET_UP, interactable: configured, status: "The mail could not be sent: " + reason + ". Your message is still here.");
    }

    private void SetSendState(string label, bool interactable, string status)
    {
        sendButton?.Interactable = interactable;
        if (SendLabel is { } text)
        {
            text.Value = label;
        }

        sendStatus?.Value = status;
    }

    private void ShowRateMarket()
    {
        mainPanel?.SetActive(false);
        ratingMarketPanel?.SetActive(true);
    }

    private void ShowFeedBack()
    {
        mainPanel?.SetActive(false);
        feedBackPanel?.SetActive(true);
        if (!GameServices.Mail.IsConfigured)
        {
            SetSendState(NOT_SET_UP, interactable: false, status: "Feedback mail is not set up on this computer; your message stays here.");
        }
    }

    private static void SetChildren(Button? star, bool active)
    {
        if (star is null)
        {
            return;
        }

        Transform t = star.GameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.SetActive(active);
        }
    }
}

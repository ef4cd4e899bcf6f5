using System.Globalization;
using System.Net.Mail;
using System.Text;
using Felinora.Platform;

namespace Felinora.Shell;

/// <summary>
/// The rating window. When the opening count reaches the threshold and the game was never rated, it asks for stars;
/// four or more invite the player to the store page, fewer open the feedback form, whose message goes to the
/// developers as an e-mail. "Later" moves the next question one step further out; closing ends the questions.
/// The mail is sent off the frame thread: the form says it is sending, a mail that went out is confirmed, and a
/// failure keeps the form and its text and says why. Send stays off, with the reason, while the address is empty or
/// not an address or the message is empty. The form's X closes it at any time: a mail on its way then goes on in
/// the background, watched by <see cref="FeedbackMailWatch"/>, and its outcome is logged.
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

    /// <summary>The confirmation of a mail that went out.</summary>
    public const string SENT = "Thank you! Your message is on its way.";

    /// <summary>Why Send is off while the address is empty.</summary>
    public const string NO_ADDRESS = "Write your e-mail address, so we can answer you.";

    /// <summary>Why Send is off while the address is not one.</summary>
    public const string BAD_ADDRESS = "That e-mail address doesn't look right (like name@example.com).";

    /// <summary>Why Send is off while the message is empty.</summary>
    public const string NO_MESSAGE = "Write your message first.";

    /// <summary>What the store invitation says when no store page is set up.</summary>
    public const string STORE_NOT_SET_UP = "The store page isn't set up on this computer, so there is nothing to open. We'll ask again another time.";

    /// <summary>What the store button says when no store page is set up.</summary>
    public const string STORE_BUTTON_NOT_SET_UP = "Store page not set up";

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

    /// <summary>The confirmation shown in place of the form once the mail went out.</summary>
    public GameObject? thanksPanel;

    /// <summary>The store invitation's button.</summary>
    public Button? storeButton;

    /// <summary>The store invitation's line that says why nothing opens.</summary>
    public Text? storeStatus;

    // The send button's own words, kept to put back after sending or failing.
    private string _sendLabel = string.Empty;
    private Coroutine? _sending;

    // The form's texts as last checked, so the check runs only when the player changes them.
    private string? _checkedMail;
    private string? _checkedMessage;

    /// <summary>True while a feedback mail is on its way.</summary>
    public bool IsSending => _sending is { IsDone: false };

    /// <summary>True when the store page's address is set up.</summary>
    public bool StorePageSetUp => !string.IsNullOrWhiteSpace(storePageBase) && !string.IsNullOrWhiteSpace(link);

    /// <summary>Why the form can't be sent as it stands, or null when it can: an empty or malformed address, an empty message.</summary>
    public static string? FormProblem(string typedMail, string typedMessage)
    {
        string address = typedMail.Trim();
        if (address.Length == 0)
        {
            return NO_ADDRESS;
        }

        if (!MailAddress.TryCreate(address, out MailAddress? parsed) || parsed.Address != address || parsed.DisplayName.Length != 0 || !parsed.Host.Contains('.', StringComparison.Ordinal))
        {
            return BAD_ADDRESS;
        }

        return string.IsNullOrWhiteSpace(typedMessage) ? NO_MESSAGE : null;
    }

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

    /// <summary>
    /// Opens the store page (its base address followed by <see cref="link"/>); no question follows after this. With
    /// no store page set up nothing can open: the invitation says so, and the question comes again another time.
    /// </summary>
    public void RateMarket()
    {
        if (!StorePageSetUp)
        {
            Log.Warning("The store page is not set up (Rating:StorePageBase and Rating:Link); nothing was opened.");
            storeStatus?.Value = STORE_NOT_SET_UP;
            return;
        }

        AnalyticsManager.ReportRateType(RATED_AND_OPEN_STORE);
        App.OpenUrl(storePageBase + link);
        Settings.SetInt(GameManager.IS_APP_RATED, 1);
        Settings.Save();
    }

    /// <summary>
    /// The feedback form's X: closes the window for good at any time. A mail on its way goes on in the background and
    /// its outcome is logged.
    /// </summary>
    public void CloseFeedback()
    {
        if (IsSending)
        {
            Log.Info("The feedback form was closed while its mail was on its way; the mail goes on in the background.");
        }

        CloseWindow(true);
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

        IFeedbackMailService service = GameServices.Mail;
        if (!service.IsConfigured)
        {
            Failed(new FeedbackMailException(FeedbackMailFailure.NotConfigured));
            return;
        }

        string typedMail = userMail?.Value ?? string.Empty;
        if (FormProblem(typedMail, userMessage?.Value ?? string.Empty) is { } problem)
        {
            SetSendState(_sendLabel, interactable: false, status: problem);
            return;
        }

        AnalyticsManager.ReportRateType(RATED_AND_SEND_FEEDBACK);
        string body = FeedbackBody(typedMail, userMessage?.Value ?? string.Empty, ratedApp);
        var mail = new FeedbackMail(FeedbackSubject(typedMail), body);

        // A watcher of its own takes the outcome in, so closing the form (or leaving Home) doesn't lose it.
        _sending = FeedbackMailWatch.Current.StartCoroutine(Send(service, mail));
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
            Log.Info("Mail send:\n" + mail.Body);
            Settings.SetInt(GameManager.IS_APP_RATED, 1);
            Settings.Save();
            if (FormShowing)
            {
                // The form gives way to the thanks; its OK closes the window.
                SetSendState(_sendLabel, interactable: true, status: string.Empty);
                feedBackPanel!.SetActive(false);
                thanksPanel?.SetActive(true);
            }
            else
            {
                Log.Info("The feedback mail went out after its form was closed.");
            }
        }
        else
        {
            Failed(send.Exception?.GetBaseException());
        }
    }

    // True while this window still shows its feedback form.
    private bool FormShowing => IsAlive(this) && GameObject.ActiveInHierarchy && feedBackPanel is { ActiveInHierarchy: true };

    private void Failed(Exception? error)
    {
        FeedbackMailFailure failure = error is FeedbackMailException known ? known.Failure : FeedbackMailFailure.Refused;
        string reason = FeedbackMailException.Describe(failure);
        Log.Warning("The feedback mail was not sent: " + reason + (error?.InnerException is { } inner ? " (" + inner.Message + ")" : string.Empty));
        if (!FormShowing)
        {
            return;
        }

        bool configured = failure != FeedbackMailFailure.NotConfigured;
        SetSendState(configured ? _sendLabel : NOT_SET_UP, interactable: configured, status: "The mail could not be sent: " + reason + ". Your message is still here.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Send is off, with the reason, while the form can't go as it stands; checked only when its texts change.
        if (feedBackPanel is not { ActiveInHierarchy: true } || IsSending || !GameServices.Mail.IsConfigured)
        {
            return;
        }

        string typedMail = userMail?.Value ?? string.Empty;
        string typedMessage = userMessage?.Value ?? string.Empty;
        if (ReferenceEquals(typedMail, _checkedMail) && ReferenceEquals(typedMessage, _checkedMessage))
        {
            return;
        }

        _checkedMail = typedMail;
        _checkedMessage = typedMessage;
        string? problem = FormProblem(typedMail, typedMessage);
        SetSendState(_sendLabel, interactable: problem is null, status: problem ?? string.Empty);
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
        if (!StorePageSetUp)
        {
            storeButton?.Interactable = false;
            if (storeButton?.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Value = STORE_BUTTON_NOT_SET_UP;
            }

            storeStatus?.Value = STORE_NOT_SET_UP;
        }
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

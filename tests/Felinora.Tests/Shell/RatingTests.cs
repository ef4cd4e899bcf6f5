/*
 * Drives one rating window, built without its Home scene, by calling its operations directly and
 * running frames by hand. The constructor puts recorders in place of the analytics, the mail and
 * the URL opener, and each test then reads the panels, the stored settings, the log and those
 * recorders. A test calls Init with an opening count first, then picks stars and accepts, which
 * leads to the store invitation or the feedback form. Mail tests also decide when a send ends:
 * HeldMail keeps its task pending until Finish is called, and frames must then run before the
 * window shows the outcome.
 */
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Tests.Scenes;
using Felinora.Tests.Stores;

namespace Felinora.Tests.Shell;

/// <summary>
/// The rating window of Home: when its question is due, the stars and what they lead to, the answers and their
/// events, and the feedback form sending through a mail service the test holds in its hand.
/// </summary>
[Collection("Game")]
public sealed class RatingTests : IDisposable
{
    private readonly UrlRecorder _urls = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly HeldMail _mail = new();
    private readonly GameTest _game;
    /// <summary>
    /// Assigned inside the Build callback of the constructor, so it is set before a test body runs.
    /// </summary>
    private RateGame _window = null!;

    /// <summary>
    /// The order matters: the game comes first, then the services and the consent, and the window
    /// last.
    /// </summary>
    public RatingTests()
    {
        _game = new GameTest(urlOpener: _urls);
        GameServices.Analytics = _analytics;
        // A player who plays has accepted the privacy policy: without it nothing is recorded.
        Settings.SetInt(Felinora.Analytics.AnalyticsEvents.CONSENT_KEY, 1);
        GameServices.Mail = _mail;
        GameServices.Links = new ShellLinks("https://store.example/details?id=", "app.felinora.game");
        // The window reads the store page from the program's settings when it is created.
        _game.Build(() => _window = RatingWindow.Build());
        _game.Frames(1);
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private GameObject Main => _window.mainPanel!;

    // The step of the scene, the stored threshold and "isAppRated" (null: absent), the opening count, and whether the
    // question shows.
    [Theory]
    [InlineData(3, null, null, 1, false)]
    [InlineData(3, null, null, 2, false)]
    [InlineData(3, null, null, 3, true)]
    [InlineData(3, null, null, 4, true)]
    [InlineData(3, 6, null, 5, false)]
    [InlineData(3, 6, null, 6, true)]
    [InlineData(3, null, 1, 9, false)]
    [InlineData(3, null, 2, 3, true)]
    [InlineData(3, null, 0, 3, true)]
    [InlineData(0, null, null, 1, true)]
    [InlineData(0, 0, null, 1, true)]
    [InlineData(5, 2, null, 2, true)]
    public void The_question_is_due_from_the_threshold_on_until_the_game_is_rated(int step, int? remind, int? rated, int counter, bool shown)
    {
        // The step serves twice: it is the threshold while none is stored, and the amount Later
        // adds.
        _window.remindRating = step;
        if (remind is int r)
        {
            // A null row leaves the key absent, which is a different case from a stored 0.
            Settings.SetInt(GameManager.REMIND_RATING, r);
        }

        if (rated is int a)
        {
            Settings.SetInt(GameManager.IS_APP_RATED, a);
        }

        _window.Init(counter);

        Assert.Equal(shown, Main.ActiveSelf);
        Assert.False(_window.ratingMarketPanel!.ActiveSelf);
        Assert.False(_window.feedBackPanel!.ActiveSelf);
        // A stored threshold wins over the step: with step 3 and 6 stored, opening 5 stays quiet
        // and opening 6 asks.
        int threshold = remind ?? step;
        // Only a stored 1 counts as rated; the rows with 0 and 2 log False and still ask.
        Assert.Contains($"Game open: {counter}, remind rating: {threshold}, is app rated: {(rated == 1 ? "True" : "False")}", _game.Log.At(LogLevel.Info));
        if (shown)
        {
            Assert.Equal(0, _window.ratedApp);
            Assert.False(_window.acceptButton!.Interactable);
            Assert.All(_window.starButton, s => Assert.False(s.GameObject.Transform.GetChild(0).GameObject.ActiveSelf));
        }
    }

    /// <summary>
    /// The new threshold is the old one plus the step: 3 + 3 = 6, 6 + 3 = 9, and a step of 0 stays
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 6)]
    [InlineData(3, 6, 9)]
    [InlineData(0, 0, 0)]
    public void Later_moves_the_threshold_one_step_on_and_hides_the_window(int step, int threshold, int after)
    {
        _window.remindRating = step;
        // When both are equal nothing is stored, so Later has to start from the step itself and
        // write the key for the first time.
        if (threshold != step)
        {
            Settings.SetInt(GameManager.REMIND_RATING, threshold);
        }

        _window.Init(threshold);
        _window.RateLater();

        Assert.Equal(after, Settings.GetInt(GameManager.REMIND_RATING));
        Assert.False(_window.GameObject.ActiveSelf);
        Assert.Equal([("rate_type", "Rate later")], Events());
        // Later only postpones: the rated key stays absent, so the question can come back at the
        // new threshold.
        Assert.False(Settings.HasKey(GameManager.IS_APP_RATED));
    }

    [Fact]
    public void Five_stars_then_two_clear_the_last_three_and_accepting_sends_two_and_opens_the_feedback_form()
    {
        _window.Init(3);

        _window.RateApplication(5);
        Assert.All(_window.starButton, s => Assert.True(StarOn(s)));
        _window.RateApplication(2);

        Assert.Equal([true, true, false, false, false], _window.starButton.Select(StarOn));
        Assert.True(_window.acceptButton!.Interactable);
        _window.AcceptRating();

        // Choosing stars sends nothing by itself. The 5 picked first leaves no event, and only the
        // 2 standing at the accept is reported.
        Assert.Equal([("rate_app", (object)2)], _analytics.Events.Select(e => (e.Name, e.Data["rate_app"])));
        Assert.False(Main.ActiveSelf);
        Assert.True(_window.feedBackPanel!.ActiveSelf);
        Assert.False(_window.ratingMarketPanel!.ActiveSelf);
    }

    /// <summary>
    /// The border lies between 3 and 4 stars, and both sides of it have a row.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Four_stars_or_more_invite_to_the_store_and_fewer_open_the_feedback_form(int stars, bool store)
    {
        _window.Init(3);
        _window.RateApplication(stars);

        // Any number of stars from one can be given: they show chosen and can be confirmed.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), _window.starButton.Select(StarOn));
        Assert.True(_window.acceptButton!.Interactable);
        _window.AcceptRating();

        // One panel at a time: the question goes when the invitation or the form comes.
        Assert.False(Main.ActiveSelf);
        Assert.Equal(store, _window.ratingMarketPanel!.ActiveSelf);
        Assert.Equal(!store, _window.feedBackPanel!.ActiveSelf);
        Assert.Equal(stars, _analytics.Events.Single().Data["rate_app"]);
    }

    /// <summary>
    /// Both rows store the game as rated; the flag decides only whether the event is sent.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Rated and close" })]
    [InlineData(false, new string[0])]
    public void Closing_ends_every_later_question_and_reports_only_when_asked_to(bool isRated, string[] reported)
    {
        _window.Init(3);

        _window.CloseWindow(isRated);

        Assert.False(_window.GameObject.ActiveSelf);
        Assert.Equal(reported, Events().Select(e => (string)e.Value));
        Assert.Equal(1, Settings.GetInt(GameManager.IS_APP_RATED));
        // Closing switched the window's object off, so it is switched on again to stand for a
        // later opening. Count 30 is far past the threshold of 3, so only the rated key can keep
        // the question away.
        _window.GameObject.SetActive(true);
        _window.Init(30);
        Assert.False(Main.ActiveSelf);
    }

    [Fact]
    public void The_store_button_opens_the_store_page_with_the_link_appended_and_no_question_follows()
    {
        _window.Init(3);
        _window.RateApplication(5);
        _window.AcceptRating();

        _window.RateMarket();

        // The base and the link are joined as they are, with no separator added, so the base has
        // to end where the id begins.
        Assert.Equal(["https://store.example/details?id=app.felinora.game"], _urls.Opened);
        Assert.Equal(("rate_type", "Rated and open Google Play"), Events().Single());
        Assert.Equal(1, Settings.GetInt(GameManager.IS_APP_RATED));
        Assert.True(_window.GameObject.ActiveSelf, "the store operation itself leaves the window as it is");
        // Opening 6 is past the threshold of 3, so the question would be due if the rated key were
        // not stored.
        _window.Init(6);
        Assert.False(Main.ActiveSelf);
    }

    [Fact]
    public void A_store_page_not_set_up_opens_nothing_says_so_and_does_not_end_the_questions()
    {
        // Emptied after the build and before Init, so this replaces the base the window took from
        // the program's settings.
        _window.storePageBase = string.Empty;
        _window.Init(3);
        _window.RateApplication(5);
        _window.AcceptRating();
        Assert.False(_window.storeButton!.Interactable);
        Assert.Equal(RateGame.STORE_BUTTON_NOT_SET_UP, _window.storeButton.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(RateGame.STORE_NOT_SET_UP, _window.storeStatus!.Value);

        // Called directly although the button is off, so the operation's own check is tested and
        // not only the button's state.
        _window.RateMarket();

        Assert.Empty(_urls.Opened);
        Assert.Contains(_game.Log.At(LogLevel.Warning), l => l.Contains("store page is not set up", StringComparison.Ordinal));
        // With the key absent the game still counts as unrated, which is why opening 4 asks again
        // below.
        Assert.False(Settings.HasKey(GameManager.IS_APP_RATED));
        Assert.Empty(Events());
        _window.Init(4);
        Assert.True(Main.ActiveSelf, "the question comes again");
    }

    [Fact]
    public void A_mail_on_its_way_leaves_the_frames_running_and_its_success_logs_the_body_and_closes_for_good()
    {
        OpenFeedbackForm("lina@example.org", "Love it, but the lamp flickers.");

        _window.SendMail();
        // The task is still pending during these 30 frames; a window that blocked on it would hang
        // the test here.
        _game.Frames(30);

        FeedbackMail sent = Assert.Single(_mail.Sent);
        Assert.Equal("Feedback Felinora (lina@example.org)", sent.Subject);
        Assert.Contains("\nUser mail: lina@example.org\n", sent.Body, StringComparison.Ordinal);
        // The rate is the 2 stars given by OpenFeedbackForm.
        Assert.Contains("\nUser Rate: 2\n", sent.Body, StringComparison.Ordinal);
        Assert.EndsWith("\nLove it, but the lamp flickers.\n" + new string('-', 58) + "\n", sent.Body, StringComparison.Ordinal);
        Assert.True(_window.IsSending);
        Assert.False(_window.sendButton!.Interactable);
        Assert.Equal(RateGame.SENDING, SendLabel());
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.StartsWith("Mail send:", StringComparison.Ordinal));
        Assert.False(Settings.HasKey(GameManager.IS_APP_RATED));

        // Until here nothing is logged as sent or stored as rated; both follow from the success
        // and not from pressing Send.
        _mail.Finish(null);
        _game.Frames(2);

        Assert.Contains("Mail send:\n" + sent.Body, _game.Log.At(LogLevel.Info));
        Assert.False(_window.feedBackPanel!.ActiveInHierarchy);
        Assert.True(_window.thanksPanel!.ActiveInHierarchy, "a mail that went out is confirmed");
        Assert.Equal(RateGame.SENT, _window.thanksPanel.Transform.Find("Thanks_Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(1, Settings.GetInt(GameManager.IS_APP_RATED));
        Assert.Equal([("rate_type", "Rated and send Feedback")], Events());

        _window.thanksPanel.Transform.Find("Thanks_OK_Button")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(_window.GameObject.ActiveSelf);
    }

    // The form closes at once while its mail is on its way; the mail goes on and its outcome reaches the log.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_forms_X_closes_it_while_a_mail_is_on_its_way_and_the_outcome_is_still_logged(bool delivered)
    {
        OpenFeedbackForm("lina@example.org", "Closing before it goes.");
        _window.SendMail();
        _game.Frames(2);
        Assert.True(_window.IsSending);

        _window.CloseFeedback();
        _game.Frames(1);

        Assert.False(_window.GameObject.ActiveSelf, "the X works while the mail is on its way");
        // Closing the form stores the game as rated before the outcome is known, so even a mail
        // that fails later brings no new question.
        Assert.Equal(1, Settings.GetInt(GameManager.IS_APP_RATED));
        Assert.True(_window.IsSending, "the mail goes on in the background");

        _mail.Finish(delivered ? null : new FeedbackMailException(FeedbackMailFailure.NoConnection));
        _game.Frames(2);

        // The outcome is handled although the window's object is inactive: the sending flag is
        // cleared and the window is not shown again.
        Assert.False(_window.IsSending);
        Assert.False(_window.GameObject.ActiveSelf);
        if (delivered)
        {
            Assert.Contains(_game.Log.At(LogLevel.Info), l => l.StartsWith("Mail send:\n", StringComparison.Ordinal));
            Assert.Contains("The feedback mail went out after its form was closed.", _game.Log.At(LogLevel.Info));
        }
        else
        {
            Assert.Contains("The feedback mail was not sent: no connection to the mail server", _game.Log.At(LogLevel.Warning));
        }
    }

    // What the player typed, and why Send is off (null: it is on).
    [Theory]
    [InlineData("", "A message.", RateGame.NO_ADDRESS)]
    [InlineData("   ", "A message.", RateGame.NO_ADDRESS)]
    [InlineData("lina", "A message.", RateGame.BAD_ADDRESS)]
    [InlineData("lina@example", "A message.", RateGame.BAD_ADDRESS)]
    [InlineData("Lina <lina@example.org>", "A message.", RateGame.BAD_ADDRESS)]
    [InlineData("lina@example.org\r\nBcc: x@y.org", "A message.", RateGame.BAD_ADDRESS)]
    [InlineData("lina@example.org", "", RateGame.NO_MESSAGE)]
    [InlineData("lina@example.org", " \n ", RateGame.NO_MESSAGE)]
    [InlineData("lina@example.org", "A message.", null)]
    [InlineData(" lina@example.org ", "A message.", null)]
    public void Send_is_off_with_the_reason_while_a_field_is_empty_or_not_an_address(string mail, string message, string? reason)
    {
        OpenFeedbackForm(mail, message);

        // Spaces around an address are accepted, as the last row shows, but a display name, a line
        // break or a domain without a dot is refused.
        Assert.Equal(reason is null, _window.sendButton!.Interactable);
        Assert.Equal(reason ?? string.Empty, _window.sendStatus!.Value);
        // Send is called even when the button is off, so a refused row proves that the method
        // checks the fields itself.
        _window.SendMail();
        _game.Frames(1);
        Assert.Equal(reason is null ? 1 : 0, _mail.Sent.Count);
        // The mail is never finished in this test, so the one event of an accepted row is recorded
        // when the send starts, not when it succeeds.
        Assert.Equal(reason is null ? 1 : 0, Events().Count);
    }

    [Theory]
    [InlineData(FeedbackMailFailure.NoConnection, "no connection to the mail server")]
    [InlineData(FeedbackMailFailure.LoginRefused, "the mail server refused the login")]
    [InlineData(FeedbackMailFailure.TimedOut, "the mail server did not answer in time")]
    public void A_failed_send_keeps_the_form_with_the_players_text_and_says_why(FeedbackMailFailure failure, string reason)
    {
        OpenFeedbackForm("lina@example.org", "Please add a dog. Just one.");
        _window.SendMail();
        _game.Frames(2);

        _mail.Finish(new FeedbackMailException(failure));
        _game.Frames(2);

        Assert.True(_window.feedBackPanel!.ActiveInHierarchy);
        Assert.Equal(("lina@example.org", "Please add a dog. Just one."), (_window.userMail!.Value, _window.userMessage!.Value));
        Assert.Equal("The mail could not be sent: " + reason + ". Your message is still here.", _window.sendStatus!.Value);
        Assert.True(_window.sendButton!.Interactable);
        Assert.Equal("Send", SendLabel());
        // A failure must not count as rated, or the player would not be asked again.
        Assert.False(Settings.HasKey(GameManager.IS_APP_RATED));
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.StartsWith("Mail send:", StringComparison.Ordinal));

        // The player tries again, and this time the server takes it.
        _window.SendMail();
        // No frame runs between the two calls, so SendMail has to reach SendAsync before it
        // returns. Otherwise Finish would complete the first, already failed task again and throw.
        _mail.Finish(null);
        _game.Frames(2);
        Assert.Equal(2, _mail.Sent.Count);
        Assert.True(_window.thanksPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_mail_settings_the_send_button_says_so_and_nothing_typed_is_lost()
    {
        // Replaced after the window was built, so the window has to look the mail service up when
        // the form is used, not at creation.
        GameServices.Mail = new NullFeedbackMailService();
        OpenFeedbackForm(string.Empty, "Hello from a machine without mail.");

        Assert.Equal(RateGame.NOT_SET_UP, SendLabel());
        Assert.False(_window.sendButton!.Interactable);
        _window.SendMail();
        _game.Frames(2);

        Assert.True(_window.feedBackPanel!.ActiveInHierarchy);
        Assert.Equal("Hello from a machine without mail.", _window.userMessage!.Value);
        // The address is empty too, but the missing mail setup is the reason given.
        Assert.Equal("The mail could not be sent: feedback mail is not set up. Your message is still here.", _window.sendStatus!.Value);
        Assert.False(Settings.HasKey(GameManager.IS_APP_RATED));
    }

    [Theory]
    [InlineData("", "Feedback Felinora ()")]
    [InlineData("lina@example.org", "Feedback Felinora (lina@example.org)")]
    [InlineData(" (odd) ", "Feedback Felinora ( (odd) )")]
    public void The_subject_carries_exactly_what_was_typed(string typed, string subject)
    {
        // The typed text goes between the brackets untrimmed and unescaped, so its own spaces and
        // brackets stay.
        Assert.Equal(subject, RateGame.FeedbackSubject(typed));
    }

    /// <summary>
    /// Reaches the form the way a player does: opening 3 makes the question due, and 2 stars lead
    /// to feedback.
    /// </summary>
    private void OpenFeedbackForm(string mail, string message)
    {
        _window.Init(3);
        _window.RateApplication(2);
        _window.AcceptRating();
        // Drops the rate_app event of the accept, so later counts hold only what sending adds.
        _analytics.Events.Clear();
        _window.userMail!.Value = mail;
        _window.userMessage!.Value = message;
        _game.Frames(1);
    }

    /// <summary>
    /// A star is lit when its first child is active; ActiveSelf reads that child's own flag, even
    /// under a hidden panel.
    /// </summary>
    private static bool StarOn(Button star) => star.GameObject.Transform.GetChild(0).GameObject.ActiveSelf;

    private string SendLabel() => _window.sendButton!.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    /// <summary>
    /// Keeps the rate_type events in the order recorded; star counts are sent as rate_app and do
    /// not appear here.
    /// </summary>
    private List<(string Name, object Value)> Events() =>
        _analytics.Events.Where(e => e.Name == "rate_type").Select(e => (e.Name, e.Data["rate_type"])).ToList();

    /// <summary>A mail service whose sends end when the test says so.</summary>
    private sealed class HeldMail : IFeedbackMailService
    {
        /// <summary>
        /// Holds only the latest send: a second SendAsync replaces it, and the earlier task can no
        /// longer be finished.
        /// </summary>
        private TaskCompletionSource? _pending;

        public List<FeedbackMail> Sent { get; } = [];

        public bool IsConfigured => true;

        public string MailFrom => "game@felinora.test";

        public string MailTo => "feedback@felinora.test";

        public Task SendAsync(FeedbackMail mail)
        {
            Sent.Add(mail);
            // Continuations do not run inside Finish, so the window's reaction comes after that
            // call returns and the tests run frames to see it.
            _pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _pending.Task;
        }

        /// <summary>
        /// Null means delivered and anything else fails the task with that exception. It needs a
        /// send before it, and can end each send only once.
        /// </summary>
        public void Finish(Exception? failure)
        {
            if (failure is null)
            {
                _pending!.SetResult();
            }
            else
            {
                _pending!.SetException(failure);
            }
        }
    }

    private sealed class UrlRecorder : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Only records the address, so no browser opens during a test.
        /// </summary>
        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }
}

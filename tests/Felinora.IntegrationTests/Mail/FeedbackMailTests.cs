/*
 * Sends feedback mail from the game's rating window to servers opened on loopback and checks both
 * ends: what the server received, and what the form, settings and logs show afterwards. A test
 * starts a server, calls Wire to install a mail service pointed at its port, and fills in the form
 * with OpenFeedbackForm. It then starts the send and lets Pump step frames until the window
 * reports that sending is over. Failed sends share AssertFormKept, which holds the rules for a
 * form that must survive. Wire has to come before the send, because the service reaches the window
 * through the static GameServices.Mail.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Felinora.Desktop.Mail;
using Felinora.Platform;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.Shell;
using Microsoft.Extensions.Logging;
using LogLevel = Felinora.Runtime.LogLevel;

namespace Felinora.IntegrationTests.Mail;

/// <summary>
/// The feedback form of Home's real rating window sending through MailKit to an SMTP server in the test process:
/// STARTTLS on loopback with a certificate made for the test, a login, and servers that refuse or never answer.
/// The frame loop is stepped by hand all along, so a send that held the frame thread would show as frames not drawn.
/// </summary>
[Collection("Game")]
public sealed class FeedbackMailTests : IDisposable
{
    /// <summary>
    /// From doubles as the login name. The password is distinctive enough to be searched for in the
    /// logs.
    /// </summary>
    private const string From = "game@felinora.test", To = "feedback@felinora.test", Password = "s3cret-Pa55";

    private readonly TestCertificates _certificates = new();
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("felinora-mail-");
    private readonly LogCapture _log = new();
    /// <summary>
    /// The mail service logs here and the game logs to the capture above, so a search for the
    /// password has to cover both.
    /// </summary>
    private readonly ListLogger _serviceLog = new();
    private readonly GameRuntime _runtime;
    private readonly RateGame _window;

    public FeedbackMailTests()
    {
        // Fixed application details, because the mail body quotes them and the first test compares
        // that body word for word.
        _runtime = new GameRuntime(new RuntimeOptions
        {
            DataPath = _data.FullName,
            AppInfo = new AppInfo("1.2.3", "Felinora", "Felinora Studio", "app.felinora.felinora", "English", "TestOS 1", ".NET 10.0.0"),
        });
        RateGame? window = null;
        // The window is caught from inside the builder, which relies on Build running it before
        // returning.
        _runtime.Build(() => window = RatingWindow.Build(), new Scene("Fixture", 1));
        _window = window!;
    }

    public void Dispose()
    {
        // The runtime goes first, while its data folder still exists; the folder is deleted last.
        _runtime.Dispose();
        _log.Dispose();
        _certificates.Dispose();
        _data.Delete(recursive: true);
    }

    [Fact]
    public async Task A_low_rating_reaches_the_feedback_address_over_STARTTLS_with_the_exact_subject_and_body()
    {
        await using var server = new LoopbackSmtp(_certificates.Server, From, Password);
        // With the test's root trusted the certificate validates, so this is the case in which the
        // mail must go through.
        Wire(server.Port, trustRoot: true);
        OpenFeedbackForm(stars: 2, "lina@example.org", "More cats, please. And a garden!");

        int frames = SendAndWait();

        LoopbackSmtp.Received mail = Assert.Single(server.Mails);
        Assert.True(mail.Secure, "the mail went over a connection without TLS");
        // The server's view is checked at three levels: the login, the SMTP envelope that decides
        // delivery, and the headers the reader sees.
        Assert.Equal(From, mail.User);
        Assert.Equal(From, mail.EnvelopeFrom);
        Assert.Equal([To], mail.EnvelopeTo);
        Assert.Equal("Feedback Felinora (lina@example.org)", mail.Message.Subject);
        Assert.Equal(From, mail.Message.From.Mailboxes.Single().Address);
        Assert.Equal(To, mail.Message.To.Mailboxes.Single().Address);

        // The body frames its sections with rules of 58 dashes. The expected text uses plain line
        // feeds, and the received text is normalised to match, since SMTP carries CRLF.
        string rule = new('-', 58);
        string expected = "Hi\nThis is a feedback message sent from your application.\n\nFeedback Data:\n" + rule
                + "\nUser mail: lina@example.org\nCompany Name: Felinora Studio\nProduct Name: Felinora\nBundle Identifier: app.felinora.felinora"
                + "\nApplication Build Version: 1.2.3\nRuntime Version: .NET 10.0.0\nDevice System Language: English\nPlatform: TestOS 1\nUser Rate: 2\n"
                + rule + "\n\nFeedback Message:\n" + rule + "\nMore cats, please. And a garden!\n" + rule + "\n";
        Assert.Equal(OnTheWire(expected), mail.Message.TextBody!.ReplaceLineEndings("\n"));

        // Only after the server took the mail: the body in the log, the thanks in place of the form, no more questions.
        Assert.Contains("Mail send:\n" + expected, _log.At(LogLevel.Info));
        Assert.False(_window.feedBackPanel!.ActiveSelf);
        Assert.True(_window.thanksPanel!.ActiveInHierarchy);
        Assert.Equal(RateGame.SENT, _window.thanksPanel.Transform.Find("Thanks_Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(1, _runtime.Settings.GetInt(GameManager.IS_APP_RATED));
        Assert.True(frames > 0, "no frame ran while the mail was on its way");
        // Checked after a successful login, when the password has really been used.
        Assert.DoesNotContain(_serviceLog.Lines.Concat(_log.Lines.Select(l => l.Message)), l => l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_login_keeps_the_form_and_its_text_says_why_and_logs_no_password()
    {
        // The server expects a different password, so the game's correct-looking login is the one
        // refused.
        await using var server = new LoopbackSmtp(_certificates.Server, From, "another password");
        Wire(server.Port, trustRoot: true);
        OpenFeedbackForm(stars: 1, "lina@example.org", "It crashed twice.");

        SendAndWait();

        Assert.Empty(server.Mails);
        // Shows that the login was really attempted, so the empty mail list comes from the refusal
        // and not from an earlier failure.
        Assert.Contains((From, Password), server.Logins);
        AssertFormKept("the mail server refused the login");
        Assert.DoesNotContain(_serviceLog.Lines.Concat(_log.Lines.Select(l => l.Message)), l => l.Contains(Password, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_whose_certificate_does_not_validate_gets_neither_the_login_nor_the_mail()
    {
        await using var server = new LoopbackSmtp(_certificates.Server, From, Password);
        // No root is configured, so the server's certificate leads to nothing trusted.
        Wire(server.Port, trustRoot: false);
        OpenFeedbackForm(stars: 3, "lina@example.org", "Hello");

        SendAndWait();

        Assert.Empty(server.Mails);
        // The connection must end before the login: a password sent to an unverified server would
        // already be given away.
        Assert.Empty(server.Logins);
        AssertFormKept("the mail server's certificate is not trusted");
    }

    [Fact]
    public async Task A_root_trusted_for_another_server_does_not_make_this_one_trusted()
    {
        using var other = new TestCertificates("Someone Else's Root");
        await using var server = new LoopbackSmtp(_certificates.Server, From, Password);
        // A root is configured here, unlike in the test before, but it belongs to another
        // authority. Configuring one must not switch validation off for certificates it did not
        // issue.
        Wire(server.Port, trustRoot: false, rootPem: other.WriteRootPem(_data.FullName));
        OpenFeedbackForm(stars: 3, "lina@example.org", "Hello");

        SendAndWait();

        Assert.Empty(server.Logins);
        AssertFormKept("the mail server's certificate is not trusted");
    }

    [Fact]
    public void A_server_that_never_answers_times_out_while_the_game_keeps_drawing_frames()
    {
        // Port 0 lets the system pick a free port, which is read back from the endpoint below.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Accepted sockets are kept so that the connection stays open and silent; a closed one
        // would give a different error from a time-out.
        var held = new List<Socket>();
        _ = AcceptForever(silent, held);
        Wire(((IPEndPoint)silent.LocalEndpoint).Port, trustRoot: true, timeoutSeconds: 1);
        OpenFeedbackForm(stars: 2, "lina@example.org", "Are you there?");

        var clock = Stopwatch.StartNew();
        // Called directly instead of through SendAndWait, so the label and the disabled button can
        // be checked before any frame runs.
        _window.SendMail();
        Assert.Equal(RateGame.SENDING, LabelOfSend());
        Assert.False(_window.sendButton!.Interactable);
        int frames = Pump();

        // The lower bound shows the one-second time-out was really waited for, with a tenth for
        // timer slack. The upper one stays under Pump's own limit of 30 s.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.9, 15);
        // Pump sleeps 10 ms a frame, so a second holds at most about 100 frames; 20 leaves room
        // for a slow machine, yet a blocked frame thread would miss it.
        Assert.True(frames >= 20, $"only {frames} frames ran during a one-second time-out");
        AssertFormKept("the mail server did not answer in time");
        // Disposing the listener does not close sockets it has already accepted, so they are
        // closed here.
        foreach (Socket socket in held)
        {
            socket.Dispose();
        }
    }

    [Fact]
    public void The_forms_X_closes_it_at_once_while_a_hanging_server_holds_the_mail_and_the_outcome_is_logged()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<Socket>();
        _ = AcceptForever(silent, held);
        // Two seconds keep the mail pending through the ten unslept frames below and the click on
        // the X.
        Wire(((IPEndPoint)silent.LocalEndpoint).Port, trustRoot: true, timeoutSeconds: 2);
        OpenFeedbackForm(stars: 2, "lina@example.org", "Never mind, I'll close this.");
        _window.SendMail();
        for (int i = 0; i < 10; i++)
        {
            _runtime.Step(1 / 60.0);
        }

        Assert.True(_window.IsSending);
        Button close = _window.feedBackPanel!.Transform.Find("Close_Button")!.GameObject.GetComponent<Button>()!;
        close.OnClick.Invoke();
        _runtime.Step(1 / 60.0);

        Assert.False(_window.GameObject.ActiveSelf, "the X was ignored while the mail was on its way");
        // Closing the form counts as an answer, so the rated mark is set even though the mail has
        // not arrived.
        Assert.Equal(1, _runtime.Settings.GetInt(GameManager.IS_APP_RATED));
        Assert.Contains("The feedback form was closed while its mail was on its way; the mail goes on in the background.", _log.At(LogLevel.Info));
        // The hidden window still reports IsSending, which lets Pump follow the mail to its end.
        int frames = Pump();

        Assert.True(frames >= 20, $"only {frames} frames ran while the closed form's mail waited");
        // With the form gone there is no status text to carry the reason, so the log must.
        Assert.Contains(_log.At(LogLevel.Warning), l => l.StartsWith("The feedback mail was not sent: the mail server did not answer in time", StringComparison.Ordinal));
        // The late failure must not bring the closed form back.
        Assert.False(_window.GameObject.ActiveSelf);
        foreach (Socket socket in held)
        {
            socket.Dispose();
        }
    }

    [Fact]
    public async Task Line_breaks_in_the_typed_address_never_start_a_header_and_the_message_cannot_end_the_data_early()
    {
        await using var server = new LoopbackSmtp(_certificates.Server, From, Password);
        // The service is called without the window, so the raw text reaches it exactly as written;
        // only the subject goes through the game's own method.
        MailKitFeedbackMail service = Wire(server.Port, trustRoot: true);
        string typed = "lina@example.org\r\nBcc: victim@example.org\nX-Injected: yes";
        // A dot alone on a line ends the data in SMTP. If it were sent unescaped, the lines after
        // it would be read as commands and start a second mail.
        string body = "line one\r\n.\r\nMAIL FROM:<evil@example.org>\r\nRCPT TO:<victim@example.org>\r\nDATA\r\nSubject: second\r\n";

        // The limit turns a send that hangs into a failure.
        await service.SendAsync(new FeedbackMail(RateGame.FeedbackSubject(typed), body)).WaitAsync(TimeSpan.FromSeconds(20));

        LoopbackSmtp.Received mail = Assert.Single(server.Mails);
        Assert.Equal([To], mail.EnvelopeTo);
        // Each line break character becomes one space: the CRLF before Bcc gives two, the single
        // line feed before X-Injected gives one.
        Assert.Equal("Feedback Felinora (lina@example.org  Bcc: victim@example.org X-Injected: yes)", mail.Message.Subject);
        Assert.Empty(mail.Message.Bcc);
        Assert.False(mail.Message.Headers.Contains("X-Injected"), "a typed line became a header");
        // The raw text is searched as well, in case the parser's view hides a line that other
        // software would read as a header.
        Assert.DoesNotContain(mail.Raw.Split("\r\n"), l => l.StartsWith("Bcc:", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(OnTheWire(body.ReplaceLineEndings("\n")), mail.Message.TextBody!.ReplaceLineEndings("\n"));
    }

    // The server hands over the data without the line break that ends it together with the final dot.
    private static string OnTheWire(string body) => body.EndsWith('\n') ? body[..^1] : body;

    /// <summary>
    /// Accepts connections and never answers them. Callers discard the task; it ends when the
    /// listener is disposed, which makes the pending accept throw one of the two exceptions caught
    /// here.
    /// </summary>
    private static async Task AcceptForever(TcpListener listener, List<Socket> held)
    {
        try
        {
            while (true)
            {
                held.Add(await listener.AcceptSocketAsync());
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }
    }

    /// <summary>
    /// Installs the mail service for the window and also returns it, for a test that calls it
    /// directly. The 20 s default suits servers that answer; tests of silent ones pass a shorter
    /// time.
    /// </summary>
    private MailKitFeedbackMail Wire(int port, bool trustRoot, int timeoutSeconds = 20, string? rootPem = null)
    {
        // A given rootPem wins over trustRoot. With neither, pem is null and no root is
        // configured, as in the untrusted certificate test.
        string? pem = rootPem ?? (trustRoot ? _certificates.WriteRootPem(_data.FullName) : null);
        var settings = new MailSettings
        {
            Host = "localhost",
            Port = port,
            From = From,
            To = To,
            Password = Password,
            TrustedRoot = pem is null ? null : System.Security.Cryptography.X509Certificates.X509Certificate2.CreateFromPem(File.ReadAllText(pem)),
            Timeout = TimeSpan.FromSeconds(timeoutSeconds),
        };
        var service = new MailKitFeedbackMail(settings, _serviceLog);
        GameServices.Mail = service;
        return service;
    }

    // The question is due at the third opening; the stars lead to the feedback form, where the player types.
    private void OpenFeedbackForm(int stars, string mail, string message)
    {
        _window.Init(3);
        _window.RateApplication(stars);
        _window.AcceptRating();
        Assert.True(_window.feedBackPanel!.ActiveSelf);
        _window.userMail!.Value = mail;
        _window.userMessage!.Value = message;
        _runtime.Step(1 / 60.0);
    }

    /// <summary>
    /// Returns the number of frames Pump counted while the mail was under way.
    /// </summary>
    private int SendAndWait()
    {
        _window.SendMail();
        return Pump();
    }

    // Steps frames as the window would until the send has ended; fails after 30 s.
    private int Pump()
    {
        var limit = Stopwatch.StartNew();
        int frames = 0;
        // The second condition makes at least one frame run even if the send has already ended.
        while (_window.IsSending || frames == 0)
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(30), "the send did not end");
            _runtime.Step(1 / 60.0);
            frames++;
            // Real time has to pass for the network and the time-outs; stepping alone advances
            // only the game's clock.
            Thread.Sleep(10);
        }

        // One more frame, left out of the count, runs before the caller looks at the window.
        _runtime.Step(1 / 60.0);
        return frames;
    }

    private string LabelOfSend() => _window.sendButton!.GameObject.GetComponentInChildren<Text>()!.Value;

    private void AssertFormKept(string reason)
    {
        Assert.True(_window.GameObject.ActiveSelf && _window.feedBackPanel!.ActiveSelf, "the feedback form closed after a failed send");
        Assert.Equal("lina@example.org", _window.userMail!.Value);
        Assert.False(string.IsNullOrEmpty(_window.userMessage!.Value));
        Assert.Equal("The mail could not be sent: " + reason + ". Your message is still here.", _window.sendStatus!.Value);
        Assert.True(_window.sendButton!.Interactable, "the send button stayed off after the failure");
        Assert.Equal("Send", LabelOfSend());
        // The key must be absent, not merely zero: a failed send does not count as having rated.
        Assert.False(_runtime.Settings.HasKey(GameManager.IS_APP_RATED));
        Assert.DoesNotContain(_log.Lines, l => l.Message.StartsWith("Mail send:", StringComparison.Ordinal));
    }

    /// <summary>Keeps what the mail service logs, to look for the password in it.</summary>
    private sealed class ListLogger : ILogger
    {
        public List<string> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Every level is enabled, so a password in a debug line would be caught too.
        /// </summary>
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The service may log from another thread than the test's, and List does not allow
            // concurrent adds.
            lock (Lines)
            {
                // The exception's full text is kept as well, since a secret could leak through an
                // error as easily as through a message.
                Lines.Add(formatter(state, exception) + " " + exception);
            }
        }
    }
}

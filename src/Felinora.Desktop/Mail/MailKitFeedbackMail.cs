using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Felinora.Platform;
using MailKit;
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Logging;
using MimeKit;

namespace Felinora.Desktop.Mail;

/// <summary>
/// Feedback mail through an SMTP server with MailKit: port 587 by default, STARTTLS required, the server's
/// certificate validated the standard way (or against one extra root named in the settings, for a self-hosted server),
/// login with the sender account. Each send runs on the thread pool with a time-out, so the frame loop never waits.
/// The player's words go into the subject (encoded by MimeKit, line breaks folded to spaces) and the body, never into
/// an address header.
/// </summary>
internal sealed class MailKitFeedbackMail : IFeedbackMailService
{
    private readonly MailSettings _settings;
    private readonly ILogger _logger;

    public MailKitFeedbackMail(MailSettings settings, ILogger logger)
    {
        _settings = settings;
        _logger = logger;
    }

    /// <inheritdoc />
    public bool IsConfigured => _settings.IsComplete;

    /// <inheritdoc />
    public string MailFrom => _settings.From;

    /// <inheritdoc />
    public string MailTo => _settings.To;

    /// <inheritdoc />
    public Task SendAsync(FeedbackMail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        if (!IsConfigured)
        {
            return Task.FromException(new FeedbackMailException(FeedbackMailFailure.NotConfigured));
        }

        MimeMessage message = Build(mail);
        return Task.Run(() => SendCoreAsync(message));
    }

    /// <summary>The message as it goes out: the configured sender and recipient, the subject on one line, a plain-text body.</summary>
    internal MimeMessage Build(FeedbackMail mail)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(_settings.From));
        message.To.Add(MailboxAddress.Parse(_settings.To));
        message.Subject = OneLine(mail.Subject);
        message.Body = new TextPart(MimeKit.Text.TextFormat.Plain) { Text = mail.Body };
        return message;
    }

    // A line break (or any other control character) in a header's text would end the header: it becomes a space.
    internal static string OneLine(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = ' ';
            }
        }

        return new string(chars);
    }

    private async Task SendCoreAsync(MimeMessage message)
    {
        using var timeout = new CancellationTokenSource(_settings.Timeout);
        using var client = new SmtpClient();
        client.Timeout = (int)_settings.Timeout.TotalMilliseconds;
        if (_settings.TrustedRoot is not null)
        {
            client.ServerCertificateValidationCallback = ValidateWithExtraRoot;
        }

        try
        {
            await client.ConnectAsync(_settings.Host, _settings.Port, SecureSocketOptions.StartTls, timeout.Token).ConfigureAwait(false);
            await client.AuthenticateAsync(_settings.From, _settings.Password, timeout.Token).ConfigureAwait(false);
            await client.SendAsync(message, timeout.Token).ConfigureAwait(false);
            await client.DisconnectAsync(quit: true, timeout.Token).ConfigureAwait(false);
            _logger.LogInformation("Feedback mail handed to {Host}:{Port} for {To}", _settings.Host, _settings.Port, _settings.To);
        }
        catch (Exception ex) when (Classify(ex, timeout.IsCancellationRequested) is FeedbackMailFailure failure)
        {
            // The exception's message is the server's or the library's own; neither holds the password.
            _logger.LogWarning("Feedback mail to {Host}:{Port} failed ({Failure}): {Reason}", _settings.Host, _settings.Port, failure, ex.Message);
            throw new FeedbackMailException(failure, ex);
        }
    }

    private static FeedbackMailFailure? Classify(Exception ex, bool timedOut) => ex switch
    {
        _ when timedOut => FeedbackMailFailure.TimedOut,
        TimeoutException => FeedbackMailFailure.TimedOut,
        OperationCanceledException => FeedbackMailFailure.TimedOut,
        SslHandshakeException => FeedbackMailFailure.UntrustedServer,
        AuthenticationException => FeedbackMailFailure.LoginRefused,
        SmtpCommandException { StatusCode: SmtpStatusCode.AuthenticationInvalidCredentials } => FeedbackMailFailure.LoginRefused,
        SmtpCommandException => FeedbackMailFailure.Refused,
        NotSupportedException => FeedbackMailFailure.Refused,
        SmtpProtocolException => FeedbackMailFailure.NoConnection,
        SocketException => FeedbackMailFailure.NoConnection,
        IOException => FeedbackMailFailure.NoConnection,
        ServiceNotConnectedException => FeedbackMailFailure.NoConnection,
        _ => null,
    };

    // Standard validation first; a chain that fails only because its root is not in the system store is checked again
    // against the one extra root of the settings. A wrong name or any other fault is never accepted.
    private bool ValidateWithExtraRoot(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null)
        {
            return false;
        }

        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.Add(_settings.TrustedRoot!);

        // A self-hosted root publishes no revocation list; the root itself is what the operator chose to trust.
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain is not null)
        {
            for (int i = 1; i < chain.ChainElements.Count; i++)
            {
                custom.ChainPolicy.ExtraStore.Add(chain.ChainElements[i].Certificate);
            }
        }

        using X509Certificate2 leaf = new(certificate);
        return custom.Build(leaf);
    }
}

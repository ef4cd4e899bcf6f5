namespace Felinora.Platform;

/// <summary>
/// Sends the players' feedback as an e-mail through the configured SMTP server. The account, the feedback address
/// and the password are deployment settings that the service holds; the game only hands it a subject and a body.
/// </summary>
public interface IFeedbackMailService
{
    /// <summary>True when the server, the sender account and the feedback address are all set.</summary>
    bool IsConfigured { get; }

    /// <summary>The sender account's address (also the server's user name), or empty when it is not set.</summary>
    string MailFrom { get; }

    /// <summary>The feedback address that receives the mails, or empty when it is not set.</summary>
    string MailTo { get; }

    /// <summary>
    /// Starts sending one mail off the frame thread. The task completes when the server has taken the mail and
    /// faults with a <see cref="FeedbackMailException"/> saying why when it could not be sent (its time-out included).
    /// </summary>
    Task SendAsync(FeedbackMail mail);
}

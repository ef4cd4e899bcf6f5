namespace Felinora.Platform;

/// <summary>The service in place until the program wires a configured one: every send fails as not set up.</summary>
public sealed class NullFeedbackMailService : IFeedbackMailService
{
    /// <inheritdoc />
    public bool IsConfigured => false;

    /// <inheritdoc />
    public string MailFrom => string.Empty;

    /// <inheritdoc />
    public string MailTo => string.Empty;

    /// <inheritdoc />
    public Task SendAsync(FeedbackMail mail) => Task.FromException(new FeedbackMailException(FeedbackMailFailure.NotConfigured));
}

namespace Felinora.Platform;

/// <summary>A feedback mail that was not sent, and why, in words the player can read.</summary>
public sealed class FeedbackMailException : Exception
{
    /// <summary>Creates the failure of a kind, with the underlying error if there is one.</summary>
    public FeedbackMailException(FeedbackMailFailure failure, Exception? inner = null)
        : base(Describe(failure), inner)
    {
        Failure = failure;
    }

    /// <summary>Creates a failure without a kind (treated as a refused mail).</summary>
    public FeedbackMailException()
        : this(FeedbackMailFailure.Refused)
    {
    }

    /// <summary>Creates a failure without a kind (treated as a refused mail).</summary>
    public FeedbackMailException(string message)
        : base(message)
    {
        Failure = FeedbackMailFailure.Refused;
    }

    /// <summary>Creates a failure without a kind (treated as a refused mail).</summary>
    public FeedbackMailException(string message, Exception inner)
        : base(message, inner)
    {
        Failure = FeedbackMailFailure.Refused;
    }

    /// <summary>The kind of failure.</summary>
    public FeedbackMailFailure Failure { get; }

    /// <summary>The player's words for a kind of failure.</summary>
    public static string Describe(FeedbackMailFailure failure) => failure switch
    {
        FeedbackMailFailure.NotConfigured => "feedback mail is not set up",
        FeedbackMailFailure.NoConnection => "no connection to the mail server",
        FeedbackMailFailure.TimedOut => "the mail server did not answer in time",
        FeedbackMailFailure.UntrustedServer => "the mail server's certificate is not trusted",
        FeedbackMailFailure.LoginRefused => "the mail server refused the login",
        _ => "the mail server refused the mail",
    };
}

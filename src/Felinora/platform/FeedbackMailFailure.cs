namespace Felinora.Platform;

/// <summary>Why a feedback mail was not sent.</summary>
public enum FeedbackMailFailure
{
    /// <summary>The mail settings are missing.</summary>
    NotConfigured,

    /// <summary>The server could not be reached.</summary>
    NoConnection,

    /// <summary>The server did not answer within the time-out.</summary>
    TimedOut,

    /// <summary>The server's certificate did not validate.</summary>
    UntrustedServer,

    /// <summary>The server refused the account's login.</summary>
    LoginRefused,

    /// <summary>The server refused the mail.</summary>
    Refused,
}

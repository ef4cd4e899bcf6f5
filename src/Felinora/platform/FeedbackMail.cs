namespace Felinora.Platform;

/// <summary>One feedback mail: its subject and plain-text body, both holding the player's own words.</summary>
/// <param name="Subject">The subject; line breaks in it never start a header of their own.</param>
/// <param name="Body">The plain-text body.</param>
public sealed record FeedbackMail(string Subject, string Body);

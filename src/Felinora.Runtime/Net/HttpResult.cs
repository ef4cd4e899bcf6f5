namespace Felinora.Runtime;

/// <summary>How an HTTP request ended.</summary>
public enum HttpResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>The server answered with a success status; the body is in <see cref="HttpRequest.Text"/>.</summary>
    Success,

    /// <summary>No answer: refused connection, name lookup, time-out and the like.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>
    /// The server answered with a success status, but its body (after decompression) runs past the request's cap; the
    /// body was given up unread beyond the cap and <see cref="HttpRequest.Text"/> is empty.
    /// </summary>
    BodyTooLarge,
}

namespace Felinora.Runtime;

/// <summary>
/// A save refused because its file could not be read earlier in this run and could not be moved aside either: the
/// file may hold the player's real data, so nothing writes over it until the next start looks at it again.
/// </summary>
public sealed class SaveFileHeldException : IOException
{
    /// <summary>Creates the failure with a generic message.</summary>
    public SaveFileHeldException()
        : base("A file that could not be read is kept as it is and not saved over.")
    {
    }

    /// <summary>Creates the failure with the given message.</summary>
    public SaveFileHeldException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the failure with the given message and the failure that caused it.</summary>
    public SaveFileHeldException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

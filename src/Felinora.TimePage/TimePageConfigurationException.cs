namespace Felinora.TimePage;

/// <summary>
/// A time page setting that cannot be used: an unknown time zone, a start moment or rate that does not read,
/// an unknown fault mode. The message names the setting and what it should look like.
/// </summary>
public sealed class TimePageConfigurationException : Exception
{
    /// <summary>Creates the exception with an empty message.</summary>
    public TimePageConfigurationException()
    {
    }

    /// <summary>Creates the exception with the given message.</summary>
    public TimePageConfigurationException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with the given message and the failure that caused it.</summary>
    public TimePageConfigurationException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

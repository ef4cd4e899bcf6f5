namespace Felinora.Runtime;

/// <summary>The three levels of the game log.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress lines.</summary>
    Info,

    /// <summary>Something odd that the game recovered from.</summary>
    Warning,

    /// <summary>A failure worth a look.</summary>
    Error,
}

namespace Felinora.Runtime;

/// <summary>Receives every line written to the game log.</summary>
public interface ILogSink
{
    /// <summary>Writes one plain-text line at the given level.</summary>
    void Write(LogLevel level, string message);
}

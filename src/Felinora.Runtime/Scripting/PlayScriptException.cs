namespace Felinora.Runtime.Scripting;

/// <summary>A scripted play has a line that can't be read; the message names the line and what is wrong.</summary>
public sealed class PlayScriptException : FormatException
{
    /// <summary>Creates the error with no details.</summary>
    public PlayScriptException()
    {
    }

    /// <summary>Creates the error with a message.</summary>
    public PlayScriptException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with a message and its cause.</summary>
    public PlayScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Creates the error for one line.</summary>
    public PlayScriptException(int lineNumber, string line, string problem)
        : base($"play: line {lineNumber}: {line}: {problem}")
    {
        LineNumber = lineNumber;
    }

    /// <summary>The number of the line that can't be read, from 1 (0 when not about one line).</summary>
    public int LineNumber { get; }
}

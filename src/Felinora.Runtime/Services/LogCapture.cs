namespace Felinora.Runtime;

/// <summary>A log sink that keeps the lines it receives, for tests and the scripted play.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    /// <summary>Creates the capture and adds it to the log.</summary>
    public LogCapture()
    {
        Log.AddSink(this);
    }

    /// <summary>A copy of the lines received so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>The messages received at one level.</summary>
    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_gate)
        {
            return _lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }

    /// <summary>Removes the capture from the log.</summary>
    public void Dispose() => Log.RemoveSink(this);
}

namespace Felinora.Runtime;

/// <summary>
/// A log sink that keeps the lines it receives, for tests and the scripted play: of the whole process, or (made with
/// <see cref="ForRuntime"/>) of the runtimes it is given to only.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    /// <summary>Creates a capture of every line of the process.</summary>
    public LogCapture()
        : this(everyLine: true)
    {
    }

    private LogCapture(bool everyLine)
    {
        if (everyLine)
        {
            Log.AddSink(this);
        }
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

    /// <summary>
    /// A capture for runtimes: give it to <see cref="RuntimeOptions.LogSinks"/> of each runtime whose lines it should
    /// hear; it hears nothing else.
    /// </summary>
    public static LogCapture ForRuntime() => new(everyLine: false);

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

    /// <summary>Stops capturing the process's lines (a runtime's sinks leave with the runtime).</summary>
    public void Dispose() => Log.RemoveSink(this);
}

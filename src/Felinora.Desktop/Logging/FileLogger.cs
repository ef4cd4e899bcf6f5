/*
 * Renders each entry to text and passes it to the shared provider, which owns the file and
 * serialises the writes.
 */
using Microsoft.Extensions.Logging;

namespace Felinora.Desktop.Logging;

/// <summary>One category's logger into the log file.</summary>
internal sealed class FileLogger : ILogger
{
    private readonly FileLoggerProvider _provider;
    private readonly string _category;

    public FileLogger(FileLoggerProvider provider, string category)
    {
        _provider = provider;
        _category = category;
    }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (IsEnabled(logLevel))
        {
            // The exception goes along as well as the formatted message, since formatters usually
            // leave it out; Write prints it after the entry's line.
            _provider.Write(logLevel, _category, formatter(state, exception), exception);
        }
    }
}

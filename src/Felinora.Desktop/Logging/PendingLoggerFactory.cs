using Microsoft.Extensions.Logging;

namespace Felinora.Desktop.Logging;

/// <summary>
/// Loggers to hand out before the program's logging is set up, so that the game can be built while the log file and
/// the console are being opened: the lines logged meanwhile wait here in order and go to the real logging once
/// <see cref="SetTarget"/> gives it; from then on every line goes straight there. The real logging is disposed by its
/// owner, not by this factory.
/// </summary>
internal sealed class PendingLoggerFactory : ILoggerFactory
{
    private readonly object _gate = new();
    private readonly List<Action<ILoggerFactory>> _waiting = new();
    private volatile ILoggerFactory? _target;

    /// <summary>The real logging, once it is set.</summary>
    public ILoggerFactory? Target => _target;

    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) => new PendingLogger(this, categoryName);

    /// <inheritdoc />
    public void AddProvider(ILoggerProvider provider) =>
        throw new NotSupportedException("Providers are added to the program's logging itself.");

    /// <summary>Gives the real logging: the lines waiting go to it in the order they were logged.</summary>
    public void SetTarget(ILoggerFactory target)
    {
        ArgumentNullException.ThrowIfNull(target);
        lock (_gate)
        {
            foreach (Action<ILoggerFactory> line in _waiting)
            {
                line(target);
            }

            _waiting.Clear();
            _target = target;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private sealed class PendingLogger(PendingLoggerFactory factory, string category) : ILogger
    {
        private ILogger? _real;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => Real()?.BeginScope(state);

        // Before the logging is there its filters are not known: every line is kept, and filtered when it is handed on.
        public bool IsEnabled(LogLevel logLevel) => Real()?.IsEnabled(logLevel) ?? logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ILogger? real = Real();
            if (real is null)
            {
                lock (factory._gate)
                {
                    if (factory._target is null)
                    {
                        string name = category;
                        factory._waiting.Add(target => target.CreateLogger(name).Log(logLevel, eventId, state, exception, formatter));
                        return;
                    }
                }

                real = Real()!;
            }

            real.Log(logLevel, eventId, state, exception, formatter);
        }

        private ILogger? Real()
        {
            if (_real is null && factory._target is ILoggerFactory target)
            {
                _real = target.CreateLogger(category);
            }

            return _real;
        }
    }
}

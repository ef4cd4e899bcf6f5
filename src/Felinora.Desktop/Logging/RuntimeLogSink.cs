/*
 * Translates the game's log levels to those of Microsoft.Extensions.Logging and passes each line
 * to the logger given at construction.
 */
using Felinora.Runtime;
using Microsoft.Extensions.Logging;
using GameLogLevel = Felinora.Runtime.LogLevel;

namespace Felinora.Desktop.Logging;

/// <summary>Forwards the game log's lines (info, warning, error) to the program's logging.</summary>
internal sealed class RuntimeLogSink : ILogSink
{
    private readonly ILogger _logger;

    public RuntimeLogSink(ILogger logger)
    {
        _logger = logger;
    }

    public void Write(GameLogLevel level, string message)
    {
        Microsoft.Extensions.Logging.LogLevel mapped = level switch
        {
            GameLogLevel.Error => Microsoft.Extensions.Logging.LogLevel.Error,
            GameLogLevel.Warning => Microsoft.Extensions.Logging.LogLevel.Warning,
            _ => Microsoft.Extensions.Logging.LogLevel.Information,
        };
        // The message is an argument, not the template, so braces in it, as in "{x}", are logged
        // literally instead of parsed as placeholders.
        _logger.Log(mapped, "{Line}", message);
    }
}

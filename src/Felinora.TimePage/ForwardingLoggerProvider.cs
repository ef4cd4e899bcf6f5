using Microsoft.Extensions.Logging;

namespace Felinora.TimePage;

/// <summary>Hands the hosted page's log lines to the logger factory of the program that hosts it.</summary>
internal sealed class ForwardingLoggerProvider(ILoggerFactory target) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => target.CreateLogger(categoryName);

    // The factory belongs to the host program, which disposes it.
    public void Dispose()
    {
    }
}

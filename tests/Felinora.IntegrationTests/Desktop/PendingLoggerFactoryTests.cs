/*
 * Checks that a PendingLoggerFactory holds lines logged before SetTarget, hands them to the real
 * factory in order, and passes later ones on. One test does this step by step on a single thread,
 * the other while four threads are logging. Both give the real factory a ListProvider, whose
 * loggers write each line as text into a list shared with the test, so order and count can be read
 * from it.
 */
using Felinora.Desktop.Logging;
using Microsoft.Extensions.Logging;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>The loggers the game is built with while the log file and the console are still being opened.</summary>
public sealed class PendingLoggerFactoryTests
{
    [Fact]
    public void Lines_logged_before_the_logging_is_there_reach_it_in_order_and_later_ones_go_straight_through()
    {
        var pending = new PendingLoggerFactory();
        ILogger desktop = pending.CreateLogger("Felinora.Desktop");
        ILogger game = pending.CreateLogger("Felinora");
        desktop.LogInformation("Time page: {Url} (in-process)", "http://127.0.0.1:5080/");
        game.LogWarning("{Line}", "The analytics queue is full");
        // Logged while no level filter is known yet; it must be missing from the list below
        // because the real factory's minimum is Information.
        desktop.LogDebug("a detail the logging filters out");
        game.LogError(new IOException("disk full"), "{Line}", "A save failed");

        var lines = new List<string>();
        using ILoggerFactory real = LoggerFactory.Create(builder => builder.SetMinimumLevel(LogLevel.Information).AddProvider(new ListProvider(lines)));
        Assert.Empty(lines);
        pending.SetTarget(real);

        Assert.Equal(
            [
                "Information Felinora.Desktop: Time page: http://127.0.0.1:5080/ (in-process)",
                "Warning Felinora: The analytics queue is full",
                "Error Felinora: A save failed (disk full)",
            ],
            lines);

        game.LogInformation("{Line}", "after");
        Assert.Equal("Information Felinora: after", lines[^1]);
        // Loggers made before SetTarget answer with the real factory's filter afterwards. The
        // false comes from that filter, as ListLogger itself says yes to every level.
        Assert.False(desktop.IsEnabled(LogLevel.Debug));
    }

    [Fact]
    public async Task No_line_is_lost_or_reordered_when_the_logging_arrives_while_threads_are_logging()
    {
        var pending = new PendingLoggerFactory();
        var lines = new List<string>();
        using ILoggerFactory real = LoggerFactory.Create(builder => builder.AddProvider(new ListProvider(lines)));
        using var go = new ManualResetEventSlim();
        Task[] writers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            ILogger logger = pending.CreateLogger("writer" + w);
            // Holds the writers back until the gate opens, so that they log at the same time.
            go.Wait();
            for (int i = 0; i < 500; i++)
            {
                logger.LogInformation("{Number}", i);
            }
        })).ToArray();

        go.Set();
        // A short head start, meant to let SetTarget land while the writers are busy.
        await Task.Delay(5);
        pending.SetTarget(real);
        await Task.WhenAll(writers);

        // Four writers of 500 lines each make 2000.
        Assert.Equal(2000, lines.Count);
        for (int w = 0; w < 4; w++)
        {
            string prefix = $"Information writer{w}: ";
            int[] numbers = lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => int.Parse(l[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // Order is promised only within one writer: its numbers must run 0 to 499, however the
            // writers' lines mix.
            Assert.Equal(Enumerable.Range(0, 500), numbers);
        }
    }

    private sealed class ListProvider(List<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new ListLogger(lines, categoryName);

        public void Dispose()
        {
        }

        private sealed class ListLogger(List<string> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                string line = $"{logLevel} {category}: {formatter(state, exception)}" + (exception is null ? string.Empty : $" ({exception.Message})");
                // Several writers can get here at once, and List is not made for concurrent adds.
                lock (lines)
                {
                    lines.Add(line);
                }
            }
        }
    }
}

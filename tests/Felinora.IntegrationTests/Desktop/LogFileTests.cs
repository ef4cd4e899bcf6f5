using Felinora.Desktop.Logging;
using Microsoft.Extensions.Logging;
using Serilog;
using ILogger = Microsoft.Extensions.Logging.ILogger;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>The program's log file on a real disk: rolled over at its size cap while it runs, a few files kept.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("felinora-log-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_long_session_rolls_the_log_over_at_its_cap_and_keeps_only_the_newest_files()
    {
        const long cap = 4096;
        string path = Path.Combine(_folder.FullName, "felinora.log");
        using (ILoggerFactory factory = LoggerFactory.Create(b => b.AddSerilog(LogFile.Open(path, cap), dispose: true)))
        {
            ILogger logger = factory.CreateLogger("Felinora");
            for (int i = 0; i < 400; i++)
            {
                logger.LogInformation("line {Number} of a long session", i);
            }

            logger.LogError(new InvalidOperationException("the bowl is empty"), "last line");
        }

        FileInfo[] files = _folder.GetFiles("felinora*.log");
        Assert.Equal(LogFile.KeptFiles, files.Length);

        // A file rolls over once it has reached the cap, so it may end one entry past it (the lines here are under 100 bytes).
        Assert.All(files, f => Assert.True(f.Length <= cap + 100, $"{f.Name} holds {f.Length} bytes, past the cap of {cap}"));

        // The newest file ends with the last entry and its exception; the first lines are gone with the oldest files.
        string newest = File.ReadAllText(files.OrderBy(f => f.Name, StringComparer.Ordinal).Last().FullName);
        Assert.Matches(@"\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z error Felinora: last line\r?\nSystem.InvalidOperationException: the bowl is empty", newest);
        Assert.DoesNotContain(files, f => File.ReadAllText(f.FullName).Contains("line 0 of", StringComparison.Ordinal));
    }
}

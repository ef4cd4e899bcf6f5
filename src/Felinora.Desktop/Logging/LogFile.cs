using System.Globalization;
using Felinora.Runtime;
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Felinora.Desktop.Logging;

/// <summary>
/// The log file in the data folder (felinora.log): one line an entry (UTC time, level, category, message, then the
/// exception if any), written through Serilog's rolling file sink behind Microsoft.Extensions.Logging. A file that
/// reaches <see cref="MaxBytes"/> rolls over to the next (felinora_001.log, felinora_002.log …) while the program
/// runs, and only the newest <see cref="KeptFiles"/> stay, so a long session cannot fill the disk.
/// </summary>
internal static class LogFile
{
    /// <summary>The size at which a log file rolls over to the next one.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>How many log files stay, the one being written included.</summary>
    public const int KeptFiles = 4;

    private const string Template = "{UtcTimestamp:yyyy-MM-dd HH:mm:ss.fff}Z {Lvl} {SourceContext}: {Message:lj}{NewLine}{Exception}";

    /// <summary>Opens the log for writing; what Microsoft.Extensions.Logging lets through is written.</summary>
    /// <param name="path">The log file.</param>
    /// <param name="maxBytes">The size at which a file rolls over (tests choose a small one).</param>
    /// <exception cref="IOException">The folder can't be created.</exception>
    public static Logger Open(string path, long maxBytes = MaxBytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new LoggerConfiguration()
            .MinimumLevel.Verbose()
            .Enrich.With<ShortLevel>()
            .WriteTo.File(
                path,
                outputTemplate: Template,
                formatProvider: CultureInfo.InvariantCulture,
                fileSizeLimitBytes: maxBytes,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: KeptFiles,
                shared: true,
                flushToDiskInterval: null)
            .CreateLogger();
    }

    /// <summary>
    /// Moves aside whatever log file of the folder is no regular file (a FIFO would hold the open until something
    /// reads it, a device would swallow the log), as an unreadable data file is; returns the line that says so, or
    /// null when there was none.
    /// </summary>
    public static string? SetAsideSpecialFiles(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return null;
        }

        string pattern = Path.GetFileNameWithoutExtension(path) + "*" + Path.GetExtension(path);
        var moved = new List<string>();
        try
        {
            foreach (string file in Directory.EnumerateFileSystemEntries(folder, pattern))
            {
                if (LocalFile.KindOf(file, out _) == LocalFile.Kind.Special)
                {
                    moved.Add($"\"{file}\" → \"{AtomicFile.MoveAside(file)}\"");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"A log file that is not a regular file could not be moved aside: {ex.Message}";
        }

        return moved.Count == 0 ? null : "Log files that were not regular files (a FIFO, a device or a socket) were moved aside: " + string.Join(", ", moved);
    }

    // The levels as the log has always named them: info, warn, error …
    private sealed class ShortLevel : ILogEventEnricher
    {
        private static readonly LogEventProperty[] Names =
        [
            new("Lvl", new ScalarValue("trace")),
            new("Lvl", new ScalarValue("debug")),
            new("Lvl", new ScalarValue("info")),
            new("Lvl", new ScalarValue("warn")),
            new("Lvl", new ScalarValue("error")),
            new("Lvl", new ScalarValue("crit")),
        ];

        public void Enrich(LogEvent logEvent, ILogEventPropertyFactory propertyFactory) =>
            logEvent.AddPropertyIfAbsent(Names[(int)logEvent.Level]);
    }
}

namespace Felinora.Runtime;

/// <summary>
/// The game log: plain-text lines at three levels. A line goes to the sinks of the running runtime (a test's capture
/// added with <see cref="GameRuntime.AddLogSink"/>, which goes away with its runtime) and to the process's sinks (the
/// desktop program's logger, or a capture of code that runs outside any runtime).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Adds a process sink that receives every following line, whichever runtime runs.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Removes a process sink added before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Writes an info line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level to the running runtime's sinks and every process sink.</summary>
    public static void Write(LogLevel level, string message)
    {
        GameRuntime.CurrentOrNull?.WriteLog(level, message);
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                Sinks[i].Write(level, message);
            }
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Felinora.Desktop;

/// <summary>
/// The milestones of a start, measured from the moment the operating system started the process: where the time
/// to the first frame goes (the .NET host before Main, the settings, the services, the window, the first scene).
/// The program logs them in one line with its first frame.
/// </summary>
internal static class StartupTrace
{
    private static readonly object Gate = new();
    private static readonly List<(string Name, long Timestamp)> Marks = new(16);
    private static long _processStart;

    /// <summary>Notes that a milestone was reached now.</summary>
    public static void Mark(string name) => Mark(name, Stopwatch.GetTimestamp());

    /// <summary>Notes that a milestone was reached at a <see cref="Stopwatch"/> timestamp.</summary>
    public static void Mark(string name, long timestamp)
    {
        lock (Gate)
        {
            Marks.Add((name, timestamp));
        }
    }

    /// <summary>The milestones so far as "main 61, settings 80, …" in milliseconds after the process started.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (Gate)
        {
            foreach ((string name, long timestamp) in Marks)
            {
                if (text.Length > 0)
                {
                    text.Append(", ");
                }

                text.Append(name).Append(' ').Append(Since(timestamp).ToString("0", CultureInfo.InvariantCulture));
            }
        }

        // Much of a start is compiling code: the methods compiled so far and the time spent on it, on every thread.
        text.Append("; compiled ").Append(System.Runtime.JitInfo.GetCompiledMethodCount().ToString(CultureInfo.InvariantCulture))
            .Append(" methods in ").Append(System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        text.Append("; gc heap ").Append((GC.GetTotalMemory(false) >> 20).ToString(CultureInfo.InvariantCulture)).Append(" MB, committed ")
            .Append((gc.TotalCommittedBytes >> 20).ToString(CultureInfo.InvariantCulture)).Append(" MB, gcs ").Append(GC.CollectionCount(0).ToString(CultureInfo.InvariantCulture))
            .Append(", rss ").Append((Environment.WorkingSet >> 20).ToString(CultureInfo.InvariantCulture)).Append(" MB, threads ").Append(Process.GetCurrentProcess().Threads.Count.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>Milliseconds from the process's start to a <see cref="Stopwatch"/> timestamp.</summary>
    public static double Since(long timestamp)
    {
        // The system's start time of the process, taken once against the wall clock: Stopwatch knows no process start.
        if (_processStart == 0)
        {
            TimeSpan alive = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _processStart = Stopwatch.GetTimestamp() - (long)(alive.TotalSeconds * Stopwatch.Frequency);
        }

        return (timestamp - _processStart) * 1000.0 / Stopwatch.Frequency;
    }
}

using System.Globalization;
using System.Text;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Writes frame figures as CSV (<c>frame,seconds,logic_ms,draw_ms,present_ms,drawn,presented,allocated_bytes,play_line</c>).
/// The frame thread only puts rows into a ring; a thread of its own writes them to the file every quarter second,
/// so a frame never waits on the disk. Rows the writer could not keep up with are counted and said at the end.
/// </summary>
public sealed class FrameStatsFile : IDisposable
{
    /// <summary>The CSV header line.</summary>
    public const string Header = "frame,seconds,logic_ms,draw_ms,present_ms,drawn,presented,allocated_bytes,play_line";

    private const int Capacity = 8192;

    private readonly FrameStatsRow[] _ring = new FrameStatsRow[Capacity];
    private readonly StreamWriter _writer;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    private long _written;
    private long _added;
    private long _dropped;
    private bool _disposed;
    private volatile string? _failure;

    /// <summary>Creates (or replaces) the file and starts its writer.</summary>
    /// <exception cref="IOException">The file can't be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file can't be created.</exception>
    public FrameStatsFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = new StreamWriter(Path, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        _writer.WriteLine(Header);
        _thread = new Thread(WriteLoop) { IsBackground = true, Name = "frame figures" };
        _thread.Start();
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Why writing stopped (the disk refused it), or null.</summary>
    public string? Failure => _failure;

    /// <summary>Adds a frame's row; never waits and allocates nothing.</summary>
    public void Add(in FrameStatsRow row)
    {
        long added = Volatile.Read(ref _added);
        if (added - Volatile.Read(ref _written) >= Capacity)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }

        _ring[added % Capacity] = row;
        Volatile.Write(ref _added, added + 1);
    }

    /// <summary>Writes the rows still waiting and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Set();
        _thread.Join();
        WritePending();
        try
        {
            if (_dropped > 0 && _failure is null)
            {
                _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {_dropped} frames not written: the disk did not keep up"));
            }

            _writer.Dispose();
        }
        catch (IOException ex)
        {
            _failure ??= ex.Message;
        }

        _stop.Dispose();
    }

    /// <summary>One row as the file has it.</summary>
    public static string Format(in FrameStatsRow row) => string.Create(
        CultureInfo.InvariantCulture,
        $"{row.Frame},{row.Seconds:0.000000},{row.LogicMs:0.000},{row.DrawMs:0.000},{row.PresentMs:0.000},{(row.Drawn ? 1 : 0)},{(row.Presented ? 1 : 0)},{row.AllocatedBytes},{row.PlayLine}");

    private void WriteLoop()
    {
        while (!_stop.Wait(250) && _failure is null)
        {
            WritePending();
        }
    }

    private void WritePending()
    {
        if (_failure is not null)
        {
            return;
        }

        try
        {
            long added = Volatile.Read(ref _added);
            for (long i = Volatile.Read(ref _written); i < added; i++)
            {
                _writer.WriteLine(Format(_ring[i % Capacity]));
                Volatile.Write(ref _written, i + 1);
            }

            _writer.Flush();
        }
        catch (IOException ex)
        {
            // Rows keep coming and are dropped; the run goes on without its figures.
            _failure = ex.Message;
        }
    }
}

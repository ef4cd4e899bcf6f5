using System.Buffers.Text;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The frame figures over the game (F3): frames a second, the average and longest logic, drawing and showing of
/// the last two seconds, the share of frames drawn and the bytes allocated. Drawn in the window over the logical
/// frame, so screenshots never show it; refreshed four times a second. Formats into a byte buffer of its own.
/// </summary>
internal sealed unsafe class StatsOverlay
{
    private const int Window = 120;
    private static readonly long RefreshTicks = Stopwatch.Frequency / 4;

    private readonly FrameStatsRow[] _rows = new FrameStatsRow[Window];
    private readonly byte[][] _lines = { new byte[96], new byte[96], new byte[96], new byte[96] };
    private int _count;
    private int _next;
    private long _lastRefresh;
    private bool _visible;
    private bool _shownOnce;

    /// <summary>Whether the figures show.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            // Makes Due true until the next Draw, also on hiding, so one more frame is shown
            // without the figures.
            _shownOnce = false;
        }
    }

    /// <summary>
    /// Overwrites the oldest row once the ring is full: the 121st row lands in slot 0 and the count
    /// stays at 120.
    /// </summary>
    public void Add(in FrameStatsRow row)
    {
        _rows[_next] = row;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
    }

    /// <summary>True when the window must be shown again: the figures appeared, went or are due to refresh.</summary>
    public bool Due(long now) => (_visible && now - _lastRefresh >= RefreshTicks) || !_shownOnce;

    /// <summary>When the window must be shown next for the figures (a timestamp; 0: at once).</summary>
    public long NextRefresh => !_shownOnce ? 0 : _visible ? _lastRefresh + RefreshTicks : long.MaxValue;

    public void Draw(long now)
    {
        _shownOnce = true;
        if (!_visible)
        {
            return;
        }

        if (now - _lastRefresh >= RefreshTicks || _lastRefresh == 0)
        {
            _lastRefresh = now;
            Format();
        }

        Rl.DrawRectangle(8, 8, 560, 102, new Raylib_cs.Color(0, 0, 0, 170));
        for (int i = 0; i < _lines.Length; i++)
        {
            // Pinned because native code reads the managed array, up to its zero byte.
            fixed (byte* line = _lines[i])
            {
                Rl.DrawText((sbyte*)line, 16, 14 + (i * 24), 20, new Raylib_cs.Color(255, 255, 255, 255));
            }
        }
    }

    private void Format()
    {
        double logic = 0, draw = 0, present = 0, logicMax = 0, drawMax = 0, presentMax = 0, workMax = 0;
        long allocated = 0;
        int drawn = 0;
        double first = double.MaxValue, last = 0;
        // Slots fill from 0, so the first _count are valid; their order doesn't matter to sums,
        // minima and maxima.
        for (int i = 0; i < _count; i++)
        {
            ref FrameStatsRow r = ref _rows[i];
            logic += r.LogicMs;
            draw += r.DrawMs;
            present += r.PresentMs;
            logicMax = Math.Max(logicMax, r.LogicMs);
            drawMax = Math.Max(drawMax, r.DrawMs);
            presentMax = Math.Max(presentMax, r.PresentMs);
            workMax = Math.Max(workMax, r.WorkMs);
            allocated += r.AllocatedBytes;
            drawn += r.Drawn ? 1 : 0;
            first = Math.Min(first, r.Seconds);
            last = Math.Max(last, r.Seconds);
        }

        // With no rows yet this divides by 1, and the averages come out as 0.
        int n = Math.Max(1, _count);
        // Rows are one more than the intervals between them: 120 rows spanning 1.983 s give 119 /
        // 1.983, about 60.
        double fps = _count > 1 && last > first ? (_count - 1) / (last - first) : 0;
        Write(_lines[0], "fps ", fps, "   longest frame ", workMax, " ms");
        Write(_lines[1], "logic ", logic / n, " ms avg, ", logicMax, " max");
        Write(_lines[2], "draw ", draw / n, " ms avg, ", drawMax, " max; shown ", present / n, " ms");
        Write(_lines[3], "drawn ", 100.0 * drawn / n, "% of frames; allocated ", allocated / (double)n, " B/frame");
    }

    private static void Write(byte[] line, string a, double x, string b, double y, string c, double? z = null, string? d = null)
    {
        int at = 0;
        Put(line, ref at, a);
        Put(line, ref at, x);
        Put(line, ref at, b);
        Put(line, ref at, y);
        Put(line, ref at, c);
        if (z is double value)
        {
            Put(line, ref at, value);
            Put(line, ref at, d!);
        }

        // Ends the text here, so bytes left from a longer earlier line aren't drawn.
        line[Math.Min(at, line.Length - 1)] = 0;
    }

    /// <summary>
    /// The cast to double? selects the other overload; without it this method would call itself
    /// endlessly.
    /// </summary>
    private static void Write(byte[] line, string a, double x, string b, double y, string c, double z, string d) =>
        Write(line, a, x, b, y, c, (double?)z, d);

    /// <summary>
    /// Stops one byte short of the end to leave room for the zero. Each char is cut to one byte, so
    /// text must be ASCII.
    /// </summary>
    private static void Put(byte[] line, ref int at, string text)
    {
        for (int i = 0; i < text.Length && at < line.Length - 1; i++)
        {
            line[at++] = (byte)text[i];
        }
    }

    private static void Put(byte[] line, ref int at, double value)
    {
        // A number that doesn't fit is left out whole, and the position stays put.
        if (at < line.Length - 1 && Utf8Formatter.TryFormat(Math.Round(value, 1), line.AsSpan(at, line.Length - 1 - at), out int written, new System.Buffers.StandardFormat('F', 1)))
        {
            at += written;
        }
    }
}

using System.Text;
using System.Text.Json;
using Felinora.Runtime;

namespace Felinora.Desktop.Analytics;

/// <summary>
/// Events kept between runs, one JSON line each (the database's events unwritten at quit, the exporter's unsent).
/// Reading never trusts the file: it reads at most <see cref="MaxBytes"/> of it and at most
/// <see cref="MaxLineBytes"/> of a line, so a huge file or a single huge line costs no more than the cap; a line that
/// is no event (garbage, cut short, "{}", a field missing) is set aside in a file of its own beside it (up to a
/// line's cap of them), counted and named in one warning, and every good line still goes in.
/// </summary>
internal static class PendingEventFile
{
    /// <summary>How much of the file is read at most; what lies beyond is set aside unread.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>The longest line that can hold an event; a longer one is no event and is skipped without being kept in memory.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>
    /// Reads the events of the file, at most <paramref name="capacity"/>, then removes it. A line that is no event is
    /// set aside; a file that can't be read is moved aside. Either is told in one warning.
    /// </summary>
    public static List<PendingEvent> Take(string path, int capacity)
    {
        var events = new List<PendingEvent>();
        if (!File.Exists(path))
        {
            return events;
        }

        int bad = 0;
        bool cut = false;
        StringBuilder? setAside = null;
        try
        {
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan))
            {
                var reader = new LineReader(stream, MaxBytes, MaxLineBytes);
                while (reader.Next(out string? line, out bool tooLong))
                {
                    if (tooLong || (line is not null && line.Length > 0 && !TryRead(line, out _)))
                    {
                        bad++;
                        setAside ??= new StringBuilder();
                        if (setAside.Length < MaxLineBytes)
                        {
                            setAside.Append(tooLong ? "(a line longer than " + MaxLineBytes + " bytes)" : line).Append('\n');
                        }

                        continue;
                    }

                    if (string.IsNullOrEmpty(line))
                    {
                        continue;
                    }

                    if (events.Count >= capacity)
                    {
                        cut = true;
                        continue;
                    }

                    TryRead(line, out PendingEvent? pending);
                    events.Add(pending!);
                }

                cut |= reader.Cut;
            }

            if (bad > 0 || cut)
            {
                string kept = SetAside(path, setAside);
                Log.Warning($"{bad} line(s) of {path} were no analytics event{(cut ? " and the file was larger than the game reads" : "")}; "
                    + $"they were set aside in {kept}, and the {events.Count} events around them are taken.");
            }
            else
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics events kept in {path} can't be read ({ex.Message}); {events.Count} of them are taken.");
            TryMoveAside(path);
        }

        return events;
    }

    /// <summary>How many events the file holds (as far as the game would read it), 0 when there is none or it can't be read.</summary>
    public static int Count(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return 0;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            var reader = new LineReader(stream, MaxBytes, MaxLineBytes);
            int count = 0;
            while (reader.Next(out string? line, out bool tooLong))
            {
                if (!tooLong && !string.IsNullOrEmpty(line) && TryRead(line, out _))
                {
                    count++;
                }
            }

            return count;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Writes the events as the whole new content of the file (atomically).</summary>
    /// <exception cref="IOException">The file can't be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Keep(string path, IReadOnlyList<PendingEvent> events)
    {
        using var text = new MemoryStream();
        foreach (PendingEvent pending in events)
        {
            JsonSerializer.Serialize(text, pending, PendingEventJson.Default.PendingEvent);
            text.WriteByte((byte)'\n');
        }

        AtomicFile.WriteAllBytes(path, text.GetBuffer().AsSpan(0, (int)text.Length));
    }

    /// <summary>A line that holds a whole event: every field there, a name and a time, values as JSON.</summary>
    internal static bool TryRead(string line, out PendingEvent? pending)
    {
        pending = null;
        try
        {
            PendingEvent? read = JsonSerializer.Deserialize(line, PendingEventJson.Default.PendingEvent);
            if (read is null || string.IsNullOrEmpty(read.Utc) || string.IsNullOrEmpty(read.Name) || read.Session is null || read.Data is null)
            {
                return false;
            }

            using (JsonDocument.Parse(read.Data))
            {
            }

            pending = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Keeps the lines that were no event (up to a line's cap) in a file beside it and removes the pending file.</summary>
    private static string SetAside(string path, StringBuilder? lines)
    {
        string side = path + ".set-aside-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.WriteAllText(side, lines?.ToString() ?? string.Empty);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            side = "(nowhere: " + ex.Message + ")";
        }

        File.Delete(path);
        return side;
    }

    private static void TryMoveAside(string path)
    {
        try
        {
            AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Reads UTF-8 lines up to a total and a per-line cap, skipping (never holding) the rest of a long line.</summary>
    private sealed class LineReader
    {
        private readonly Stream _stream;
        private readonly long _maxBytes;
        private readonly byte[] _line;
        private readonly byte[] _buffer = new byte[64 * 1024];
        private int _start;
        private int _end;
        private long _read;

        public LineReader(Stream stream, long maxBytes, int maxLineBytes)
        {
            _stream = stream;
            _maxBytes = maxBytes;
            _line = new byte[maxLineBytes];
        }

        /// <summary>The file went on past the total cap.</summary>
        public bool Cut { get; private set; }

        public bool Next(out string? line, out bool tooLong)
        {
            line = null;
            tooLong = false;
            int length = 0;
            bool any = false;
            while (true)
            {
                if (_start == _end && !Fill())
                {
                    if (!any)
                    {
                        return false;
                    }

                    break;
                }

                any = true;
                int newline = Array.IndexOf(_buffer, (byte)'\n', _start, _end - _start);
                int stop = newline < 0 ? _end : newline;
                int take = Math.Min(stop - _start, _line.Length - length);
                if (stop - _start > _line.Length - length)
                {
                    tooLong = true;
                }

                Buffer.BlockCopy(_buffer, _start, _line, length, Math.Max(take, 0));
                length += Math.Max(take, 0);
                _start = newline < 0 ? _end : newline + 1;
                if (newline >= 0)
                {
                    break;
                }
            }

            if (!tooLong)
            {
                line = Encoding.UTF8.GetString(_line, 0, length).TrimEnd('\r');
            }

            return true;
        }

        private bool Fill()
        {
            if (_read >= _maxBytes)
            {
                Cut |= _stream.ReadByte() >= 0;
                return false;
            }

            int n = _stream.Read(_buffer, 0, (int)Math.Min(_buffer.Length, _maxBytes - _read));
            _start = 0;
            _end = n;
            _read += n;
            return n > 0;
        }
    }
}

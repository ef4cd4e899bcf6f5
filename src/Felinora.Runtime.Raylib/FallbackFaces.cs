using System.Diagnostics;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The faces that draw what the text face lacks: Hebrew, Arabic, CJK, emoji and the rest. For a character the text
/// face has no glyph for, a worker asks fontconfig which fonts have it (the fonts already open are looked at first),
/// reads the chosen font's character map and makes an atlas of that font at the text's pixel size holding the
/// characters asked of it so far (with the rest of their Unicode block when the block is small, so the next letters
/// typed are there already). A colour-only emoji font is passed over for the next candidate, a monochrome one. As in
/// the text faces, the look-ups and atlases are jobs of the window's <see cref="WorkerQueue"/> and the frame thread only
/// uploads atlases; a face grows by being made again with more characters.
/// </summary>
internal sealed class FallbackFaces : IDisposable
{
    /// <summary>A Unicode block of at most this many characters is put into an atlas whole.</summary>
    private const int WholeBlock = 256;

    private readonly WorkerQueue _workers;
    private readonly Func<int, IReadOnlyList<(string Path, int Index)>> _candidates;

    // Told to the jobs still coming once the faces are gone: they do nothing.
    private readonly CancellationTokenSource _stop = new();

    // Frame thread: which font draws a character (-1: none has it), the characters asked of each font, the faces.
    private readonly Dictionary<int, int> _fontOf = new();
    private readonly HashSet<int> _lookingUp = new();
    private readonly List<SortedSet<int>> _wanted = new();
    private readonly Dictionary<long, FontFace> _faces = new();
    private readonly Dictionary<long, int> _building = new();
    private readonly Queue<Built> _done = new();
    private readonly List<long> _evict = new();
    private int _inFlight;
    private bool _disposed;

    // The workers' fonts, by number, and those turned down; a look-up holds the lock throughout, so one font is
    // opened once and look-ups run one at a time, as fontconfig's answers come.
    private readonly Lock _workerGate = new();
    private readonly List<FallbackFont> _fonts = new();
    private readonly HashSet<(string, int)> _refused = new();

    public FallbackFaces(WorkerQueue workers, Func<int, IReadOnlyList<(string Path, int Index)>> candidates)
    {
        _workers = workers;
        _candidates = candidates;
    }

    /// <summary>Changes whenever a character's font is found or a face comes or goes.</summary>
    public int Generation { get; private set; }

    /// <summary>True while a look-up or a face is on its way.</summary>
    public bool Busy => _inFlight > 0;

    /// <summary>
    /// The face that draws a character at a pixel size, when it is there; else it is asked for (null meanwhile, and
    /// for a character no font has).
    /// </summary>
    public FontFace? Get(int codepoint, int pixels)
    {
        _workers.Scheduler.AssertFrameThread();
        if (!_fontOf.TryGetValue(codepoint, out int font))
        {
            if (_lookingUp.Add(codepoint))
            {
                Post(new LookUpJob(this, codepoint));
            }

            return null;
        }

        if (font < 0)
        {
            return null;
        }

        long key = Key(font, pixels);
        _faces.TryGetValue(key, out FontFace? face);
        if (face is not null && face.Has(codepoint))
        {
            return face;
        }

        // Made (again) with every character asked of this font so far, unless such a face is already on its way.
        SortedSet<int> wanted = _wanted[font];
        if (!_building.TryGetValue(key, out int count) || count < wanted.Count)
        {
            _building[key] = wanted.Count;
            Post(new BuildJob(this, font, pixels, [.. wanted]));
        }

        return null;
    }

    /// <summary>Uploads the faces that came, while the budget lasts. Frame thread.</summary>
    public void Pump(UploadBudget budget, ref int uploads, int most)
    {
        _workers.Scheduler.AssertFrameThread();
        while ((ReferenceEquals(budget, UploadBudget.Unlimited) || uploads < most) && _done.Count > 0 && budget.TryTake())
        {
            Apply(_done.Dequeue());
            uploads++;
            _inFlight--;
        }
    }

    /// <summary>Frees the faces unused for <paramref name="idleTicks"/> before <paramref name="shownAt"/>.</summary>
    public void Trim(long shownAt, long idleTicks)
    {
        _workers.Scheduler.AssertFrameThread();
        foreach (KeyValuePair<long, FontFace> pair in _faces)
        {
            if (shownAt - pair.Value.LastUsed > idleTicks)
            {
                _evict.Add(pair.Key);
            }
        }

        foreach (long key in _evict)
        {
            _faces[key].Unload();
            _faces.Remove(key);
            _building.Remove(key);
        }

        if (_evict.Count > 0)
        {
            Generation++;
            _evict.Clear();
        }
    }

    /// <summary>Frees the faces; jobs still coming do nothing and are freed as they come.</summary>
    public void Dispose()
    {
        _disposed = true;
        _stop.Cancel();
        while (_done.TryDequeue(out Built? built))
        {
            built.Free();
        }

        foreach (FontFace face in _faces.Values)
        {
            face.Unload();
        }

        _faces.Clear();
        _inFlight = 0;
        _stop.Dispose();
    }

    private static long Key(int font, int pixels) => ((long)font << 32) | (uint)pixels;

    private void Post(WorkerJob job)
    {
        _inFlight++;
        if (!_workers.TryEnqueue(job, WorkPriority.Now))
        {
            // The queue is full: not asked, so asked again when the text is next laid out.
            Unask(job);
        }
    }

    /// <summary>A job no longer coming (turned away by a full queue, or dropped): its character or face is asked for again on its next use.</summary>
    private void Unask(WorkerJob job)
    {
        _inFlight--;
        if (job is LookUpJob lookUp)
        {
            _lookingUp.Remove(lookUp.Codepoint);
        }
        else if (job is BuildJob build)
        {
            _building.Remove(Key(build.Font, build.Pixels));
        }

        Generation++;
    }

    private void TakeFound(Found? found)
    {
        if (_disposed || found is null)
        {
            return;
        }

        _inFlight--;
        _lookingUp.Remove(found.Codepoint);
        _fontOf[found.Codepoint] = found.Font;
        if (found.Font >= 0)
        {
            while (_wanted.Count <= found.Font)
            {
                _wanted.Add(new SortedSet<int>());
            }

            foreach (int c in found.Along)
            {
                _wanted[found.Font].Add(c);
                _fontOf.TryAdd(c, found.Font);
            }
        }
        else if (found.Problem is not null)
        {
            Log.Warning(found.Problem);
        }

        Generation++;
    }

    private void TakeBuilt(Built? built)
    {
        if (built is null)
        {
            return;
        }

        if (_disposed)
        {
            built.Free();
            return;
        }

        _done.Enqueue(built);
    }

    private void Apply(Built built)
    {
        long key = Key(built.Font, built.Pixels);
        if (_building.TryGetValue(key, out int count) && count <= built.Count)
        {
            _building.Remove(key);
        }

        if (built.Atlas is null)
        {
            // Not made: its characters draw as the text face's '?'.
            Log.Warning(built.Problem ?? $"A fallback face couldn't be made at {built.Pixels} px.");
            return;
        }

        if (built.Atlas.Upload(built.Pixels) is not { } font)
        {
            Log.Warning($"The graphics driver refused a fallback face's atlas at {built.Pixels} px; its characters draw as '?'.");
            return;
        }

        if (_faces.Remove(key, out FontFace? older))
        {
            older.Unload();
        }

        _faces[key] = new FontFace(font, ownsFont: true, bold: false) { LastUsed = Stopwatch.GetTimestamp() };
        Generation++;
    }

    /// <summary>The font that draws a character (the open ones first), with the characters of its block to make along.</summary>
    private Found Find(int codepoint)
    {
        lock (_workerGate)
        {
            return FindLocked(codepoint);
        }
    }

    private Found FindLocked(int codepoint)
    {
        int font = _fonts.FindIndex(f => FontTables.Covers(f.Coverage, codepoint));
        if (font < 0)
        {
            foreach ((string path, int index) in _candidates(codepoint))
            {
                if (_refused.Contains((path, index)) || _fonts.Exists(f => f.Path == path && f.Index == index))
                {
                    continue;
                }

                FallbackFont? opened = Open(path, index);
                if (opened is null)
                {
                    _refused.Add((path, index));
                    continue;
                }

                _fonts.Add(opened);
                if (FontTables.Covers(opened.Coverage, codepoint))
                {
                    font = _fonts.Count - 1;
                    break;
                }
            }
        }

        if (font < 0)
        {
            return new Found(codepoint, -1, [], null);
        }

        // A small block comes whole (the letters of one script), a large one (CJK, emoji) a character at a time.
        var along = new List<int> { codepoint };
        (int first, int last) = Block(codepoint);
        if (last - first < WholeBlock)
        {
            for (int c = first; c <= last; c++)
            {
                if (c != codepoint && FontTables.Covers(_fonts[font].Coverage, c) && System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.OtherNotAssigned)
                {
                    along.Add(c);
                }
            }
        }

        return new Found(codepoint, font, [.. along], null);
    }

    private static FallbackFont? Open(string path, int index)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // A colour-only font (bitmap emoji) has no outlines to rasterize: FontFileCheck turns it down.
        byte[]? single = FontTables.Single(file, index);
        if (single is null || FontFileCheck.Problem(single) is not null)
        {
            return null;
        }

        return new FallbackFont(path, index, single, FontTables.Coverage(single));
    }

    // The Unicode block around a character: the 128-character row for most scripts, 256 for the wider ones.
    private static (int First, int Last) Block(int codepoint) => codepoint switch
    {
        >= 0x0600 and <= 0x06FF => (0x0600, 0x06FF),
        >= 0xFE70 and <= 0xFEFF => (0xFE70, 0xFEFF),
        >= 0xFB50 and <= 0xFDFF => (codepoint, codepoint),
        >= 0x3000 => (codepoint, codepoint),
        _ => (codepoint & ~0x7F, codepoint | 0x7F),
    };

    private FallbackFont FontAt(int fontNumber)
    {
        lock (_workerGate)
        {
            return _fonts[fontNumber];
        }
    }

    private static Built Build(FallbackFont font, int fontNumber, int pixels, int[] codepoints)
    {
        GlyphAtlas? atlas = GlyphAtlas.Make(font.Data, pixels, codepoints, out string? failure);
        return new Built(fontNumber, pixels, codepoints.Length) { Atlas = atlas, Problem = atlas is null ? $"The fallback font '{font.Path}' {failure}." : null };
    }

    /// <summary>Which font draws a character: asked of fontconfig on a worker.</summary>
    private sealed class LookUpJob(FallbackFaces faces, int codepoint) : WorkerJob
    {
        private Found? _found;

        public int Codepoint { get; } = codepoint;

        protected override void Run()
        {
            if (!faces._stop.IsCancellationRequested)
            {
                _found = faces.Find(Codepoint);
            }
        }

        protected override void Done() => faces.TakeFound(_found);

        protected override void Failed(Exception exception) =>
            faces.TakeFound(new Found(Codepoint, -1, [], $"No fallback font could be looked up for U+{Codepoint:X4}: {exception.GetType().Name}: {exception.Message}"));

        protected override void Dropped() => faces.Unask(this);
    }

    /// <summary>A fallback font's face at a size with the characters asked of it so far, made on a worker.</summary>
    private sealed class BuildJob(FallbackFaces faces, int font, int pixels, int[] codepoints) : WorkerJob
    {
        private Built? _built;
        private string? _path;

        public int Font { get; } = font;

        public int Pixels { get; } = pixels;

        protected override void Run()
        {
            if (!faces._stop.IsCancellationRequested)
            {
                FallbackFont opened = faces.FontAt(Font);
                _path = opened.Path;
                _built = Build(opened, Font, Pixels, codepoints);
            }
        }

        protected override void Done() => faces.TakeBuilt(_built);

        protected override void Failed(Exception exception) =>
            faces.TakeBuilt(new Built(Font, Pixels, codepoints.Length) { Problem = $"The fallback face '{_path}' couldn't be made at {Pixels} px: {exception.GetType().Name}: {exception.Message}" });

        protected override void Dropped() => faces.Unask(this);
    }

    /// <summary>The font found for a character (-1: none), and the characters that come along with it.</summary>
    private sealed record Found(int Codepoint, int Font, int[] Along, string? Problem);

    /// <summary>A fallback font the worker opened: its bytes as a single font, and what it covers.</summary>
    private sealed record FallbackFont(string Path, int Index, byte[] Data, (int First, int Last)[] Coverage);

    /// <summary>A face made on the worker (or the reason it wasn't), waiting for its upload.</summary>
    private sealed class Built(int font, int pixels, int count)
    {
        public int Font { get; } = font;

        public int Pixels { get; } = pixels;

        public int Count { get; } = count;

        public GlyphAtlas? Atlas { get; init; }

        public string? Problem { get; init; }

        public void Free() => Atlas?.Free();
    }
}

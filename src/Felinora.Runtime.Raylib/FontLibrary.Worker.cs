using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

// The workers' half: finding the font files and making each face's atlas, so the frame thread only uploads it.
internal sealed partial class FontLibrary
{
    private static int _quietLoads;

    /// <summary>
    /// Starts a glyph load, quieting the packer, which warns about every glyph taller than the size (accented
    /// capitals, Arabic letters with their marks): those are expected. Any thread; pair with <see cref="QuietLoadEnd"/>.
    /// </summary>
    internal static void QuietLoadBegin()
    {
        if (Interlocked.Increment(ref _quietLoads) == 1)
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }

    /// <summary>Ends a glyph load begun with <see cref="QuietLoadBegin"/>.</summary>
    internal static void QuietLoadEnd()
    {
        if (Interlocked.Decrement(ref _quietLoads) == 0)
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>
    /// Makes one face's atlas on the worker: the glyphs rasterized at the size and packed into one image, turned to
    /// premultiplied RGBA there too, so the frame thread only uploads it.
    /// </summary>
    private AtlasBuild Build(int key, FontFiles files)
    {
        int pixels = key >> 1;
        if (files.Regular is null)
        {
            return new AtlasBuild(key);
        }

        // Bold asked for where there is no bold file: the regular face is made.
        bool bold = (key & 1) == 1 && files.Bold is not null;
        key = Key(pixels, bold);
        string path = bold ? files.Bold! : files.Regular;
        string fallback = bold ? "bold text uses the regular face" : "text uses the window's built-in font";
        byte[]? file;
        try
        {
            // Read once, whichever worker needs it first.
            lock (_fileBytes)
            {
                file = bold ? (_boldFile ??= File.ReadAllBytes(path)) : (_regularFile ??= File.ReadAllBytes(path));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new AtlasBuild(key) { Problem = $"The font '{path}' couldn't be read: {ex.Message}; {fallback}." };
        }

        if (FontFileCheck.Problem(file) is { } problem)
        {
            return new AtlasBuild(key) { Problem = $"The font '{path}' couldn't be loaded: {problem}; {fallback}." };
        }

        GlyphAtlas? atlas = GlyphAtlas.Make(file, pixels, _codepoints, out string? failure);
        return atlas is null
            ? new AtlasBuild(key) { Problem = $"The font '{path}' {failure}; {fallback}." }
            : new AtlasBuild(key) { Atlas = atlas };
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();

        // Printable ASCII, Latin-1 (with £) and Latin Extended-A, for the names and words of most European languages.
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        // Typographic punctuation and the few symbols the interface uses.
        int[] extra =
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x00D7,
        };
        foreach (int c in extra)
        {
            if (!list.Contains(c))
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }

    /// <summary>The regular and bold font files (either null when there is none; bold null when it is the regular one).</summary>
    private sealed record FontFiles(string? Regular, string? Bold, string? Problem);

    /// <summary>The look-up of the font files (it asks fontconfig, another process); nothing found, the built-in font draws.</summary>
    private sealed class FilesJob(FontLibrary library) : WorkerJob
    {
        private FontFiles? _found;

        protected override void Run()
        {
            (string? regular, string? bold) = library._find();
            _found = new FontFiles(regular, string.Equals(bold, regular, StringComparison.Ordinal) ? null : bold, null);
        }

        protected override void Done() => library.TakeFiles(_found!);

        protected override void Failed(Exception exception) =>
            library.TakeFiles(new FontFiles(null, null, $"The system's fonts couldn't be looked up: {exception.GetType().Name}: {exception.Message}"));
    }

    /// <summary>One face's atlas, made on a worker; one that can't be made is reported like a file that doesn't load.</summary>
    private sealed class FaceJob(FontLibrary library, int key, FontFiles files) : WorkerJob
    {
        private AtlasBuild? _build;

        protected override void Run()
        {
            if (!library._stop.IsCancellationRequested)
            {
                _build = library.Build(key, files);
            }
        }

        protected override void Done() => library.Arrive(_build);

        protected override void Failed(Exception exception) =>
            library.Arrive(new AtlasBuild(key) { Problem = $"The font couldn't be made at {key >> 1} px: {exception.GetType().Name}: {exception.Message}; its text falls back." });

        protected override void Dropped() => library.Unask(key);
    }

    /// <summary>A face made on the worker, waiting for its upload: glyphs, their places in the atlas, the atlas image.</summary>
    private sealed class AtlasBuild(int key)
    {
        public int Key { get; } = key;

        public GlyphAtlas? Atlas { get; init; }

        public string? Problem { get; init; }

        /// <summary>Frees what was made when it is never uploaded.</summary>
        public void Free() => Atlas?.Free();
    }
}

using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The text faces: the system sans-serif (regular and bold) at each pixel size text is drawn at, so glyphs land one
/// texel to one pixel; Raylib's built-in font when no system font loads. A face is made on a worker thread (the
/// glyphs rasterized and packed into a premultiplied atlas) and only its texture is uploaded on the frame thread,
/// a few a frame; text whose face is still coming is drawn from the nearest face of its style there is, or not at
/// all. The look-up and the atlases are jobs for the window's <see cref="WorkerQueue"/>, the text drawn now first.
/// Faces nobody drew with for a while are freed. <see cref="Generation"/> changes whenever faces come or go,
/// so cached layouts pick their faces again and the window draws again.
/// </summary>
internal sealed partial class FontLibrary : IWorkerResults, IDisposable
{
    /// <summary>Smallest and largest atlas sizes, in pixels.</summary>
    public const int MinPixels = 6;
    public const int MaxPixels = 256;

    /// <summary>Faces uploaded in one frame at most: a frame that asks for many sizes spreads them over a few frames.</summary>
    public const int UploadsPerFrame = 2;

    private readonly long _idleTicks;
    private readonly long _trimEveryTicks;
    private readonly Dictionary<int, FontFace> _faces = new();
    private readonly FrameScheduler _scheduler;
    private readonly WorkerQueue _workers;
    private readonly HashSet<int> _asked = new();

    // Faces asked for while the files are still being looked up, with how soon they are wanted (frame thread only).
    private readonly List<(int Key, WorkPriority Priority)> _early = new();

    // Faces the workers handed to the frame thread, waiting for their upload (frame thread only).
    private readonly Queue<AtlasBuild> _done = new();
    private readonly List<int> _evict = new();
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly Func<(string? Regular, string? Bold)> _find;

    // Told to the jobs still coming once the library is gone: they do nothing.
    private readonly CancellationTokenSource _stop = new();

    // The files as the frame thread took them in from the look-up, and their bytes, read once by the workers.
    private FontFiles? _files;
    private readonly Lock _fileBytes = new();
    private byte[]? _regularFile;
    private byte[]? _boldFile;
    private bool _filesAsked;
    private FontFace? _builtIn;
    private bool _builtInOnly;
    private bool _boldBroken;
    private int _inFlight;
    private bool _disposed;
    private long _lastTrim = Stopwatch.GetTimestamp();
    private int _generation;
    private readonly FallbackFaces _fallbacks;

    /// <summary>A library over the system's sans-serif files, looked up in the background; its jobs run on <paramref name="workers"/>.</summary>
    public FontLibrary(WorkerQueue workers)
        : this(workers, SystemFonts.Find, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(5))
    {
    }

    /// <summary>
    /// A library over the font files <paramref name="find"/> gives (either may be null: the built-in font, or faux
    /// bold), called on the worker (looking them up asks fontconfig, another process), that frees faces unused for
    /// <paramref name="idle"/>, looking every <paramref name="trimEvery"/>. The look-up and the faces are jobs of
    /// <paramref name="workers"/>.
    /// </summary>
    public FontLibrary(WorkerQueue workers, Func<(string? Regular, string? Bold)> find, TimeSpan idle, TimeSpan trimEvery)
        : this(workers, find, SystemFonts.FallbackCandidates, idle, trimEvery)
    {
    }

    /// <summary>As above, with the fonts offered for characters the text face lacks given by <paramref name="fallbacks"/> (called on a worker).</summary>
    public FontLibrary(WorkerQueue workers, Func<(string? Regular, string? Bold)> find, Func<int, IReadOnlyList<(string Path, int Index)>> fallbacks, TimeSpan idle, TimeSpan trimEvery)
    {
        _workers = workers;
        _scheduler = workers.Scheduler;
        _fallbacks = new FallbackFaces(workers, fallbacks);
        _find = find;
        _idleTicks = (long)(idle.TotalSeconds * Stopwatch.Frequency);
        _trimEveryTicks = (long)(trimEvery.TotalSeconds * Stopwatch.Frequency);
        AskFiles();
    }

    /// <summary>Changes whenever faces come or are freed, so layouts holding faces know to lay out again.</summary>
    public int Generation => _generation + _fallbacks.Generation;

    /// <summary>True when text falls back to the built-in font (no regular file was found, or it doesn't load).</summary>
    public bool UsesBuiltIn => _builtInOnly;

    /// <summary>True while faces asked for are still being made or wait for their upload.</summary>
    public bool Busy => _inFlight > 0 || _fallbacks.Busy;

    /// <summary>The pixel size used for text of a logical size at a zoom: exact when the text is not scaled, else a step of a short ladder.</summary>
    public static int PixelSize(float logicalSize, float zoom, bool exact)
    {
        float px = logicalSize * zoom;
        if (!(px > 0))
        {
            return MinPixels;
        }

        int size;
        if (exact)
        {
            size = (int)MathF.Round(px);
        }
        else
        {
            // Scaled (animated) text steps through sizes a quarter-octave apart, so an animation loads only a few atlases.
            double step = Math.Ceiling(Math.Log2(px) * 4) / 4;
            size = (int)Math.Ceiling(Math.Pow(2, step));
        }

        return Math.Clamp(size, MinPixels, MaxPixels);
    }

    /// <summary>
    /// Asks for the face of a style at a pixel size ahead of its use: it is made in the background
    /// and uploaded over the next frames. Does nothing for a face there is or one already asked for.
    /// </summary>
    public void Want(bool bold, int pixels)
    {
        _scheduler.AssertFrameThread();
        if (!_builtInOnly)
        {
            // Without a bold file the worker makes the regular face instead.
            Ask(Key(Math.Clamp(pixels, MinPixels, MaxPixels), bold), WorkPriority.Soon);
        }
    }

    /// <summary>
    /// The face for a style at a pixel size when it is there; else it is asked for and the nearest face of the style
    /// there is stands in (for bold, a regular one, drawn twice), or null when there is none yet. Without a bold file
    /// bold text gets the regular face (its <see cref="FontFace.Bold"/> is false, and the text is drawn twice, a little apart).
    /// </summary>
    public FontFace? Get(bool bold, int pixels)
    {
        _scheduler.AssertFrameThread();
        pixels = Math.Clamp(pixels, MinPixels, MaxPixels);
        if (UsesBuiltIn)
        {
            return BuiltIn();
        }

        if (_files is null)
        {
            // The files are still being looked up: the face is asked for, and comes after them.
            Ask(Key(pixels, bold), WorkPriority.Now);
            return null;
        }

        bool useBold = UsesBold(bold);
        int key = Key(pixels, useBold);
        if (_faces.TryGetValue(key, out FontFace? face))
        {
            return face;
        }

        Ask(key, WorkPriority.Now);
        return Nearest(useBold, pixels) ?? (useBold ? Nearest(false, pixels) : null);
    }

    /// <summary>
    /// The face that draws a character the text face lacks (Hebrew, Arabic, CJK, emoji…) at a pixel size, found
    /// through fontconfig and made in the background: null while it is coming, and for a character no font has.
    /// </summary>
    public FontFace? Fallback(int codepoint, int pixels)
    {
        _scheduler.AssertFrameThread();
        return _builtInOnly || _files is null ? null : _fallbacks.Get(codepoint, Math.Clamp(pixels, MinPixels, MaxPixels));
    }

    /// <summary>Adds the style and size of every face drawn with since <paramref name="since"/> (a timestamp of the frames' clock) to a list.</summary>
    public void CollectDrawn(long since, List<FaceUse> into)
    {
        _scheduler.AssertFrameThread();
        foreach (KeyValuePair<int, FontFace> pair in _faces)
        {
            if (pair.Value.LastUsed >= since)
            {
                into.Add(new FaceUse((pair.Key & 1) == 1, pair.Key >> 1));
            }
        }
    }

    /// <summary>True when the face of a style at a pixel size is there (not a stand-in).</summary>
    public bool Has(bool bold, int pixels)
    {
        _scheduler.AssertFrameThread();
        if (UsesBuiltIn)
        {
            return true;
        }

        return _files is not null && _faces.ContainsKey(Key(Math.Clamp(pixels, MinPixels, MaxPixels), UsesBold(bold)));
    }

    /// <summary>
    /// Takes in the faces the worker finished, uploading their atlases while the frame's budget lasts (at most
    /// <see cref="UploadsPerFrame"/> a frame unless the budget is unlimited). Called once a frame on the frame thread.
    /// </summary>
    public void Pump(UploadBudget budget)
    {
        _scheduler.AssertFrameThread();
        int uploads = 0;
        while ((ReferenceEquals(budget, UploadBudget.Unlimited) || uploads < UploadsPerFrame) && _done.Count > 0 && budget.TryTake())
        {
            Apply(_done.Dequeue());
            uploads++;
            _inFlight--;
        }

        _fallbacks.Pump(budget, ref uploads, UploadsPerFrame);
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until the faces asked for so far are in; true when they are.</summary>
    public bool WaitForFaces(TimeSpan timeout) => WorkerResults.WaitUntilIn(this, _scheduler, timeout);

    /// <summary>
    /// Frees faces that drew nothing for a while before <paramref name="shownAt"/>, the time of the frame on screen
    /// (checked every few seconds): a window at rest keeps the faces of the text it shows.
    /// </summary>
    public void Trim(long shownAt)
    {
        _scheduler.AssertFrameThread();
        long now = Stopwatch.GetTimestamp();
        if (now - _lastTrim < _trimEveryTicks)
        {
            return;
        }

        _lastTrim = now;
        _fallbacks.Trim(shownAt, _idleTicks);
        foreach (KeyValuePair<int, FontFace> pair in _faces)
        {
            if (shownAt - pair.Value.LastUsed > _idleTicks)
            {
                _evict.Add(pair.Key);
            }
        }

        if (_evict.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _evict.Count; i++)
        {
            _faces[_evict[i]].Unload();
            _faces.Remove(_evict[i]);

            // Asked for again, the face is made again.
            _asked.Remove(_evict[i]);
        }

        _evict.Clear();
        _generation++;
    }

    /// <summary>
    /// Frees the faces and what is waiting for its upload. Jobs still coming do nothing and are freed as they come;
    /// the worker queue, disposed first, waits for those running.
    /// </summary>
    public void Dispose()
    {
        _disposed = true;
        _stop.Cancel();
        _early.Clear();
        while (_done.TryDequeue(out AtlasBuild? build))
        {
            build.Free();
        }

        _inFlight = 0;

        foreach (FontFace face in _faces.Values)
        {
            face.Unload();
        }

        _faces.Clear();
        _fallbacks.Dispose();
        _builtIn?.Unload();
        _builtIn = null;
        _stop.Dispose();
    }

    private static int Key(int pixels, bool bold) => (pixels << 1) | (bold ? 1 : 0);

    private bool UsesBold(bool bold) => bold && _files?.Bold is not null && !_boldBroken;

    /// <summary>Asks a worker to look the files up (the look-up counts as work in flight: a first scene waits for it as for its faces).</summary>
    private void AskFiles()
    {
        if (_filesAsked)
        {
            return;
        }

        // It blocks (fontconfig, another process) on a pool thread for a moment.
        _filesAsked = _workers.TryEnqueue(new FilesJob(this), WorkPriority.Now);
        if (_filesAsked)
        {
            _inFlight++;
        }
    }

    /// <summary>Takes in the files the look-up found (on the frame thread); text lays out again with them.</summary>
    private void TakeFiles(FontFiles found)
    {
        if (_disposed)
        {
            return;
        }

        _files = found;
        if (found.Problem is not null)
        {
            Log.Warning(found.Problem);
        }

        if (found.Regular is null)
        {
            Log.Warning("No sans-serif font found through fontconfig; text is drawn in the window's built-in font.");
            _builtInOnly = true;
        }
        else
        {
            Log.Info($"Text font: {found.Regular}; bold: {found.Bold ?? found.Regular}.");
        }

        _generation++;
        _inFlight--;

        // The faces asked for meanwhile are made now (or are not needed: the built-in font draws).
        foreach ((int key, WorkPriority priority) in _early)
        {
            if (_builtInOnly)
            {
                _inFlight--;
            }
            else
            {
                Enqueue(key, priority);
            }
        }

        _early.Clear();
    }

    /// <summary>A face the worker made, handed over on the frame thread: it waits for its upload (or is freed, the library gone).</summary>
    private void Arrive(AtlasBuild? build)
    {
        if (build is null)
        {
            return;
        }

        if (_disposed)
        {
            build.Free();
            return;
        }

        _done.Enqueue(build);
    }

    private void Ask(int key, WorkPriority priority)
    {
        if (_files is null)
        {
            AskFiles();
        }

        if (!_asked.Add(key))
        {
            return;
        }

        _inFlight++;
        if (_files is null)
        {
            _early.Add((key, priority));
            return;
        }

        Enqueue(key, priority);
    }

    private void Enqueue(int key, WorkPriority priority)
    {
        if (!_workers.TryEnqueue(new FaceJob(this, key, _files!), priority))
        {
            // The queue is full: not asked, so asked again when text is next laid out.
            Unask(key);
        }
    }

    /// <summary>A face no longer coming (turned away by a full queue, or dropped): no longer waited for, asked again on its next use.</summary>
    private void Unask(int key)
    {
        _inFlight--;
        _asked.Remove(key);
        _generation++;
    }

    /// <summary>The face of a style nearest in size to <paramref name="pixels"/> (the larger of two as near), or null.</summary>
    private FontFace? Nearest(bool bold, int pixels)
    {
        FontFace? best = null;
        int bestDistance = int.MaxValue;
        foreach (KeyValuePair<int, FontFace> pair in _faces)
        {
            if (((pair.Key & 1) == 1) != bold)
            {
                continue;
            }

            int size = pair.Key >> 1;
            int distance = Math.Abs(size - pixels) * 2 + (size < pixels ? 1 : 0);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = pair.Value;
            }
        }

        return best;
    }

    private unsafe void Apply(AtlasBuild build)
    {
        bool bold = (build.Key & 1) == 1;
        if (build.Atlas is null)
        {
            if (build.Problem is null)
            {
                // Asked for before the look-up found no font: the built-in one draws.
                return;
            }

            // One warning for a file, however many of its sizes were on their way.
            if (bold)
            {
                if (!_boldBroken)
                {
                    Log.Warning(build.Problem);
                    _boldBroken = true;
                }

                // Bold text of this size now takes the regular face: it is asked for, as bold was.
                Ask(Key(build.Key >> 1, false), WorkPriority.Now);
            }
            else if (!_builtInOnly)
            {
                Log.Warning(build.Problem);
                _builtInOnly = true;
            }

            _generation++;
            return;
        }

        if (_faces.ContainsKey(build.Key))
        {
            // Made twice (asked for as bold where there is no bold file, and as regular).
            build.Free();
            return;
        }

        (int width, int height) = build.Atlas.Size;
        if (build.Atlas.Upload(build.Key >> 1) is not { } font)
        {
            Log.Warning($"The graphics driver refused the {width}×{height} atlas of the font at {build.Key >> 1} px; its text is drawn from another size.");
            return;
        }

        _faces[build.Key] = new FontFace(font, ownsFont: true, bold) { LastUsed = Stopwatch.GetTimestamp() };
        _generation++;
    }

    private FontFace BuiltIn()
    {
        if (_builtIn is null)
        {
            Font font = Rl.GetFontDefault();
            font.Texture = PremultipliedCopy(font.Texture);

            // A small pixel font: enlarged, it keeps its square pixels rather than turning to blur.
            Rl.SetTextureFilter(font.Texture, TextureFilter.Point);
            _builtIn = new FontFace(font, ownsFont: false, bold: false);
        }

        _builtIn.LastUsed = Stopwatch.GetTimestamp();
        return _builtIn;
    }

    private static Texture2D PremultipliedCopy(Texture2D source)
    {
        RlImage image = Rl.LoadImageFromTexture(source);
        Rl.ImageAlphaPremultiply(ref image);
        Texture2D copy = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(copy, TextureFilter.Bilinear);
        return copy;
    }
}

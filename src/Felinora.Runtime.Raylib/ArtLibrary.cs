using System.Diagnostics;
using Raylib_cs;
using SkiaSharp;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The art: SVG files under the art folder, named by sprite name plus ".svg", rasterized by Skia at the size they
/// are drawn at (rounded up to a multiple of 32 pixels, at most 2048), so they stay crisp at any window size.
/// Reading, parsing and drawing are jobs for the window's <see cref="WorkerQueue"/> (what the frame on screen draws
/// first, then the next scene's pictures, then mipmaps; those of a scene that is left are dropped), which also keep
/// every raster in a disk cache keyed by the file's content and the size; the frame thread only uploads finished
/// rasters, a few each frame. A picture still coming is not drawn (nothing waits for it); one drawn at a new size
/// keeps showing its old raster until the new one is there. Textures are mipmapped only where they are drawn well below their size; textures unused
/// for a while are freed, and a picture's other sizes soon after it got a new one. A missing or broken file is
/// logged once and drawn as a plain placeholder.
/// </summary>
internal sealed partial class ArtLibrary : IWorkerResults, IDisposable
{
    public const int Bucket = 32;
    public const int MaxSide = 2048;

    /// <summary>Below this share of its size a texture gets mipmaps, so it stays smooth drawn small.</summary>
    private const float MipmapBelow = 0.7f;

    private static readonly long IdleTicks = Stopwatch.Frequency * 30;
    private static readonly long ReplacedTicks = Stopwatch.Frequency * 2;
    private static readonly long TrimEveryTicks = Stopwatch.Frequency;

    private readonly string _root;
    private readonly ArtCache _cache;
    private readonly Dictionary<string, ArtEntry> _entries = new(StringComparer.Ordinal);
    private static readonly Action<string> Warn = Log.Warning;

    private readonly FrameScheduler _scheduler;
    private readonly WorkerQueue _workers;

    // Results the workers handed to the frame thread, waiting for their upload (frame thread only).
    private readonly Queue<ArtResult> _done = new();

    // Told to the jobs still coming once the library is gone: they do nothing.
    private readonly CancellationTokenSource _stop = new();

    // The jobs of the scene on screen, and those of the next scene, warmed ahead of it (frame thread only).
    private WorkScope _shown;
    private WorkScope _next;
    private long _lastTrim = Stopwatch.GetTimestamp();
    private int _inFlight;
    private bool _disposed;

    /// <summary>
    /// A library over an art folder, with its raster cache in <paramref name="cacheFolder"/> (null: none), whose
    /// jobs run on <paramref name="workers"/>.
    /// </summary>
    public ArtLibrary(string root, string? cacheFolder, WorkerQueue workers)
    {
        _workers = workers;
        _scheduler = workers.Scheduler;
        _shown = workers.NewScope();
        _next = workers.NewScope();
        _root = Path.GetFullPath(root);
        if (!Directory.Exists(_root))
        {
            Log.Warning($"The art folder '{_root}' does not exist; pictures are drawn as placeholders.");
        }

        FrameScheduler scheduler = _scheduler;
        _cache = new ArtCache(cacheFolder, warning => scheduler.Post(Warn, warning));
    }

    /// <summary>Counts the pictures read and the textures made and freed: a change means a frame may look different.</summary>
    public int Version { get; private set; }

    /// <summary>True while pictures asked for are still being read or drawn.</summary>
    public bool Busy => _inFlight > 0;

    /// <summary>The raster cache's folder, or null when there is none.</summary>
    public string? CacheFolder => _cache.Folder;

    /// <summary>The raster cache (its own small files too: the scenes' lists of pictures).</summary>
    public ArtCache Cache => _cache;

    /// <summary>True when a sprite name has an SVG file in the art folder (any thread: it only looks at the disk).</summary>
    public bool HasFile(string name)
    {
        string path = Path.GetFullPath(Path.Combine(_root, name + ".svg"));
        return path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path);
    }

    /// <summary>Adds every raster drawn with since <paramref name="since"/> (a timestamp of the frames' clock) to a list.</summary>
    public void CollectDrawn(long since, List<ArtUse> into)
    {
        _scheduler.AssertFrameThread();
        foreach (KeyValuePair<string, ArtEntry> pair in _entries)
        {
            List<ArtRaster> rasters = pair.Value.Rasters;
            for (int i = 0; i < rasters.Count; i++)
            {
                if (rasters[i].LastUsed >= since)
                {
                    // Mipmaps only where this scene drew it small: another scene's need for them is not its own look.
                    into.Add(new ArtUse(pair.Key, rasters[i].LongSide, rasters[i].DrawnSmallAt >= since));
                }
            }
        }
    }

    /// <summary>
    /// Gets a picture ready to be drawn with a raster of a long side before anything draws it: asks the workers for
    /// the raster (the disk cache has it after an earlier run), with its mipmaps when <paramref name="mipmaps"/>.
    /// True once a raster that size would be drawn with is there (or the picture is broken).
    /// </summary>
    public bool Warm(ArtEntry entry, int longSide, bool mipmaps, long now)
    {
        _scheduler.AssertFrameThread();
        if (entry.Broken)
        {
            return true;
        }

        if (entry.Loading)
        {
            AskRead(entry);
            return false;
        }

        List<ArtRaster> rasters = entry.Rasters;
        for (int i = 0; i < rasters.Count; i++)
        {
            ArtRaster raster = rasters[i];
            if (raster.LongSide >= longSide && raster.LongSide <= (2 * longSide) + Bucket)
            {
                // About to be drawn: not one to free in the meantime.
                raster.LastUsed = Math.Max(raster.LastUsed, now);
                if (mipmaps && !raster.Mipmapped)
                {
                    AskMipmaps(entry, raster, WorkPriority.Soon, _next);
                    return false;
                }

                return true;
            }
        }

        Ask(entry, BucketFor(longSide), mipmaps, WorkPriority.Soon, _next);
        return false;
    }

    /// <summary>The picture of a sprite name; its file is read by a worker on first use.</summary>
    public ArtEntry Entry(string name)
    {
        _scheduler.AssertFrameThread();
        if (!_entries.TryGetValue(name, out ArtEntry? entry))
        {
            string path = Path.GetFullPath(Path.Combine(_root, name + ".svg"));
            if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Warning($"The sprite name '{name}' points outside the art folder; a placeholder is drawn.");
                entry = new ArtEntry(name, null) { Loading = false, Broken = true };
            }
            else
            {
                entry = new ArtEntry(name, path);
                AskRead(entry);
            }

            _entries.Add(name, entry);
        }

        return entry;
    }

    /// <summary>The long side, in pixels, of the texture needed to draw a picture at a pixel size.</summary>
    public static float NeededLongSide(ArtEntry entry, float pixelWidth, float pixelHeight)
    {
        SKRect b = entry.Bounds;
        float scale = MathF.Max(pixelWidth / b.Width, pixelHeight / b.Height);
        return Math.Clamp(scale * MathF.Max(b.Width, b.Height), 1, MaxSide);
    }

    /// <summary>The size of texture made for a need: the next multiple of 32 pixels, at least 32 and at most 2048.</summary>
    public static int BucketFor(float longSide) =>
        Math.Clamp((int)MathF.Ceiling(longSide / Bucket) * Bucket, Bucket, MaxSide);

    /// <summary>
    /// A texture to draw the picture at a pixel size with: one that fits, else (while the fitting one is made) the
    /// nearest one there is; false while the picture has none yet or is broken.
    /// </summary>
    public bool TryTexture(ArtEntry entry, float pixelWidth, float pixelHeight, long now, out Texture2D texture)
    {
        _scheduler.AssertFrameThread();
        texture = default;
        if (entry.Loading)
        {
            AskRead(entry);
            return false;
        }

        if (entry.Broken || !(pixelWidth > 0) || !(pixelHeight > 0))
        {
            return false;
        }

        float need = NeededLongSide(entry, pixelWidth, pixelHeight);
        List<ArtRaster> rasters = entry.Rasters;
        ArtRaster? best = null;
        for (int i = 0; i < rasters.Count; i++)
        {
            if (rasters[i].LongSide >= need - 0.5f)
            {
                best = rasters[i];
                break;
            }
        }

        bool standIn = false;
        if (best is null || best.LongSide > (2 * need) + Bucket)
        {
            standIn = true;
            int target = BucketFor(need);
            if (best is null && rasters.Count > 0)
            {
                // Growing (a sprite scaled up by an animation, say): step by at least half again, so an animation makes few textures.
                target = Math.Max(target, BucketFor(1.5f * rasters[^1].LongSide));
            }

            Ask(entry, target, mipmapped: need < target * MipmapBelow, WorkPriority.Now, _shown);
            best ??= rasters.Count > 0 ? rasters[^1] : null;
            if (best is null)
            {
                return false;
            }
        }

        // A texture standing in for a size on its way gets no mipmaps, nor one drawn while the fitting size of its
        // picture is coming: which textures have them doesn't hang on which raster came first.
        if (!standIn && need < best.LongSide * MipmapBelow && !entry.Pending.Contains(BucketFor(need)))
        {
            best.DrawnSmallAt = now;
            if (!best.Mipmapped)
            {
                AskMipmaps(entry, best, WorkPriority.Later, _shown);
            }
        }

        best.LastUsed = now;
        texture = best.Texture;
        return true;
    }

    /// <summary>
    /// The scene the next scene was warmed for is on screen now: what the scene before asked for and no worker
    /// has begun is dropped, and the warmed jobs are this scene's own.
    /// </summary>
    public void SceneShown()
    {
        _scheduler.AssertFrameThread();
        _shown.Cancel();
        _shown = _next;
        _next = _workers.NewScope();
    }

    /// <summary>
    /// Takes in what the workers finished: pictures read, and rasters uploaded as textures while the frame's upload
    /// budget lasts. Called once a frame on the frame thread.
    /// </summary>
    public void Pump(UploadBudget budget)
    {
        _scheduler.AssertFrameThread();
        while (_done.Count > 0 && budget.TryTake())
        {
            Apply(_done.Dequeue());
            _inFlight--;
        }
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until the pictures asked for so far are in; true when they are.</summary>
    public bool WaitForPictures(TimeSpan timeout) => WorkerResults.WaitUntilIn(this, _scheduler, timeout);

    /// <summary>
    /// Frees textures not drawn with for a while before <paramref name="shownAt"/>, the time of the frame on
    /// screen, and a picture's other sizes soon after it is drawn at one size only (checked every second):
    /// a window at rest keeps what it shows.
    /// </summary>
    public void Trim(long shownAt, long now)
    {
        _scheduler.AssertFrameThread();
        if (now - _lastTrim < TrimEveryTicks)
        {
            return;
        }

        _lastTrim = now;
        foreach (KeyValuePair<string, ArtEntry> pair in _entries)
        {
            List<ArtRaster> rasters = pair.Value.Rasters;
            long newest = 0;
            for (int i = 0; i < rasters.Count; i++)
            {
                newest = Math.Max(newest, rasters[i].LastUsed);
            }

            for (int i = rasters.Count - 1; i >= 0; i--)
            {
                long unused = shownAt - rasters[i].LastUsed;
                bool replaced = rasters.Count > 1 && newest - rasters[i].LastUsed > ReplacedTicks;
                if (unused > IdleTicks || replaced)
                {
                    Rl.UnloadTexture(rasters[i].Texture);
                    rasters.RemoveAt(i);
                    Version++;
                }
            }
        }
    }

    /// <summary>
    /// Frees the textures and what is waiting for its upload. Jobs still coming do nothing and are freed as they
    /// come; the worker queue, disposed first, waits for those running.
    /// </summary>
    public void Dispose()
    {
        _disposed = true;
        _stop.Cancel();
        _shown.Cancel();
        _next.Cancel();
        while (_done.TryDequeue(out ArtResult? result))
        {
            result.Bitmap?.Dispose();
        }

        _inFlight = 0;

        foreach (ArtEntry entry in _entries.Values)
        {
            foreach (ArtRaster raster in entry.Rasters)
            {
                Rl.UnloadTexture(raster.Texture);
            }

            entry.Rasters.Clear();
            lock (entry.SvgLock)
            {
                entry.Svg?.Dispose();
                entry.Svg = null;
            }
        }

        _entries.Clear();
        _stop.Dispose();
    }

    /// <summary>Asks a worker for a raster's mipmaps (the driver's own take tens of milliseconds here); till then it is drawn without.</summary>
    private void AskMipmaps(ArtEntry entry, ArtRaster raster, WorkPriority priority, WorkScope scope)
    {
        if (!entry.PendingMipmaps.Contains(raster.LongSide))
        {
            entry.PendingMipmaps.Add(raster.LongSide);
            Post(new ArtJob(this, entry, raster.LongSide, (int)raster.Texture.Width, (int)raster.Texture.Height, mipmapped: true), priority, scope);
        }
    }

    /// <summary>Asks a worker to read a picture's file, unless that is asked already.</summary>
    private void AskRead(ArtEntry entry)
    {
        if (!entry.ReadAsked)
        {
            // Every picture needs its area first: read at once, and never dropped with a scene.
            entry.ReadAsked = true;
            Post(new ArtJob(this, entry, 0, 0, 0, mipmapped: false), WorkPriority.Now, scope: null);
        }
    }

    private void Ask(ArtEntry entry, int longSide, bool mipmapped, WorkPriority priority, WorkScope scope)
    {
        if (entry.Pending.Contains(longSide))
        {
            return;
        }

        SKRect b = entry.Bounds;
        float scale = longSide / MathF.Max(b.Width, b.Height);
        int width = Math.Max(1, (int)MathF.Ceiling(b.Width * scale));
        int height = Math.Max(1, (int)MathF.Ceiling(b.Height * scale));
        entry.Pending.Add(longSide);
        Post(new ArtJob(this, entry, longSide, width, height, mipmapped), priority, scope);
    }

    private void Post(ArtJob job, WorkPriority priority, WorkScope? scope)
    {
        _scheduler.AssertFrameThread();
        _inFlight++;
        if (!_workers.TryEnqueue(job, priority, scope))
        {
            // The queue is full: not asked, so asked again when it is next drawn or warmed.
            _inFlight--;
            Unask(job);
        }
    }

    /// <summary>A worker's result, handed over on the frame thread: it waits for its upload (or is freed, the library gone).</summary>
    private void Arrive(ArtResult? result)
    {
        if (result is null)
        {
            return;
        }

        if (_disposed)
        {
            result.Bitmap?.Dispose();
            return;
        }

        _done.Enqueue(result);
    }

    /// <summary>A job dropped with the scene that asked for it (or turned away by a full queue): it is no longer waited for.</summary>
    private void Unask(ArtJob job)
    {
        ArtEntry entry = job.Entry;
        if (job.LongSide == 0)
        {
            entry.ReadAsked = false;
        }
        else
        {
            entry.Pending.Remove(job.LongSide);
            if (job.Mipmapped)
            {
                entry.PendingMipmaps.Remove(job.LongSide);
            }
        }

        // Drawn again, a picture still wanted is asked for again.
        Version++;
    }

    private void Dropped(ArtJob job)
    {
        _inFlight--;
        if (!_disposed)
        {
            Unask(job);
        }
    }

    private void Apply(ArtResult result)
    {
        ArtEntry entry = result.Job.Entry;
        if (result.Job.LongSide == 0)
        {
            entry.Loading = false;
            entry.Broken = result.Problem is not null;
            entry.Bounds = result.Bounds;
            entry.Hash = result.Hash;
            if (result.Problem is not null)
            {
                Log.Warning(result.Problem);
            }

            Version++;
            return;
        }

        if (result.Job.Mipmapped)
        {
            entry.PendingMipmaps.Remove(result.Job.LongSide);
        }

        entry.Pending.Remove(result.Job.LongSide);
        if (result.Mips is not null)
        {
            AddMipmapped(entry, result);
            return;
        }

        if (result.Bitmap is null)
        {
            if (result.Problem is not null)
            {
                Log.Warning(result.Problem);
                entry.Broken = true;
                Version++;
            }

            return;
        }

        using (result.Bitmap)
        {
            int at = 0;
            while (at < entry.Rasters.Count && entry.Rasters[at].LongSide < result.Job.LongSide)
            {
                at++;
            }

            if (at < entry.Rasters.Count && entry.Rasters[at].LongSide == result.Job.LongSide)
            {
                // That size is there already (with its mipmaps).
                return;
            }

            var raster = new ArtRaster { LongSide = result.Job.LongSide, Texture = TextureUpload.Upload(result.Bitmap), LastUsed = Stopwatch.GetTimestamp() };
            entry.Rasters.Insert(at, raster);
            Version++;
        }
    }

    /// <summary>Takes in a mipmapped raster: in place of the same size without mipmaps, or as a new size.</summary>
    private void AddMipmapped(ArtEntry entry, ArtResult result)
    {
        var raster = new ArtRaster
        {
            LongSide = result.Job.LongSide,
            Texture = TextureUpload.Upload(result.Mips!, result.Job.Width, result.Job.Height, result.MipLevels),
            LastUsed = Stopwatch.GetTimestamp(),
            Mipmapped = true,
        };

        int at = 0;
        while (at < entry.Rasters.Count && entry.Rasters[at].LongSide < raster.LongSide)
        {
            at++;
        }

        if (at < entry.Rasters.Count && entry.Rasters[at].LongSide == raster.LongSide)
        {
            ArtRaster old = entry.Rasters[at];
            raster.LastUsed = old.LastUsed;
            Rl.UnloadTexture(old.Texture);
            entry.Rasters[at] = raster;
        }
        else
        {
            entry.Rasters.Insert(at, raster);
        }

        Version++;
    }
}

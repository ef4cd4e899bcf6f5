using System.IO.Hashing;
using SkiaSharp;
using Svg.Skia;

namespace Felinora.Runtime.Raylib;

// The workers' half: reading the SVG files and drawing rasters (through the disk cache), as jobs of the worker queue.
internal sealed partial class ArtLibrary
{
    /// <summary>Reads a file: its content hash, and its drawing's area from the cache or from parsing it.</summary>
    private ArtResult Read(ArtJob job)
    {
        ArtEntry entry = job.Entry;
        string path = entry.Path!;
        try
        {
            if (!File.Exists(path))
            {
                return new ArtResult(job) { Problem = $"The picture '{entry.Name}' is missing ({path}); a placeholder is drawn." };
            }

            // The cache's key only tells our own files apart: a fast non-cryptographic 128-bit hash does, and keeps the
            // start from loading the system's crypto library (some 5 MB) for it.
            string hash = Convert.ToHexString(XxHash128.Hash(File.ReadAllBytes(path)));
            if (_cache.TryReadBounds(hash, out SKRect cached))
            {
                return new ArtResult(job) { Hash = hash, Bounds = cached };
            }

            SKSvg? svg = Parse(entry, out string? problem);
            if (svg is null)
            {
                return new ArtResult(job) { Problem = problem };
            }

            SKRect bounds = svg.Picture!.CullRect;
            lock (entry.SvgLock)
            {
                entry.Svg ??= svg;
            }

            _cache.WriteBounds(hash, bounds);
            return new ArtResult(job) { Hash = hash, Bounds = bounds };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new ArtResult(job) { Problem = $"The picture '{entry.Name}' ({path}) couldn't be read: {ex.Message}; a placeholder is drawn." };
        }
    }

    /// <summary>Makes one raster: from the cache when it has it, else drawn from the parsed SVG (and then cached).</summary>
    private ArtResult Draw(ArtJob job)
    {
        ArtEntry entry = job.Entry;
        SKBitmap? cached = _cache.TryReadRaster(entry.Hash, job.Width, job.Height);
        if (cached is not null)
        {
            return Finish(job, cached);
        }

        SKBitmap? bitmap = null;
        try
        {
            lock (entry.SvgLock)
            {
                if (_stop.IsCancellationRequested)
                {
                    // The library is gone (its drawings freed): nothing to draw for.
                    return new ArtResult(job);
                }

                if (entry.Svg is null)
                {
                    entry.Svg = Parse(entry, out string? problem);
                    if (entry.Svg is null)
                    {
                        return new ArtResult(job) { Problem = problem };
                    }
                }

                SKRect b = entry.Bounds;
                bitmap = TextureUpload.NewBitmap(job.Width, job.Height);
                using var canvas = new SKCanvas(bitmap);
                canvas.Scale(job.Width / b.Width, job.Height / b.Height);
                canvas.Translate(-b.Left, -b.Top);
                canvas.DrawPicture(entry.Svg.Picture);
                canvas.Flush();
            }

            _cache.WriteRaster(entry.Hash, bitmap);
            return Finish(job, bitmap);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            bitmap?.Dispose();
            return new ArtResult(job) { Problem = $"The picture '{entry.Name}' couldn't be drawn at {job.Width}×{job.Height}: {ex.GetType().Name}: {ex.Message}; a placeholder is drawn." };
        }
    }

    /// <summary>A drawn raster as the frame thread takes it: the bitmap itself, or all its mipmap levels.</summary>
    private static ArtResult Finish(ArtJob job, SKBitmap bitmap)
    {
        if (!job.Mipmapped)
        {
            return new ArtResult(job) { Bitmap = bitmap };
        }

        using (bitmap)
        {
            byte[] mips = MipChain.Build(bitmap, out int levels);
            return new ArtResult(job) { Mips = mips, MipLevels = levels };
        }
    }

    private static SKSvg? Parse(ArtEntry entry, out string? problem)
    {
        problem = null;
        SKSvg? svg = null;
        try
        {
            svg = SKSvg.CreateFromFile(entry.Path!);
            SKPicture? picture = svg.Picture;
            SKRect bounds = picture?.CullRect ?? SKRect.Empty;

            // A document without a size comes back as a 1×1 picture.
            if (picture is null || !(bounds.Width > 0) || !(bounds.Height > 0) || (bounds.Width <= 1 && bounds.Height <= 1))
            {
                problem = $"The picture '{entry.Name}' ({entry.Path}) has nothing to draw or no size; a placeholder is drawn.";
                svg.Dispose();
                return null;
            }

            return svg;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            svg?.Dispose();
            problem = $"The picture '{entry.Name}' ({entry.Path}) couldn't be read: {ex.GetType().Name}: {ex.Message}; a placeholder is drawn.";
            return null;
        }
    }

    /// <summary>
    /// A worker's job: read a file (<see cref="LongSide"/> 0) or draw a raster of a size, with its mipmaps or not. Its
    /// result is taken in on the frame thread; a job that fails outright marks its picture broken, as a bad file does.
    /// </summary>
    private sealed class ArtJob(ArtLibrary library, ArtEntry entry, int longSide, int width, int height, bool mipmapped) : WorkerJob
    {
        private ArtResult? _result;

        public ArtEntry Entry { get; } = entry;

        public int LongSide { get; } = longSide;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public bool Mipmapped { get; } = mipmapped;

        protected override void Run()
        {
            if (!library._stop.IsCancellationRequested)
            {
                _result = LongSide == 0 ? library.Read(this) : library.Draw(this);
            }
        }

        protected override void Done()
        {
            ArtResult? result = _result;
            _result = null;
            library.Arrive(result);
        }

        protected override void Failed(Exception exception) =>
            library.Arrive(new ArtResult(this) { Problem = $"The picture '{Entry.Name}' couldn't be made: {exception.GetType().Name}: {exception.Message}; a placeholder is drawn." });

        protected override void Dropped() => library.Dropped(this);
    }

    private sealed class ArtResult(ArtJob job)
    {
        public ArtJob Job { get; } = job;

        public string Hash { get; init; } = string.Empty;

        public SKRect Bounds { get; init; }

        public SKBitmap? Bitmap { get; init; }

        /// <summary>A mipmapped raster's levels, largest first (see <see cref="MipChain"/>).</summary>
        public byte[]? Mips { get; init; }

        public int MipLevels { get; init; }

        public string? Problem { get; init; }
    }
}

using System.Diagnostics;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The art: SVG files under the art folder, named by sprite name plus ".svg", parsed once and rasterized by Skia
/// at the size they are drawn at (rounded up to a multiple of 32 pixels, at most 2048), so they stay crisp at any
/// window size. A texture serves every draw down to half its size (it is mipmapped); textures unused for
/// a while are freed. A missing or broken file is logged once and drawn as a plain placeholder.
/// </summary>
internal sealed class ArtLibrary : IDisposable
{
    public const int Bucket = 32;
    public const int MaxSide = 2048;

    private static readonly long IdleTicks = Stopwatch.Frequency * 30;
    private static readonly long TrimEveryTicks = Stopwatch.Frequency * 5;

    private readonly string _root;
    private readonly Dictionary<string, ArtEntry> _entries = new(StringComparer.Ordinal);
    private long _lastTrim = Stopwatch.GetTimestamp();

    public ArtLibrary(string root)
    {
        _root = Path.GetFullPath(root);
        if (!Directory.Exists(_root))
        {
            Log.Warning($"The art folder '{_root}' does not exist; pictures are drawn as placeholders.");
        }
    }

    /// <summary>The picture of a sprite name, parsed on first use.</summary>
    public ArtEntry Entry(string name)
    {
        if (!_entries.TryGetValue(name, out ArtEntry? entry))
        {
            entry = Load(name);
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

    /// <summary>A texture good for drawing the picture at a pixel size, rasterizing one when none fits.</summary>
    public bool TryTexture(ArtEntry entry, float pixelWidth, float pixelHeight, long now, out Texture2D texture)
    {
        texture = default;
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

        if (best is null || best.LongSide > (2 * need) + Bucket)
        {
            int target = BucketFor(need);
            if (best is null && rasters.Count > 0)
            {
                // Growing (a sprite scaled up by an animation, say): step by at least half again, so an animation makes few textures.
                target = Math.Max(target, BucketFor(1.5f * rasters[^1].LongSide));
            }

            best = Rasterize(entry, target);
            if (best is null)
            {
                return false;
            }
        }

        best.LastUsed = now;
        texture = best.Texture;
        return true;
    }

    /// <summary>Counts the textures made and freed: a change means a frame may look different.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Frees textures not drawn with for a while before <paramref name="shownAt"/>, the time of the frame on
    /// screen (checked every few seconds): a window at rest keeps what it shows.
    /// </summary>
    public void Trim(long shownAt, long now)
    {
        if (now - _lastTrim < TrimEveryTicks)
        {
            return;
        }

        _lastTrim = now;
        foreach (KeyValuePair<string, ArtEntry> pair in _entries)
        {
            List<ArtRaster> rasters = pair.Value.Rasters;
            for (int i = rasters.Count - 1; i >= 0; i--)
            {
                if (shownAt - rasters[i].LastUsed > IdleTicks)
                {
                    Rl.UnloadTexture(rasters[i].Texture);
                    rasters.RemoveAt(i);
                    Version++;
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (ArtEntry entry in _entries.Values)
        {
            foreach (ArtRaster raster in entry.Rasters)
            {
                Rl.UnloadTexture(raster.Texture);
            }

            entry.Rasters.Clear();
            entry.Svg?.Dispose();
            entry.Svg = null;
        }

        _entries.Clear();
    }

    private ArtEntry Load(string name)
    {
        var entry = new ArtEntry(name);
        string path = Path.GetFullPath(Path.Combine(_root, name + ".svg"));
        if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"The sprite name '{name}' points outside the art folder; a placeholder is drawn.");
            return entry;
        }

        if (!File.Exists(path))
        {
            Log.Warning($"The picture '{name}' is missing ({path}); a placeholder is drawn.");
            return entry;
        }

        SKSvg? svg = null;
        try
        {
            svg = SKSvg.CreateFromFile(path);
            SKPicture? picture = svg.Picture;
            SKRect bounds = picture?.CullRect ?? SKRect.Empty;
            // A document without a size comes back as a 1×1 picture.
            if (picture is null || !(bounds.Width > 0) || !(bounds.Height > 0) || (bounds.Width <= 1 && bounds.Height <= 1))
            {
                Log.Warning($"The picture '{name}' ({path}) has nothing to draw or no size; a placeholder is drawn.");
                svg.Dispose();
                return entry;
            }

            entry.Svg = svg;
            entry.Bounds = bounds;
        }
        catch (Exception ex)
        {
            svg?.Dispose();
            Log.Warning($"The picture '{name}' ({path}) couldn't be read: {ex.GetType().Name}: {ex.Message}; a placeholder is drawn.");
        }

        return entry;
    }

    private ArtRaster? Rasterize(ArtEntry entry, int longSide)
    {
        SKRect b = entry.Bounds;
        float scale = longSide / MathF.Max(b.Width, b.Height);
        int width = Math.Max(1, (int)MathF.Ceiling(b.Width * scale));
        int height = Math.Max(1, (int)MathF.Ceiling(b.Height * scale));
        try
        {
            using SKBitmap bitmap = TextureUpload.NewBitmap(width, height);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Scale(width / b.Width, height / b.Height);
                canvas.Translate(-b.Left, -b.Top);
                canvas.DrawPicture(entry.Svg!.Picture);
                canvas.Flush();
            }

            var raster = new ArtRaster { LongSide = longSide, Texture = TextureUpload.Upload(bitmap) };
            int at = 0;
            while (at < entry.Rasters.Count && entry.Rasters[at].LongSide < longSide)
            {
                at++;
            }

            entry.Rasters.Insert(at, raster);
            Version++;
            return raster;
        }
        catch (Exception ex)
        {
            Log.Warning($"The picture '{entry.Name}' couldn't be drawn at {width}×{height}: {ex.GetType().Name}: {ex.Message}; a placeholder is drawn.");
            entry.Svg?.Dispose();
            entry.Svg = null;
            return null;
        }
    }
}

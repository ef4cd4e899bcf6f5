using System.Globalization;
using SkiaSharp;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Rasters of the art kept on disk between runs, keyed by the SVG's content hash and the raster's size, so a second
/// start loads PNGs instead of parsing and drawing SVG: <c>&lt;hash&gt;-&lt;width&gt;x&lt;height&gt;.png</c>, and the drawing's
/// own area in <c>&lt;hash&gt;.size</c>. Files are written beside their place and renamed into it, so a crash leaves
/// no half file; a cache that can't be read or written is only slower. Nothing read from it is trusted: every read
/// has a length cap, a drawing's area is used only when it is a sane one, a raster only when it decodes whole at its
/// size; anything else counts as missing, so the picture is made again from its SVG and the file replaced.
/// Used by the art workers only.
/// </summary>
internal sealed class ArtCache
{
    // A drawing's area is four numbers, and our drawings measure a few to a few thousand units.
    private const long MaxSizeFileBytes = 256;
    private const float LargestCoordinate = 1_000_000f;
    private const float SmallestExtent = 0.001f;

    private readonly string? _folder;
    private readonly Action<string> _warn;
    private int _warned;

    /// <summary>A cache in a folder (null: none); <paramref name="warn"/> hears, once, that it can't be written.</summary>
    public ArtCache(string? folder, Action<string> warn)
    {
        _folder = folder;
        _warn = warn;
    }

    public string? Folder => _folder;

    /// <summary>The default folder: the user's cache folder (XDG_CACHE_HOME or ~/.cache; LocalApplicationData elsewhere).</summary>
    public static string? DefaultFolder()
    {
        string? root;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(root) ? null : System.IO.Path.Combine(root, "Felinora", "cache", "art");
        }

        root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? null : System.IO.Path.Combine(home, ".cache");
        }

        return root is null ? null : System.IO.Path.Combine(root, "Felinora", "art");
    }

    /// <summary>A small text file of the cache (null when there is none or it can't be read, or is over <paramref name="maxBytes"/>).</summary>
    public string? ReadText(string name, long maxBytes)
    {
        string? path = PathOf(name);
        try
        {
            return path is null ? null : LocalFile.ReadAllText(path, maxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a small text file of the cache, atomically.</summary>
    public void WriteText(string name, string text) =>
        Write(name, stream =>
        {
            using var writer = new StreamWriter(stream);
            writer.Write(text);
        });

    public bool TryReadBounds(string hash, out SKRect bounds)
    {
        bounds = SKRect.Empty;
        string? text = ReadText(hash + ".size", MaxSizeFileBytes);
        string[]? parts = text?.Split(' ');
        if (parts is { Length: 4 }
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float l)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float t)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float r)
            && float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float b)
            && Sane(l) && Sane(t) && Sane(r) && Sane(b)
            && r - l >= SmallestExtent && b - t >= SmallestExtent)
        {
            bounds = new SKRect(l, t, r, b);
            return true;
        }

        return false;
    }

    public void WriteBounds(string hash, SKRect bounds) =>
        Write(hash + ".size", stream =>
        {
            using var writer = new StreamWriter(stream);
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"{bounds.Left:R} {bounds.Top:R} {bounds.Right:R} {bounds.Bottom:R}"));
        });

    /// <summary>A cached raster as a premultiplied RGBA bitmap of exactly that size, or null.</summary>
    /// <remarks>
    /// A file cut short decodes only in part (Skia calls that "incomplete input"): it is no raster of ours, and the
    /// picture is drawn again and the file replaced. The file is read whole, at most what an uncompressed PNG of
    /// that size takes.
    /// </remarks>
    public SKBitmap? TryReadRaster(string hash, int width, int height)
    {
        string? path = PathOf(RasterName(hash, width, height));
        if (path is null)
        {
            return null;
        }

        try
        {
            long cap = ((long)width * height * 4 * 2) + (64 * 1024);
            if (LocalFile.ReadAllBytes(path, cap) is not byte[] bytes)
            {
                return null;
            }

            using SKData data = SKData.CreateCopy(bytes);
            using SKCodec? codec = SKCodec.Create(data);
            if (codec is null || codec.Info.Width != width || codec.Info.Height != height)
            {
                return null;
            }

            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) is SKCodecResult.Success)
            {
                return bitmap;
            }

            bitmap.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void WriteRaster(string hash, SKBitmap bitmap) =>
        Write(RasterName(hash, bitmap.Width, bitmap.Height), stream =>
        {
            using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            data.SaveTo(stream);
        });

    private static string RasterName(string hash, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{hash}-{width}x{height}.png");

    private string? PathOf(string name) => _folder is null ? null : System.IO.Path.Combine(_folder, name);

    private static bool Sane(float value) => float.IsFinite(value) && Math.Abs(value) <= LargestCoordinate;

    private void Write(string name, Action<Stream> write)
    {
        string? path = PathOf(name);
        if (path is null)
        {
            return;
        }

        string temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder!);
            using (FileStream stream = File.Create(temporary))
            {
                write(stream);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref _warned, 1) == 0)
            {
                _warn($"The art cache '{_folder}' can't be written ({ex.Message}); pictures are drawn afresh at every start.");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}

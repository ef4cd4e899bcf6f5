using SkiaSharp;
using Svg.Skia;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// A picture of the art folder: whether it is still being read, its drawing's area, and the textures made from it,
/// smallest first. Everything here but <see cref="Svg"/> belongs to the frame thread; the workers share the parsed
/// drawing under <see cref="SvgLock"/>.
/// </summary>
internal sealed class ArtEntry
{
    public ArtEntry(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The SVG file, or null when the name points nowhere usable.</summary>
    public string? Path { get; }

    /// <summary>True until the workers have read the file (or found it unusable).</summary>
    public bool Loading { get; set; } = true;

    /// <summary>True once the workers were asked to read the file (not turned away by a full queue).</summary>
    public bool ReadAsked { get; set; }

    /// <summary>True when the file is missing or cannot be drawn; a placeholder is drawn instead.</summary>
    public bool Broken { get; set; }

    /// <summary>The drawing's own area (its SVG width and height).</summary>
    public SKRect Bounds { get; set; }

    /// <summary>The file's content hash (hex), the key of its rasters in the disk cache.</summary>
    public string Hash { get; set; } = string.Empty;

    /// <summary>Width over height of the drawing (1 when unknown).</summary>
    public float Aspect => Bounds.Height > 0 && Bounds.Width > 0 ? Bounds.Width / Bounds.Height : 1f;

    /// <summary>The parsed drawing, made by a worker when a raster is not in the cache; null until then.</summary>
    public SKSvg? Svg { get; set; }

    public object SvgLock { get; } = new();

    public List<ArtRaster> Rasters { get; } = new();

    /// <summary>Long sides of rasters asked of the workers and not come yet.</summary>
    public List<int> Pending { get; } = new();

    /// <summary>Long sides of rasters whose mipmapped version is asked of the workers and not come yet.</summary>
    public List<int> PendingMipmaps { get; } = new();
}

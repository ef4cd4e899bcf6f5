using SkiaSharp;
using Svg.Skia;

namespace Felinora.Runtime.Raylib;

/// <summary>A picture of the art folder: its parsed SVG and the textures made from it, smallest first.</summary>
internal sealed class ArtEntry
{
    public ArtEntry(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The parsed drawing, or null when the file is missing or broken.</summary>
    public SKSvg? Svg { get; set; }

    /// <summary>The drawing's own area (its SVG width and height).</summary>
    public SKRect Bounds { get; set; }

    /// <summary>True when the file is missing or cannot be drawn; a placeholder is drawn instead.</summary>
    public bool Broken => Svg is null;

    /// <summary>Width over height of the drawing (1 when unknown).</summary>
    public float Aspect => Bounds.Height > 0 && Bounds.Width > 0 ? Bounds.Width / Bounds.Height : 1f;

    public List<ArtRaster> Rasters { get; } = new();
}

using Raylib_cs;

namespace Felinora.Runtime.Raylib;

/// <summary>One rasterization of a picture: its texture, whose longer side is <see cref="LongSide"/> pixels.</summary>
internal sealed class ArtRaster
{
    public int LongSide;
    public Texture2D Texture;
    public long LastUsed;

    /// <summary>True once mipmaps were made for it (it is drawn well below its size somewhere).</summary>
    public bool Mipmapped;

    /// <summary>When it was last drawn well below its size (the draws that want mipmaps).</summary>
    public long DrawnSmallAt;
}

using Raylib_cs;
using SkiaSharp;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>Turns Skia pictures into Raylib textures: premultiplied RGBA, bilinear, or trilinear with the mipmaps a worker made where a texture is drawn small.</summary>
internal static unsafe class TextureUpload
{
    /// <summary>A new premultiplied RGBA bitmap cleared to transparent.</summary>
    public static SKBitmap NewBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>Uploads a premultiplied RGBA bitmap as a bilinear-filtered texture.</summary>
    public static Texture2D Upload(SKBitmap bitmap) => Upload((void*)bitmap.GetPixels(), bitmap.Width, bitmap.Height, 1);

    /// <summary>Uploads premultiplied RGBA levels (see <see cref="MipChain"/>) as a trilinear-filtered texture.</summary>
    public static Texture2D Upload(byte[] chain, int width, int height, int levels)
    {
        fixed (byte* data = chain)
        {
            return Upload(data, width, height, levels);
        }
    }

    private static Texture2D Upload(void* data, int width, int height, int levels)
    {
        var image = new RlImage
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        Texture2D texture = Rl.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver refused a {width}×{height} texture.");
        }

        Rl.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

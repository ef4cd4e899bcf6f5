using Raylib_cs;
using SkiaSharp;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Felinora.Runtime.Raylib;

/// <summary>Turns Skia pictures into Raylib textures: premultiplied RGBA, bilinear (the art library adds mipmaps where a texture is drawn small).</summary>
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
    public static Texture2D Upload(SKBitmap bitmap)
    {
        var image = new RlImage
        {
            Data = (void*)bitmap.GetPixels(),
            Width = bitmap.Width,
            Height = bitmap.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        Texture2D texture = Rl.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            throw new InvalidOperationException($"The graphics driver refused a {bitmap.Width}×{bitmap.Height} texture.");
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

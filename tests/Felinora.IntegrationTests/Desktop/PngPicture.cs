using SkiaSharp;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>A PNG the window wrote, decoded by SkiaSharp (the library the game draws its art with), as RGBA pixels.</summary>
internal sealed class PngPicture
{
    private PngPicture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row, 0xRRGGBBAA each.</summary>
    public uint[] Pixels { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        uint p = Pixels[(y * Width) + x];
        return ((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8));
    }

    public int DistinctColours() => Pixels.Distinct().Count();

    /// <summary>How many pixels of a rectangle (right and bottom edges outside it) differ in colour from another picture's.</summary>
    public int Differing(PngPicture other, int left, int top, int right, int bottom)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (At(x, y) != other.At(x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>A picture of pixels read elsewhere (0xRRGGBBAA, row by row).</summary>
    public static PngPicture Of(int width, int height, uint[] pixels) => new(width, height, pixels);

    /// <summary>How many pixels differ in colour from another picture of the same size.</summary>
    public int Differing(PngPicture other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        return Differing(other, 0, 0, Width, Height);
    }

    public static PngPicture Read(string path)
    {
        using SKCodec codec = SKCodec.Create(path) ?? throw new InvalidDataException($"{path} is not a picture");
        if (codec.EncodedFormat != SKEncodedImageFormat.Png)
        {
            throw new InvalidDataException($"{path} is not a PNG file but {codec.EncodedFormat}");
        }

        // Straight (not premultiplied) RGBA bytes, whatever the file's own layout.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        SKCodecResult result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            throw new InvalidDataException($"{path} could not be decoded: {result}");
        }

        ReadOnlySpan<byte> bytes = bitmap.GetPixelSpan();
        var pixels = new uint[info.Width * info.Height];
        for (int i = 0; i < pixels.Length; i++)
        {
            int at = i * 4;
            pixels[i] = ((uint)bytes[at] << 24) | ((uint)bytes[at + 1] << 16) | ((uint)bytes[at + 2] << 8) | bytes[at + 3];
        }

        return new PngPicture(info.Width, info.Height, pixels);
    }
}

using SkiaSharp;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// The mipmap levels of a premultiplied RGBA raster, made on a worker so the frame thread only uploads them: each
/// level half the one before (rounded down, at least one pixel), each pixel the bilinear sample at its centre in
/// the level above, which is the four-texel average for even sizes, the way the graphics driver makes them.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a texture of this size has, the full one included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>All the levels, largest first, one after another without gaps (the layout texture uploads take).</summary>
    public static byte[] Build(SKBitmap bitmap, out int levels)
    {
        int width = bitmap.Width, height = bitmap.Height;
        levels = LevelCount(width, height);
        long total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
        }

        byte[] chain = new byte[total];
        ReadOnlySpan<byte> pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < height; y++)
        {
            pixels.Slice(y * rowBytes, width * 4).CopyTo(chain.AsSpan(y * width * 4));
        }

        int at = 0;
        for (int i = 1, sw = width, sh = height; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int next = at + (sw * sh * 4);
            Halve(chain.AsSpan(at, sw * sh * 4), sw, sh, chain.AsSpan(next, dw * dh * 4), dw, dh);
            at = next;
            sw = dw;
            sh = dh;
        }

        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh)
    {
        float kx = sw / (float)dw, ky = sh / (float)dh;
        for (int y = 0; y < dh; y++)
        {
            float ty = ((y + 0.5f) * ky) - 0.5f;
            int y0 = (int)MathF.Floor(ty);
            float fy = ty - y0;
            int ya = Math.Clamp(y0, 0, sh - 1), yb = Math.Clamp(y0 + 1, 0, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                float tx = ((x + 0.5f) * kx) - 0.5f;
                int x0 = (int)MathF.Floor(tx);
                float fx = tx - x0;
                int xa = Math.Clamp(x0, 0, sw - 1), xb = Math.Clamp(x0 + 1, 0, sw - 1);
                int p00 = ((ya * sw) + xa) * 4, p10 = ((ya * sw) + xb) * 4, p01 = ((yb * sw) + xa) * 4, p11 = ((yb * sw) + xb) * 4;
                int o = ((y * dw) + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    float top = source[p00 + c] + ((source[p10 + c] - source[p00 + c]) * fx);
                    float bottom = source[p01 + c] + ((source[p11 + c] - source[p01 + c]) * fx);
                    target[o + c] = (byte)MathF.Round(top + ((bottom - top) * fy));
                }
            }
        }
    }
}

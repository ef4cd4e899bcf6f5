using Felinora.Runtime.Raylib;
using SkiaSharp;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>The mipmap levels a worker makes for pictures drawn small: their sizes, their layout and their pixels.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(64, 43, new[] { 64, 43, 32, 21, 16, 10, 8, 5, 4, 2, 2, 1, 1, 1 })]
    public void Each_level_is_half_the_one_before_rounded_down_to_one_pixel_all_in_one_buffer(int width, int height, int[] sizes)
    {
        using SKBitmap bitmap = TextureUpload.NewBitmap(width, height);
        byte[] chain = MipChain.Build(bitmap, out int levels);

        Assert.Equal(sizes.Length / 2, levels);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2)
        {
            bytes += sizes[i] * sizes[i + 1] * 4;
        }

        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Even_sizes_average_four_texels_odd_ones_sample_bilinear_at_the_pixel_centre()
    {
        // 2×2 premultiplied texels: the next level is their average, rounded; the full level comes first, unchanged.
        byte[] square = Chain(2, 2, new byte[] { 10, 0, 0, 40, 20, 0, 0, 80, 30, 0, 255, 120, 41, 3, 255, 160 }, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 10, 0, 0, 40 }, square[..4]);
        Assert.Equal(new byte[] { 25, 1, 128, 100 }, square[16..]);

        // 3×1 to 1×1: the centre of the only pixel falls on the middle texel.
        byte[] row = Chain(3, 1, new byte[] { 200, 0, 0, 200, 60, 60, 60, 60, 0, 0, 90, 90 }, out _);
        Assert.Equal(new byte[] { 60, 60, 60, 60 }, row[12..]);

        // 5×1 to 2×1: centres at 0.75 and 3.25 texels in, between two texels each.
        byte[] five = Chain(5, 1, new byte[] { 0, 0, 0, 0, 100, 0, 0, 100, 200, 0, 0, 200, 40, 0, 0, 40, 80, 0, 0, 80 }, out _);
        Assert.Equal(new byte[] { 75, 0, 0, 75, 50, 0, 0, 50 }, five[20..28]);
    }

    private static byte[] Chain(int width, int height, byte[] pixels, out int levels)
    {
        using SKBitmap bitmap = TextureUpload.NewBitmap(width, height);
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return MipChain.Build(bitmap, out levels);
    }
}

using Felinora.Runtime.Raylib;
using SkiaSharp;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The art in the real window: rasters made on worker threads and kept in a disk cache keyed by the SVG's content
/// and the size, so a second start reads them back; a changed drawing is never served from the old one's rasters.
/// </summary>
[Collection("Game")]
public sealed class ArtCacheTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;
    private readonly string _art = Directory.CreateTempSubdirectory("felinora-art-").FullName;
    private readonly string _cache = Directory.CreateTempSubdirectory("felinora-art-cache-").FullName;

    public ArtCacheTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora art cache");
        Directory.CreateDirectory(Path.Combine(_art, "test"));
    }

    public void Dispose()
    {
        _live.Dispose();
        Directory.Delete(_art, recursive: true);
        Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void Rasters_are_cached_by_content_and_size_and_a_second_start_reads_them_back()
    {
        Dot("#E0303A");
        _live.Open(QuickInputScene.Name, Options());
        Assert.Equal("red", ColourAtTheDot());
        string[] first = Rasters();
        Assert.Equal(2, first.Length);
        Assert.Matches("^[0-9A-F]{32}-[0-9]+x[0-9]+\\.png$", first[0]);
        Assert.Matches("^[0-9A-F]{32}\\.size$", first[1]);

        // The same drawing again: its raster comes from the cache (painted green there, the screen shows green).
        using (SKBitmap green = new SKBitmap(new SKImageInfo(Size(first[0]).W, Size(first[0]).H, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            green.Erase(new SKColor(0x20, 0xC0, 0x40));
            using FileStream file = File.Create(Path.Combine(_cache, first[0]));
            green.Encode(SKEncodedImageFormat.Png, 100).SaveTo(file);
        }

        _live.Reopen(Options());
        Assert.Equal("green", ColourAtTheDot());

        // A changed drawing has its own key: never the old one's rasters.
        Dot("#3040E0");
        _live.Reopen(Options());
        Assert.Equal("blue", ColourAtTheDot());
        Assert.Equal(4, Rasters().Length);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_broken_drawing_is_drawn_as_a_placeholder_and_a_cache_that_cannot_be_written_only_costs_speed()
    {
        File.WriteAllText(Path.Combine(_art, "test", "dot.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"><circle r=");
        string file = Path.Combine(_cache, "not-a-folder");
        File.WriteAllText(file, "a file where the cache folder should be");

        _live.Open(QuickInputScene.Name, new WindowOptions { VSync = false, ArtRoot = _art, ArtCacheFolder = file });
        Assert.Equal("grey", ColourAtTheDot());

        Dot("#E0303A");
        _live.Reopen(new WindowOptions { VSync = false, ArtRoot = _art, ArtCacheFolder = file });
        Assert.Equal("red", ColourAtTheDot());
    }

    // What a broken disk or a hostile hand leaves in the cache: a raster cut short (of another colour, so a partial
    // decode would show), drawing areas no drawing of ours has (huge, infinite, vanishingly small), a huge area file.
    // The picture is made again from its SVG, and the cache holds a whole raster and a sane area again.
    [Theory]
    [Trait("Category", "Window")]
    [InlineData("cut raster")]
    [InlineData("0 0 1e30 1e30")]
    [InlineData("0 0 Infinity Infinity")]
    [InlineData("0 0 1e-30 1e-30")]
    [InlineData("huge size file")]
    public void A_poisoned_cache_entry_is_drawn_again_from_the_svg_and_replaced(string poison)
    {
        Dot("#E0303A");
        _live.Open(QuickInputScene.Name, Options());
        Assert.Equal("red", ColourAtTheDot());
        string raster = Path.Combine(_cache, Rasters()[0]);
        string size = Path.Combine(_cache, Rasters()[1]);
        string goodSize = File.ReadAllText(size);
        switch (poison)
        {
            case "cut raster":
                using (SKBitmap green = new SKBitmap(new SKImageInfo(Size(Rasters()[0]).W, Size(Rasters()[0]).H, SKColorType.Rgba8888, SKAlphaType.Premul)))
                {
                    green.Erase(new SKColor(0x20, 0xC0, 0x40));
                    using SKData png = green.Encode(SKEncodedImageFormat.Png, 100);
                    byte[] whole = png.ToArray();
                    File.WriteAllBytes(raster, whole[..(whole.Length / 2)]);
                }

                break;
            case "huge size file":
                using (FileStream huge = File.Create(size))
                {
                    huge.SetLength(300L * 1024 * 1024);
                }

                break;
            default:
                File.WriteAllText(size, poison);
                break;
        }

        _live.Reopen(Options());

        Assert.Equal("red", ColourAtTheDot());
        Assert.Equal(goodSize, File.ReadAllText(size));
        using SKCodec codec = SKCodec.Create(raster)!;
        using var pixels = new SKBitmap(codec.Info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(pixels.Info, pixels.GetPixels()));
    }

    private WindowOptions Options() => new() { VSync = false, ArtRoot = _art, ArtCacheFolder = _cache };

    /// <summary>The rasters and drawing sizes in the cache (beside them, the list of what each scene drew).</summary>
    private string[] Rasters() => Directory.GetFiles(_cache).Select(Path.GetFileName).Where(f => f != "scenes.txt").Order().ToArray()!;

    private static (int W, int H) Size(string rasterName)
    {
        string[] size = rasterName.Split('-')[1].Split('.')[0].Split('x');
        return (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Dot(string colour) => File.WriteAllText(
        Path.Combine(_art, "test", "dot.svg"),
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"><rect width=\"100\" height=\"100\" fill=\"{colour}\"/></svg>");

    /// <summary>The colour of the screenshot at the middle of the scene's picture, named.</summary>
    private string ColourAtTheDot()
    {
        string shot = Path.Combine(_live.DataPath, $"dot-{Guid.NewGuid():N}.png");
        _live.Window.SaveScreenshot(shot);
        (byte r, byte g, byte b) = PngPicture.Read(shot).At(960, 160);
        return (r, g, b) switch
        {
            _ when r > 180 && g < 90 && b < 90 => "red",
            _ when g > 150 && r < 80 && b < 110 => "green",
            _ when b > 180 && r < 90 && g < 110 => "blue",
            _ when Math.Abs(r - g) < 20 && Math.Abs(g - b) < 25 && r > 150 => "grey",
            _ => $"({r},{g},{b})",
        };
    }
}

using Felinora.Runtime;
using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Pictures drawn well below the size of their raster in the real window: a worker makes their mipmaps (for a new
/// raster, or for one already on screen, which shows without them until they come), and the picture shows its own
/// colours throughout, at its place and size.
/// </summary>
[Collection("Game")]
public sealed class SmallPictureTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;
    private readonly string _art = Directory.CreateTempSubdirectory("felinora-small-art-").FullName;

    public SmallPictureTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora small pictures");
        Directory.CreateDirectory(Path.Combine(_art, "test"));

        // Red with a yellow middle: a level made wrong would darken it, or smear the yellow out to the edge.
        File.WriteAllText(
            Path.Combine(_art, "test", "dot.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"><rect width=\"100\" height=\"100\" fill=\"#E0303A\"/><rect x=\"30\" y=\"30\" width=\"40\" height=\"40\" fill=\"#F0D020\"/></svg>");
    }

    public void Dispose()
    {
        _live.Dispose();
        Directory.Delete(_art, recursive: true);
    }

    [Theory]
    [InlineData(new[] { 20 })]
    [InlineData(new[] { 120, 80 })]
    [InlineData(new[] { 120, 40 })]
    [Trait("Category", "Window")]
    public void A_picture_drawn_small_shows_its_colours_at_its_size(int[] sizes)
    {
        _live.Open(QuickInputScene.Name, new WindowOptions { VSync = false, ArtRoot = _art, ArtCacheFolder = string.Empty });
        RectTransform dot = _live.Find("Quick_Dot").GetComponent<RectTransform>()!;
        foreach (int size in sizes)
        {
            dot.Set(960 - (size / 2f), 160 - (size / 2f), size, size);
            Settle();
            string shot = Path.Combine(_live.DataPath, $"dot-{size}.png");
            _live.Window.SaveScreenshot(shot);
            PngPicture picture = PngPicture.Read(shot);
            Assert.Equal("yellow", Name(picture.At(960, 160)));
            Assert.Equal("red", Name(picture.At(960 - (size * 2 / 5), 160)));
            Assert.Equal("red", Name(picture.At(960, 160 + (size * 2 / 5))));
            Assert.NotEqual("red", Name(picture.At(960 + (size / 2) + 3, 160)));
        }
    }

    private static string Name((byte R, byte G, byte B) c) => c switch
    {
        _ when c.R > 190 && c.G < 90 && c.B < 90 => "red",
        _ when c.R > 200 && c.G > 170 && c.B < 90 => "yellow",
        _ => $"({c.R},{c.G},{c.B})",
    };

    /// <summary>Runs frames until the window rests (five frames in a row without drawing).</summary>
    private void Settle() => _live.Settle();
}

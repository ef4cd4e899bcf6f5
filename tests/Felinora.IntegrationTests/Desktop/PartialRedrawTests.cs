using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Screens that animate while the player stands still are drawn in parts: only where something moved is drawn
/// again, and only that part is shown. Their pixels must come out as a whole frame's would, in the frame and in
/// the window; anything that may have spoilt the window's picture (uncovered, resized, full screen, the figures
/// shown or hidden) shows it whole.
/// </summary>
[Collection("Game")]
public sealed class PartialRedrawTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const long WholeFrame = 1280 * 720;
    private readonly LiveWindow _live;

    public PartialRedrawTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora in parts");
    }

    public void Dispose() => _live.Dispose();

    [Theory]
    [InlineData("Win_Scene")]
    [InlineData("Map")]
    [Trait("Category", "Window")]
    public void A_screen_drawn_in_parts_shows_what_a_whole_redraw_shows(string scene)
    {
        _live.Open(scene);
        int partial = DrawInParts(frames: 150);
        Assert.True(partial >= 5, $"{scene}: only {partial} frames were drawn in parts");

        // The window's picture, the frame as its parts left it, and the same frame drawn whole, all of one moment.
        PngPicture window = _live.WindowPicture(1280, 720);
        string parts = Path.Combine(_live.DataPath, "parts.png"), whole = Path.Combine(_live.DataPath, "whole.png");
        _live.Window.SaveDrawnFrame(parts);
        _live.Window.SaveScreenshot(whole);
        PngPicture inParts = PngPicture.Read(parts), redrawn = PngPicture.Read(whole);
        Assert.Equal(0, inParts.Differing(redrawn));
        Assert.Equal(0, window.Differing(inParts));
    }

    [Theory]
    [InlineData("uncovered", true)]
    [InlineData("resized", true)]
    [InlineData("grown", true)] // past the size its buffers had: a copy out of them would be refused by the X server
    [InlineData("full screen", true)]
    [InlineData("figures shown", false)]
    [InlineData("figures hidden", false)]
    [Trait("Category", "Window")]
    public void What_may_spoil_the_window_s_picture_shows_it_whole(string what, bool drawnWhole)
    {
        _live.Open("Win_Scene");
        if (what == "figures hidden")
        {
            _live.Window.StatsVisible = true;
        }

        Assert.True(DrawInParts(frames: 60) > 0, "the bounce was never drawn in parts");
        int drawn = _live.Window.WholeFrames, shown = _live.Window.WholeShowings;
        switch (what)
        {
            case "uncovered":
                _live.Xdotool("windowunmap", "--sync", _live.WindowId);
                _live.Xdotool("windowmap", "--sync", _live.WindowId);
                break;
            case "resized":
                _live.Xdotool("windowsize", "--sync", _live.WindowId, "1000", "600");
                break;
            case "grown":
                _live.Xdotool("windowsize", "--sync", _live.WindowId, "1700", "1000");
                break;
            case "full screen":
                _live.WhileRunning("key", "F11");
                break;
            case "figures shown":
                _live.Window.StatsVisible = true;
                break;
            case "figures hidden":
                _live.Window.StatsVisible = false;
                break;
        }

        // The window hears of it within a few frames and shows all of itself again; the frame under the figures,
        // which they don't touch, need not be drawn again, but all else that may have spoilt the window's picture
        // draws the whole frame.
        for (int i = 0; i < 60 && (_live.Window.WholeShowings == shown || (drawnWhole && _live.Window.WholeFrames == drawn)); i++)
        {
            _live.Window.Frame();
        }

        Assert.True(_live.Window.WholeShowings > shown, $"{what}: the window was not shown whole");
        Assert.True(!drawnWhole || _live.Window.WholeFrames > drawn, $"{what}: the frame was not drawn whole");

        // Then it goes back to drawing the bounce in parts.
        Assert.True(DrawInParts(frames: 60) > 0, $"{what}: the bounce was not drawn in parts again");
    }

    // Runs frames; returns how many drew only a part of the frame.
    private int DrawInParts(int frames)
    {
        int partial = 0;
        for (int i = 0; i < frames; i++)
        {
            _live.Window.Frame();
            long drawn = _live.Window.LastDrawnPixels;
            partial += drawn > 0 && drawn < WholeFrame ? 1 : 0;
        }

        return partial;
    }
}

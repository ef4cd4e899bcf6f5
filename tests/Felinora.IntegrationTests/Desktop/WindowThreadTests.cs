namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The window is drawn and closed only on the thread that opened it: its graphics context is current there, and a
/// window closed elsewhere left that context behind for the next window opened on the first thread to trip over.
/// </summary>
[Collection("Game")]
public sealed class WindowThreadTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;

    public WindowThreadTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora on its thread");
    }

    public void Dispose() => _live.Dispose();

    [Fact]
    [Trait("Category", "Window")]
    public void Drawing_saving_or_closing_from_another_thread_is_refused_and_the_window_goes_on_on_its_own()
    {
        _live.Open(QuickInputScene.Name);
        Assert.False(WindowThread.IsCurrent);
        string shot = Path.Combine(_live.DataPath, "elsewhere.png");
        int framesBefore = WindowThread.Run(() => _live.Unmarshalled.FrameCount);

        foreach (Action elsewhere in new Action[]
        {
            _live.Unmarshalled.Frame,
            () => _live.Unmarshalled.SaveScreenshot(shot),
            () => _live.Unmarshalled.SaveDrawnFrame(shot),
            _live.Unmarshalled.Dispose,
        })
        {
            var refused = Assert.Throws<InvalidOperationException>(elsewhere);
            Assert.Contains("can only be used there", refused.Message, StringComparison.Ordinal);
        }

        Assert.False(File.Exists(shot));
        Assert.Equal(framesBefore, WindowThread.Run(() => _live.Unmarshalled.FrameCount));

        // Still open, and still drawing on its own thread.
        _live.Frames(2);
        Assert.Equal(framesBefore + 2, WindowThread.Run(() => _live.Unmarshalled.FrameCount));
        _live.Window.SaveScreenshot(shot);
        Assert.True(new FileInfo(shot).Length > 0);
    }
}

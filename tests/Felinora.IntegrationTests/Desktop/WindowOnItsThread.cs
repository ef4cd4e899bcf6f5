using Felinora.Runtime.Raylib;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>A test's hold on its live window: every call is made on the window thread, wherever the test runs.</summary>
internal sealed class WindowOnItsThread
{
    private readonly GameWindow _window;

    public WindowOnItsThread(GameWindow window)
    {
        _window = window;
    }

    public Letterbox Letterbox => WindowThread.Run(() => _window.Letterbox);

    public FrameStatsRow LastFrame => WindowThread.Run(() => _window.LastFrame);

    public long LastDrawnPixels => WindowThread.Run(() => _window.LastDrawnPixels);

    public bool LastShownWhole => WindowThread.Run(() => _window.LastShownWhole);

    public int WholeFrames => WindowThread.Run(() => _window.WholeFrames);

    public int WholeShowings => WindowThread.Run(() => _window.WholeShowings);

    public bool StatsVisible
    {
        get => WindowThread.Run(() => _window.StatsVisible);
        set => WindowThread.Run(() => _window.StatsVisible = value);
    }

    /// <summary>The window's text faces; asking which it has doesn't touch the graphics context.</summary>
    public FontLibrary Fonts => _window.Fonts;

    public int DrawStatesToWarm => WindowThread.Run(() => _window.DrawStatesToWarm);

    public void Frame() => WindowThread.Run(_window.Frame);

    public void SaveScreenshot(string path) => WindowThread.Run(() => _window.SaveScreenshot(path));

    public void SaveDrawnFrame(string path) => WindowThread.Run(() => _window.SaveDrawnFrame(path));
}

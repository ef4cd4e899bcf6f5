using Felinora.Runtime.Raylib;
using Felinora.Runtime.Scripting;

namespace Felinora.Desktop;

/// <summary>Lets a scripted play take screenshots of the game window and tap through its input.</summary>
internal sealed class WindowPlayHost : IPlayHost
{
    private readonly GameWindow _window;

    public WindowPlayHost(GameWindow window)
    {
        _window = window;
    }

    public void SaveScreenshot(string path) => _window.SaveScreenshot(path);

    public void Tap(System.Numerics.Vector2 logicalPoint) => _window.Tap(logicalPoint);
}

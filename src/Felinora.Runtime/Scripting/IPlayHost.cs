namespace Felinora.Runtime.Scripting;

/// <summary>What a scripted play needs from the window that shows the game.</summary>
public interface IPlayHost
{
    /// <summary>Saves the last drawn frame as a PNG file (the folder exists).</summary>
    void SaveScreenshot(string path);

    /// <summary>
    /// Presses and releases the pointer at a logical point so that both arrive in the next frame together, through
    /// the window's own input path (as a touchpad tap or a remote desktop delivers a click).
    /// </summary>
    /// <exception cref="InvalidOperationException">The window couldn't deliver the tap.</exception>
    void Tap(System.Numerics.Vector2 logicalPoint);
}

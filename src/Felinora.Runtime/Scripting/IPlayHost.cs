namespace Felinora.Runtime.Scripting;

/// <summary>What a scripted play needs from the window that shows the game.</summary>
public interface IPlayHost
{
    /// <summary>Saves the last drawn frame as a PNG file (the folder exists).</summary>
    void SaveScreenshot(string path);
}

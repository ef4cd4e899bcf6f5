namespace Felinora.Runtime;

/// <summary>What the sound does while the window is in the background (minimised or without the focus).</summary>
public enum FocusSound
{
    /// <summary>Silent until the window is back.</summary>
    Mute,

    /// <summary>Quieter (a quarter of its volume) until the window is back.</summary>
    Lower,

    /// <summary>As loud as in front.</summary>
    Keep,
}

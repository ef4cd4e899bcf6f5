namespace Felinora.Runtime.Raylib;

/// <summary>Whether this process names a display for the window at all.</summary>
internal static class X11Display
{
    /// <summary>
    /// False when neither DISPLAY nor WAYLAND_DISPLAY is set: the window system can't start, and Raylib, which goes
    /// on past that, would crash in its first graphics call. (Asking the display itself first, through a connection
    /// of our own, made the window system's own connection fail now and then under load.)
    /// </summary>
    public static bool IsNamed() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

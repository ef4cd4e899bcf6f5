using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

/// <summary>Whether this process names a display for the window at all.</summary>
internal static partial class X11Display
{
    /// <summary>
    /// False when neither DISPLAY nor WAYLAND_DISPLAY is set in the process's own environment (the one the window
    /// library reads, which .NET's copy may not match): the window system can't start, and Raylib, which goes on
    /// past that, would crash in its first graphics call. (Asking the display itself first, through a connection
    /// of our own, made the window system's own connection fail now and then under load.)
    /// </summary>
    public static bool IsNamed() => IsSet("DISPLAY") || IsSet("WAYLAND_DISPLAY");

    private static unsafe bool IsSet(string name)
    {
        byte* value = getenv(name);
        return value != null && value[0] != 0;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial byte* getenv(string name);
}

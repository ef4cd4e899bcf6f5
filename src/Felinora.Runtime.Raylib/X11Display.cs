namespace Felinora.Runtime.Raylib;

/// <summary>Whether the X display the window would open on ($DISPLAY) answers, asked through Xlib.</summary>
internal static class X11Display
{
    /// <summary>True when a connection to the display opens; false without one (or without Xlib).</summary>
    public static unsafe bool CanBeReached()
    {
        try
        {
            nint display = X11Native.XOpenDisplay(null);
            if (display == 0)
            {
                return false;
            }

            X11Native.XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }
}

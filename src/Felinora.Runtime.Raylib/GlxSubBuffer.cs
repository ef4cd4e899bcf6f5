using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Shows a part of the window: copies a rectangle of the window's back buffer to the window
/// (GLX_MESA_copy_sub_buffer), so the back buffer stays the canvas from frame to frame and a frame that changed a
/// little costs a little. Used only where every showing is a copy of the whole window anyway: Mesa's software
/// renderers on X (a display without a graphics card, such as Xvfb). A real graphics card swaps its buffers in
/// step with the display, which a copy would give up; there, and wherever GLX or the extension is missing, the
/// window swaps as usual.
/// </summary>
internal sealed unsafe partial class GlxSubBuffer
{
    private const string Gl = "libGL.so.1";
    private const int GlRenderer = 0x1F01;

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private GlxSubBuffer(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>
    /// The window's part-copy, for the GLX context current on this thread, or null where the window should swap:
    /// not on Linux, no GLX context, a renderer that is not a software one, or no GLX_MESA_copy_sub_buffer.
    /// </summary>
    public static GlxSubBuffer? TryOpen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            nint display = glXGetCurrentDisplay();
            nint drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0 || !SoftwareRenderer(Utf8(glGetString(GlRenderer))))
            {
                return null;
            }

            string extensions = Utf8(glXQueryExtensionsString(display, XDefaultScreen(display)));
            if (!Offers(extensions, "GLX_MESA_copy_sub_buffer"))
            {
                return null;
            }

            nint copy;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
            {
                copy = glXGetProcAddressARB(name);
            }

            return copy == 0 ? null : new GlxSubBuffer(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not GLX (EGL, say): the window swaps.
            return null;
        }
    }

    /// <summary>True for Mesa's software renderers, which copy the whole window at every swap.</summary>
    public static bool SoftwareRenderer(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>True when a space-separated extension list names the extension (whole names only).</summary>
    public static bool Offers(string extensions, string name)
    {
        foreach (Range range in extensions.AsSpan().Split(' '))
        {
            if (extensions.AsSpan()[range].SequenceEqual(name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies a rect of the back buffer to the window; x and y are its lower left corner, from the window's lower left.</summary>
    public void Copy(int x, int y, int width, int height)
    {
        if (width > 0 && height > 0)
        {
            _copy(_display, _drawable, x, y, width, height);
        }
    }

    private static string Utf8(nint text) => text == 0 ? string.Empty : Marshal.PtrToStringUTF8(text) ?? string.Empty;

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Gl)]
    private static partial nint glXGetProcAddressARB(byte* name);

    [LibraryImport(Gl)]
    private static partial nint glGetString(int name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}

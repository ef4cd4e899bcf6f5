/*
 * Copies a window's pixels out of the X server over a connection of its own, so a test sees what
 * the display holds and not what the program believes it drew. Read fetches the image, takes the
 * fields it needs from the native XImage by byte offset, and repacks each pixel for PngPicture.
 * The nested finally blocks release the image first and the connection last, also when a check
 * fails.
 */
using System.Runtime.InteropServices;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>What a window shows on the X display, read back from the server (XGetImage), as RGBA pixels.</summary>
internal static unsafe partial class WindowPixels
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    /// <summary>
    /// The window id must be in decimal digits, as ulong.Parse takes no "0x" prefix. The area is
    /// measured from the window's top left corner and must lie within the window, or the server
    /// answers with an error instead of an image.
    /// </summary>
    public static PngPicture Read(string displayName, string windowId, int width, int height)
    {
        nint display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"the display {displayName} could not be opened");
        }

        try
        {
            nint image = XGetImage(display, (nuint)ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture), 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == 0)
            {
                throw new InvalidOperationException($"the window {windowId} could not be read");
            }

            try
            {
                // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48, the colour masks from 56.
                byte* data = *(byte**)(image + 16);
                // Rows may be padded, so the next row is found by this byte count and not by width
                // times four.
                int stride = *(int*)(image + 44);
                int bits = *(int*)(image + 48);
                ulong red = *(ulong*)(image + 56), green = *(ulong*)(image + 64), blue = *(ulong*)(image + 72);
                // The loop below reads each pixel as one 32-bit value with red in bits 16 to 23;
                // any other layout would give wrong colours without failing.
                Assert.True(bits == 32 && red == 0xFF0000 && green == 0xFF00 && blue == 0xFF, $"the display's pixels are not 32-bit RGB ({bits} bits)");
                var pixels = new uint[width * height];
                for (int y = 0; y < height; y++)
                {
                    uint* row = (uint*)(data + ((long)y * stride));
                    for (int x = 0; x < width; x++)
                    {
                        // The top byte carries no colour and is dropped, then alpha is set to
                        // opaque: 0x00E0303A becomes 0xE0303AFF.
                        uint p = row[x] & 0xFFFFFF;
                        pixels[(y * width) + x] = (p << 8) | 0xFF;
                    }
                }

                return PngPicture.Of(width, height, pixels);
            }
            finally
            {
                // Frees the pixel data along with the structure, so the copy into the managed
                // array has to be finished by now.
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(nint image);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Keeps ALSA's own error printing off the console: on a Linux machine without a sound card, opening the device
/// makes libasound print a dozen "ALSA lib ..." lines before the game's one line says it plays silent. Where there
/// is no libasound (other systems, a machine without it) nothing happens.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    /// <summary>Gives libasound a handler that drops its messages (once a run).</summary>
    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (NativeLibrary.TryLoad("libasound.so.2", out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            // The library stays loaded: the sound device's backend uses the same one, and with it this handler.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
        }
    }

    // ALSA's handler is variadic; the fixed arguments come as they always do and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}

using System.Runtime.InteropServices;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Keeps the system's OpenGL libraries loaded for the whole test run. The window tests open and close many windows
/// in one process; closing the last one unloads the GL libraries, and a later window could find them loaded at
/// another address while the window library still called through the old one (the test host crashed in a new
/// window's first GL call now and then). The game itself opens one window per process.
/// </summary>
internal static class WindowLibraries
{
    private static readonly string[] Names = { "libGLdispatch.so.0", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0" };
    private static int _kept;

    /// <summary>Loads them once (a library that isn't there is left out); never unloaded.</summary>
    public static void KeepLoaded()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _kept, 1) == 1)
        {
            return;
        }

        foreach (string name in Names)
        {
            NativeLibrary.TryLoad(name, out _);
        }
    }
}

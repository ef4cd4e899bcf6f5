using System.Runtime.InteropServices;

namespace Felinora.Desktop;

/// <summary>
/// Tunes the C library's memory allocator for a game on Linux. Pictures and font atlases are decoded and packed on
/// worker threads in buffers of a few megabytes each, which the driver copies when they are uploaded; glibc serves
/// such buffers from its per-thread heaps once it has seen a large block freed, and a freed buffer there stays in
/// the process's memory. Fixing the threshold at 128 KiB keeps every large buffer a mapping of its own, given back
/// to the system the moment it is freed (about 10 MB less at the first frame of a room).
/// </summary>
internal static class NativeHeap
{
    // mallopt's parameter for the size from which a block is a mapping of its own (M_MMAP_THRESHOLD).
    private const int MmapThreshold = -3;
    private const int ThresholdBytes = 128 * 1024;

    /// <summary>Applies the tuning where the C library is glibc; elsewhere (or when already set by the environment) nothing changes.</summary>
    public static void Tune()
    {
        // MALLOC_MMAP_THRESHOLD_ in the environment is the user's own choice.
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is not null)
        {
            return;
        }

        try
        {
            _ = Mallopt(MmapThreshold, ThresholdBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Mallopt(int parameter, int value);
}

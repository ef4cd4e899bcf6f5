using System.Runtime.InteropServices;

namespace Felinora.Runtime;

/// <summary>
/// Replaces files so that a crash leaves the old file or the new one, never half of one: the bytes go to a
/// temporary file beside the target, are flushed to disk, the temporary file is renamed over the target, and the
/// folder itself is flushed so the rename survives a power cut (where the system allows a folder to be flushed).
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Marks a replacement in progress: "&lt;path&gt;.tmp-&lt;random&gt;".</summary>
    public const string TemporarySuffix = ".tmp-";

    // open(2) flags: read only, close on exec (the same value on Linux's x86-64 and ARM; the flag differs elsewhere).
    private const int OpenReadOnly = 0;
    private const int LinuxCloseOnExec = 0x80000;

    /// <summary>Writes the bytes as the whole new content of the file.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string tmp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }

        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>
    /// Removes the temporary files a replacement of <paramref name="path"/> cut short by a crash left behind: they
    /// never hold the file, only a copy on its way. Best effort; a folder that can't be listed is left alone.
    /// </summary>
    public static void RemoveLeftoverTemporaries(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        string prefix = Path.GetFileName(path) + TemporarySuffix;
        if (string.IsNullOrEmpty(folder) || prefix.AsSpan().IndexOfAny('*', '?') >= 0)
        {
            return;
        }

        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                if (Path.GetFileName(leftover.AsSpan()).StartsWith(prefix, StringComparison.Ordinal))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder cannot be listed; the load itself reports what matters.
        }
    }

    /// <summary>
    /// Flushes a folder's entries to disk (after a rename in it), on Linux and macOS; elsewhere, and when the system
    /// refuses, nothing happens: the file's own bytes were flushed before the rename, so at worst a power cut
    /// brings back the file as it was before.
    /// </summary>
    public static void SyncFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }

        int fd = open(folder, OperatingSystem.IsLinux() ? OpenReadOnly | LinuxCloseOnExec : OpenReadOnly);
        if (fd < 0)
        {
            return;
        }

        _ = fsync(fd);
        _ = close(fd);
    }

    /// <summary>
    /// Moves an unreadable file (or a folder standing in its place) aside as "&lt;name&gt;.unreadable-&lt;UTC time&gt;" so
    /// nothing overwrites it, and returns the path of the kept copy.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = path + ".unreadable-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // A folder standing where the file should be is moved aside the same way, with all it holds.
        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }

    /// <summary>The temporary file used for a replacement: in the same folder, so the rename stays on one file system.</summary>
    public static string TempPathFor(string path) =>
        path + TemporarySuffix + Guid.NewGuid().ToString("N", System.Globalization.CultureInfo.InvariantCulture)[..8];

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}

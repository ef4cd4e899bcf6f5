using System.Runtime.InteropServices;

namespace Felinora.Runtime;

/// <summary>
/// The data folder's own files read whole, safely: only a regular file is opened (a FIFO, a device or a socket put
/// where a file belongs would block the open or never end), and a file over its cap is refused before a byte is
/// read, so a hostile or runaway file costs no more than a look at its size. Both refusals are an
/// <see cref="IOException"/>, which the stores treat as an unreadable file: moved aside, one error line.
/// </summary>
public static partial class LocalFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const ushort TypeMask = 0xF000;
    private const ushort Regular = 0x8000;
    private const ushort Directory = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;

    private static bool _statxMissing;

    /// <summary>What a path names.</summary>
    public enum Kind
    {
        /// <summary>Nothing (or a path through a missing folder).</summary>
        Missing,

        /// <summary>A regular file.</summary>
        Regular,

        /// <summary>A folder.</summary>
        Folder,

        /// <summary>A FIFO, a device, a socket: nothing the game reads or writes as a file.</summary>
        Special,
    }

    /// <summary>What the path names (following links), and its size when it is a regular file.</summary>
    public static Kind KindOf(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                if (statx(AtFdCwd, path, 0, StatxType | StatxSize, out StatxBuffer buffer) == 0)
                {
                    size = (long)buffer.Size;
                    return (buffer.Mode & TypeMask) switch
                    {
                        Regular => Kind.Regular,
                        Directory => Kind.Folder,
                        _ => Kind.Special,
                    };
                }

                if (Marshal.GetLastPInvokeError() is NoSuchFile or NotADirectory)
                {
                    return Kind.Missing;
                }

                // Anything else (no permission to look): the managed look below, and the open says what is wrong.
            }
            catch (EntryPointNotFoundException)
            {
                // A C library without statx (an old one): the managed look below, which cannot tell special files.
                _statxMissing = true;
            }
        }

        if (System.IO.Directory.Exists(path))
        {
            return Kind.Folder;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return Kind.Missing;
        }

        size = info.Length;
        return (info.Attributes & FileAttributes.Device) != 0 ? Kind.Special : Kind.Regular;
    }

    /// <summary>
    /// Throws unless the path is missing or a regular file, so a special file is never opened.
    /// </summary>
    /// <exception cref="IOException">The path names a FIFO, a device or a socket.</exception>
    public static void EnsureNotSpecial(string path)
    {
        if (KindOf(path, out _) == Kind.Special)
        {
            throw new IOException($"'{path}' is not a regular file (a FIFO, a device or a socket)");
        }
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>; null when there is no file.</summary>
    /// <exception cref="IOException">Not a regular file, over the cap, or the read failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        using FileStream? stream = OpenRead(path, maxBytes);
        if (stream is null)
        {
            return null;
        }

        // The file may grow after the look: no more than the cap is ever read.
        using var copy = new MemoryStream((int)Math.Min(stream.Length, maxBytes));
        byte[] chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (copy.Length + read > maxBytes)
            {
                throw TooLarge(path, maxBytes);
            }

            copy.Write(chunk, 0, read);
        }

        return copy.ToArray();
    }

    /// <summary>Reads a whole regular UTF-8 text file of at most <paramref name="maxBytes"/>; null when there is none.</summary>
    /// <exception cref="IOException">Not a regular file, over the cap, or the read failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadAllText(string path, long maxBytes) =>
        ReadAllBytes(path, maxBytes) is byte[] bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Opens a regular file of at most <paramref name="maxBytes"/> for reading; null when there is none.</summary>
    /// <exception cref="IOException">Not a regular file, over the cap, or the open failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static FileStream? OpenRead(string path, long maxBytes)
    {
        switch (KindOf(path, out long size))
        {
            case Kind.Missing:
                return null;
            case Kind.Folder:
                throw new IOException($"'{path}' is a folder, not a file");
            case Kind.Special:
                throw new IOException($"'{path}' is not a regular file (a FIFO, a device or a socket)");
        }

        if (size > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The refusal of a file over its cap.</summary>
    public static IOException TooLarge(string path, long maxBytes) =>
        new($"'{path}' is larger than the {Describe(maxBytes)} such a file may be");

    /// <summary>A size in bytes for a message: "64 KiB", "4 MiB".</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1024 * 1024 when bytes % (1024 * 1024) == 0 => FormattableString.Invariant($"{bytes / (1024 * 1024)} MiB"),
        >= 1024 when bytes % 1024 == 0 => FormattableString.Invariant($"{bytes / 1024} KiB"),
        _ => FormattableString.Invariant($"{bytes} bytes"),
    };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, out StatxBuffer buffer);

    // The kernel's statx record: the same layout in every process (fixed-width fields), 256 bytes.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(40)]
        public ulong Size;
    }
}

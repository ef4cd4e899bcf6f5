namespace Felinora.Tests.Faults;

/// <summary>
/// A small file system of its own (a tmpfs of a few hundred KiB mounted on a fresh folder), filled to the last byte
/// by a filler file, so every write into it fails as on a full disk. <see cref="MakeRoom"/> frees it again.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private const string SizeOption = "size=256k";

    public FullDisk()
    {
        Path = Directory.CreateTempSubdirectory("felinora-fulldisk-").FullName;
        (int code, string output) = Shell.Run("mount", "-t", "tmpfs", "-o", SizeOption, "tmpfs", Path);
        Assert.True(code == 0, $"a small tmpfs could not be mounted on {Path} ({code}): {output}");
        Folder = Directory.CreateDirectory(System.IO.Path.Combine(Path, "data")).FullName;
    }

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>A folder on the small file system.</summary>
    public string Folder { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Fills what is left of the file system.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        // A last byte at a time, so not even a small record fits.
        try
        {
            while (true)
            {
                filler.WriteByte(0);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Removes the filler: the disk has room again.</summary>
    public void MakeRoom() => File.Delete(Filler);

    public void Dispose()
    {
        Shell.Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

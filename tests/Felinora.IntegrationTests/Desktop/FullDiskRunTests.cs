/*
 * Proves that a save folder survives a disk with no room left, using a real file system and the
 * real program. The constructor mounts a fresh tmpfs for the test, which needs the right to mount,
 * and Dispose detaches it. The test makes a first run to create the saves, copies their bytes into
 * memory, fills the mount, plays a script, then compares the files with the copy.
 */
using System.Diagnostics;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The real program on a full disk: a tmpfs of 512 KiB holding the data folder, filled to the last byte after a
/// first run made the save files. The game keeps running, tells the player, and every file stays whole.
/// </summary>
public sealed class FullDiskRunTests : IDisposable
{
    private readonly string _mount = Directory.CreateTempSubdirectory("felinora-fulldisk-run-").FullName;
    /// <summary>
    /// Kept outside the small mount, so the play script can still be written once that mount is
    /// full.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-fulldisk-work-");

    public FullDiskRunTests()
    {
        (int code, string output) = Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", _mount);
        Assert.True(code == 0, $"a small tmpfs could not be mounted ({code}): {output}");
    }

    private string DataDir => Path.Combine(_mount, "data");

    public void Dispose()
    {
        // The unmount has to come before the delete, since a folder that is still a mount point
        // can't be removed; -l detaches it even while something holds it open.
        Run("umount", "-l", _mount);
        Directory.Delete(_mount, recursive: true);
        _work.Delete(recursive: true);
    }

    [Fact]
    public async Task A_run_on_a_full_disk_keeps_playing_tells_the_player_and_leaves_every_file_whole()
    {
        DesktopRun first = await DesktopRun.StartAsync(_work.FullName, null, "--data-dir", DataDir, "--headless", "--scene", "Home", "--frames", "10");
        Assert.True(first.ExitCode == 0, first.AllOutput);
        Dictionary<string, byte[]> before = Directory.GetFiles(DataDir, "*.dt").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        Fill();
        string script = Path.Combine(_work.FullName, "room.play");
        await File.WriteAllTextAsync(script, "frames 5\nclick Cats_Button\nframes 240\nquit\n");

        DesktopRun run = await DesktopRun.StartAsync(_work.FullName, null, "--data-dir", DataDir, "--headless", "--scene", "Home", "--play", script);

        // The log file could not take a line; the console did, and the play ran to its end.
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Progress can't be saved: The disk is full.", run.Output, StringComparison.Ordinal);
        foreach ((string name, byte[] bytes) in before)
        {
            Assert.Equal(bytes, await File.ReadAllBytesAsync(Path.Combine(DataDir, name)));
        }

        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp-*"));
    }

    /// <summary>
    /// Whole 4096-byte blocks go in until one is refused, then single bytes take whatever space is
    /// smaller than a block. The IOException is the expected end of each loop.
    /// </summary>
    private void Fill()
    {
        // With no buffer each write goes straight to the file system, so a full disk shows at that
        // write and not later, when the stream is disposed.
        using var filler = new FileStream(Path.Combine(_mount, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }

        try
        {
            while (true)
            {
                filler.WriteByte(0);
            }
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}

using System.Diagnostics;
using Felinora.State;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The real program meeting a save file it may not read, with real permissions: the file belongs to root and no one
/// may read it, and the game runs as an ordinary user (as "nobody" through setpriv when the tests run as root, for
/// whom permissions refuse nothing).
/// </summary>
public sealed class UnreadableSaveRunTests : IDisposable
{
    private const int Nobody = 65534;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-unreadable-");

    public UnreadableSaveRunTests()
    {
        Run("chmod", "777", _work.FullName); // the ordinary user works in here
    }

    private string DataDir => Path.Combine(_work.FullName, "data");

    private static IReadOnlyList<string> AsOrdinaryUser =>
        Environment.IsPrivilegedProcess ? ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--"] : [];

    public void Dispose()
    {
        Run("chmod", "-R", "u+rwX", _work.FullName);
        _work.Delete(recursive: true);
    }

    [Fact]
    public async Task A_save_file_the_game_may_not_read_is_moved_aside_before_the_game_saves_its_defaults()
    {
        await FirstRun();
        byte[] theirs = await File.ReadAllBytesAsync(PlayerFile);
        LockAway(PlayerFile);

        DesktopRun run = await Play();

        Assert.True(run.ExitCode == 0, run.AllOutput);
        string kept = Assert.Single(Directory.GetFiles(DataDir, "data.dt.unreadable-*"));
        Assert.Equal(theirs, await File.ReadAllBytesAsync(kept));
        Assert.Contains("Unreadable save file", run.Output, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(kept), run.Output, StringComparison.Ordinal);
        Assert.NotNull(SaveFiles.Load<PlayerData>(DataDir, "/data.dt"));
    }

    [Fact]
    public async Task A_save_file_that_can_be_neither_read_nor_moved_is_left_as_it_is_and_the_player_is_told()
    {
        await FirstRun();
        byte[] theirs = await File.ReadAllBytesAsync(PlayerFile);
        LockAway(PlayerFile);

        // A shared folder with the sticky bit, as /tmp: the ordinary user may add files but not rename root's.
        Run("chown", "root:root", DataDir);
        Run("chmod", "1777", DataDir);

        DesktopRun run = await Play();

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("is not saved over in this run", run.Output, StringComparison.Ordinal);
        Assert.Contains(SaveFailureNotice.FILE_HELD, run.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(DataDir, "data.dt.unreadable-*"));
        Assert.Equal(theirs, await File.ReadAllBytesAsync(PlayerFile));
    }

    private string PlayerFile => Path.Combine(DataDir, "data.dt");

    private async Task FirstRun()
    {
        DesktopRun first = await Start("--frames", "10");
        Assert.True(first.ExitCode == 0, first.AllOutput);
        Assert.True(File.Exists(PlayerFile), first.AllOutput);
    }

    // A few seconds of play in a room, whose stores save as the countdowns start.
    private async Task<DesktopRun> Play()
    {
        string script = Path.Combine(_work.FullName, "room.play");
        await File.WriteAllTextAsync(script, "frames 5\nclick Cats_Button\nframes 120\nquit\n");
        Run("chmod", "644", script);
        return await Start("--play", script);
    }

    private Task<DesktopRun> Start(params string[] arguments) =>
        DesktopRun.StartThroughAsync(
            AsOrdinaryUser,
            _work.FullName,
            null,
            new Dictionary<string, string?> { ["HOME"] = _work.FullName, ["XDG_DATA_HOME"] = null, ["DOTNET_CLI_HOME"] = _work.FullName },
            ["--data-dir", DataDir, "--headless", "--scene", "Home", .. arguments]);

    // Root's, and no one may read it.
    private static void LockAway(string path)
    {
        if (Environment.IsPrivilegedProcess)
        {
            Run("chown", "root:root", path);
        }

        Run("chmod", "000", path);
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)}: {output}");
    }
}

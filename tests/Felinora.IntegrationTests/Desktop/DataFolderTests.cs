/*
 * Starts the built program as a child process and judges, by its exit code, its error output and
 * the files on disk, which folder it used for its data. Each test lays out a home path inside its
 * own temporary folder, passes it as HOME through DesktopRun.StartAsync, and looks at that path
 * again after the run has ended. XDG_DATA_HOME is removed for the child, so a value set on the
 * test machine can't steer the result.
 */
namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// Which data folder the program uses, started as a player would start it. The home folder is made unusable by
/// putting a plain file where it should be: the tests run as root, for whom permissions refuse nothing, but no one
/// can create a folder inside a file.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no case sees files left by
    /// another.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-datadir-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public async Task A_data_folder_of_its_own_starts_without_touching_an_unusable_home_folder()
    {
        string home = Path.Combine(_work.FullName, "home");
        await File.WriteAllTextAsync(home, "a file where the home folder should be");
        string data = Path.Combine(_work.FullName, "data");

        DesktopRun run = await DesktopRun.StartAsync(
            _work.FullName,
            display: null,
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null },
            "--data-dir", data, "--headless", "--scene", "Home", "--frames", "10");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.True(File.Exists(Path.Combine(data, "data.dt")), "the stores did not save into the given folder");
        // The text must survive unchanged: this also catches a run that succeeded by replacing the
        // file.
        Assert.Equal("a file where the home folder should be", await File.ReadAllTextAsync(home));
    }

    [Fact]
    public async Task A_given_folder_creates_no_default_folder()
    {
        string home = Path.Combine(_work.FullName, "home");
        Directory.CreateDirectory(home);

        DesktopRun run = await DesktopRun.StartAsync(
            _work.FullName,
            display: null,
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null },
            "--data-dir", Path.Combine(_work.FullName, "data"), "--headless", "--scene", "Home", "--frames", "3");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        // Looks for the topmost folder of .local/share, so a default path created only in part is
        // caught too.
        Assert.False(Directory.Exists(Path.Combine(home, ".local")), "the default data folder's parents were created");
    }

    /// <summary>
    /// StartAsync passes arguments as a list, so the empty string reaches the program as a word of
    /// its own instead of vanishing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task An_empty_data_folder_is_a_command_line_error_not_the_default_folder(string folder)
    {
        string home = Path.Combine(_work.FullName, "home");
        Directory.CreateDirectory(home);
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

        DesktopRun game = await DesktopRun.StartAsync(_work.FullName, null, environment, "--data-dir", folder, "--headless", "--frames", "3");
        DesktopRun report = await DesktopRun.StartAsync(_work.FullName, null, environment, "analytics", "report", "--data-dir", folder);

        foreach (DesktopRun run in new[] { game, report })
        {
            Assert.True(run.ExitCode == 2, run.AllOutput);
            Assert.Contains("--data-dir needs a folder", run.Error, StringComparison.Ordinal);
        }

        // Checked after both runs, so a fallback to the default folder by either the game or the
        // report would show here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }
}

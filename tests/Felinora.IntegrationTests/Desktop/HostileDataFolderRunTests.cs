using Felinora.Desktop.Store;
using Felinora.Economy;
using Felinora.State;
using Felinora.Testing;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// The real program started over a data folder a hostile or broken disk has filled: FIFOs nothing writes to, links to
/// a device, files of hundreds of megabytes where the log, the stores and the saves belong; and started with no
/// display at all. It starts, says what it set aside, and ends as it should.
/// </summary>
public sealed class HostileDataFolderRunTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-hostile-");

    public void Dispose() => _work.Delete(recursive: true);

    private string DataDir => Path.Combine(_work.FullName, "data");

    [Fact]
    public async Task Special_and_huge_files_in_the_data_folder_are_set_aside_and_the_game_starts_and_quits()
    {
        Directory.CreateDirectory(DataDir);
        (string File, string Kind)[] planted =
        [
            ("felinora.log", "fifo"),
            (TestStoreLedger.FILENAME, "fifo"),
            (PurchaseGrantJournal.FILENAME, "device"),
            ("settings.json", "huge"),
            (DataPersistence.FILENAME.TrimStart('/'), "fifo"),
            (DataPersistence_Inventory.FILENAME.TrimStart('/'), "huge"),
        ];
        foreach ((string file, string kind) in planted)
        {
            SpecialFiles.Make(kind, Path.Combine(DataDir, file), hugeBytes: 200L * 1024 * 1024);
        }

        DesktopRun run = await DesktopRun.StartAsync(_work.FullName, display: null, "--headless", "--scene", "Home", "--frames", "30", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        foreach ((string file, _) in planted)
        {
            Assert.True(Directory.GetFileSystemEntries(DataDir, file + ".unreadable-*").Length == 1, $"{file} was not set aside: {run.AllOutput}");
        }

        string log = File.ReadAllText(Path.Combine(DataDir, "felinora.log"));
        Assert.Contains("Log files that were not regular files", log, StringComparison.Ordinal);
        Assert.Contains("larger than the 1 MiB", log, StringComparison.Ordinal);
        Assert.NotNull(SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4093")] // named, but no server listens there: the window library fails after the name is read
    public async Task Without_a_display_the_window_says_so_and_the_program_exits_with_code_1(string? display)
    {
        DesktopRun run = await DesktopRun.StartAsync(_work.FullName, display, "--scene", "Home", "--frames", "3", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 1, run.AllOutput);
        Assert.Contains("no display could be reached", run.Error, StringComparison.Ordinal);
    }
}

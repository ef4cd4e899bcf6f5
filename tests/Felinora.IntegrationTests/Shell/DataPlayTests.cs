/*
 * Plays one scripted session in the real window that exports a saved game, deletes it and imports
 * it again, then compares the files on disk with the exported ones. The test writes the saves and
 * the script first, runs them through DesktopRun and reads the archive back with GameArchive.
 * Saves, export, script and screenshots share one temporary folder, which Dispose removes.
 */
using Felinora.IntegrationTests.Desktop;
using Felinora.State;

namespace Felinora.IntegrationTests.Shell;

/// <summary>
/// The player's data in the real window: export the game to a file of one's own, delete all of it, bring it back
/// with an import, and find the very same saves again.
/// </summary>
public sealed class DataPlayTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-data-play-");

    public DataPlayTests(VirtualDisplay display)
    {
        _display = display;
    }

    private string DataDir => Path.Combine(_work.FullName, "data");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    [Trait("Category", "Window")]
    public async Task Export_delete_all_and_import_in_the_window_give_back_the_same_saves()
    {
        // A game of some days: its saves are on disk before the window opens.
        Directory.CreateDirectory(DataDir);
        SaveFiles.Save(DataDir, "/data.dt", new PlayerData { playerName = "Lina", crunchies = 321, energy = 100, victory = 2 });
        SaveFiles.Save(DataDir, "/data_inv.dt", new InventoryData { food = 7, water = 6, catLitter = 5, toy = 4 });
        // The export lies beside the data folder, not in it, so it is not among the data that the
        // script deletes.
        string file = Path.Combine(_work.FullName, "my-game.felinora");
        string script = Path.Combine(_work.FullName, "data.txt");
        // The privacy panel tells the two returns to Start apart: it is up again after the delete,
        // and stays away after the import because Accept was clicked before the export.
        await File.WriteAllTextAsync(script, $"""
            frames 5
            click Accept_Button
            click Play_Button
            scene Home
            frames 5
            click Settings_Button
            click My_Data_Button
            frames 3
            type Data_Path_Field {file}
            click Export_Button
            wait 1
            screenshot shots/exported.png
            click Delete_All_Button
            click Confirm_Yes_Button
            click Confirm_Yes_Button
            scene Start
            frames 5
            expect-active PanelPrivacyPolicy true
            screenshot shots/deleted.png
            click Accept_Button
            click Play_Button
            scene Home
            frames 5
            click Settings_Button
            click My_Data_Button
            frames 3
            type Data_Path_Field {file}
            click Import_Button
            scene Start
            frames 5
            expect-active PanelPrivacyPolicy false
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(_work.FullName, _display.Name, "--scene", "Start", "--data-dir", DataDir, "--play", script);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        foreach ((string name, byte[] bytes) in GameArchive.Read(file))
        {
            // Entry names have no leading slash, so Path.Combine keeps DataDir in front; a rooted
            // name would replace it.
            byte[] now = File.ReadAllBytes(Path.Combine(DataDir, name));
            Assert.True(bytes.AsSpan().SequenceEqual(now), name + " differs from the exported one");
        }

        // An archive without entries would pass the loop unnoticed, so the player's save must be
        // among them.
        Assert.Contains("data.dt", GameArchive.Read(file).Select(e => e.Name));
        Assert.Single(Directory.GetFiles(Path.Combine(DataDir, GameArchive.BACKUPS), "before-import-*"));
        Assert.True(File.Exists(Path.Combine(_work.FullName, "shots", "exported.png")));
    }
}

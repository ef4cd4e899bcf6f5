/*
 * Drives the Settings panel of the Home scene by clicks and typed paths, then judges the outcome
 * by the files in the data folder, the status line and the scene the game ends in. A test puts its
 * saves in place, opens the panel, acts, and calls Settle before it looks, because the keeper
 * works on other threads. The game's state is static, so the class shares the "Game" collection,
 * whose tests xUnit does not run in parallel.
 */
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Tests.Scenes;

/// <summary>
/// The player's data from the real Home's Settings panel: today's backup, an export, "Delete all my data" and an
/// import that gives the very same saves back, and files that are refused with nothing changed.
/// </summary>
[Collection("Game")]
public sealed class PlayerDataTests : IDisposable
{
    private readonly SceneWorld _world = new();
    /// <summary>
    /// Lies outside the data folder, so an exported file survives "Delete all my data" and can be
    /// imported afterwards.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("felinora-data-out-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    private string Data => _world.Game.DataPath;

    [Fact]
    public void Export_then_delete_all_then_import_gives_back_byte_identical_saves()
    {
        _world.SavePlayer(stars: 321);
        _world.SaveInventory(7);
        OpenPanel();
        // Opening the panel is enough to get the day's backup; no button has been pressed for it
        // yet.
        Assert.Single(Directory.GetFiles(Path.Combine(Data, GameArchive.BACKUPS), "daily-*.felinora"));

        string file = Path.Combine(_outside, "my-game.felinora");
        Type(file);
        _world.Click("Export_Button");
        Settle();
        Assert.StartsWith("Your game is saved in ", Status(), StringComparison.Ordinal);
        // Held in memory before the deletion, as the reference for the byte comparison at the end.
        Dictionary<string, byte[]> exported = GameArchive.Read(file).ToDictionary(e => e.Name, e => e.Data);
        Assert.Contains("data.dt", exported.Keys);
        Assert.Contains("settings.json", exported.Keys);

        _world.Click("Delete_All_Button");
        // The same button answers both questions, so the text is checked between the clicks to
        // prove that the first yes deletes nothing by itself but asks again.
        _world.Click("Confirm_Yes_Button");
        Assert.Equal(GameContent.DeleteAllSecondQuestion, _world.TextOf("Confirm_Message"));
        _world.Click("Confirm_Yes_Button");
        Settle();
        Assert.Equal(GameScenes.Start, _world.ActiveScene);
        // Folders are listed too, so the backups must also be gone. The one entry allowed to stay
        // is a settings.json of at most 4 bytes; its length is read only once the name matches,
        // which keeps FileInfo.Length away from folders.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Data), p => Path.GetFileName(p) != "settings.json" || new FileInfo(p).Length > 4);
        Assert.False(Settings.HasKey("AcceptedPrivacyPolicy"));

        OpenPanel();
        Type(file);
        _world.Click("Import_Button");
        Settle();

        Assert.Equal(GameScenes.Start, _world.ActiveScene);
        foreach ((string name, byte[] bytes) in exported)
        {
            Assert.True(bytes.SequenceEqual(File.ReadAllBytes(Path.Combine(Data, name))), name + " differs from the exported one");
        }

        Assert.Equal(1, Settings.GetInt("AcceptedPrivacyPolicy"));
        // An import first backs up what it replaces, even when the game has just been emptied.
        Assert.Single(Directory.GetFiles(Path.Combine(Data, GameArchive.BACKUPS), "before-import-*.felinora"));
    }

    [Theory]
    [InlineData("relative/game.felinora", "full path")]
    [InlineData("/etc/passwd", "is not a Felinora game file")]
    [InlineData("/nowhere/at/all.felinora", "there is no file there")]
    public void A_typed_path_that_cant_be_a_game_is_refused_and_nothing_changes(string typed, string reason)
    {
        OpenPanel();
        // Taken after the panel has opened and settled, so files written by opening it don't count
        // as a change made by the import.
        Dictionary<string, byte[]> before = Snapshot();

        Type(typed);
        _world.Click("Import_Button");
        Settle();

        Assert.Contains(reason, Status(), StringComparison.Ordinal);
        Assert.Equal(HomeScene.Name, _world.ActiveScene);
        Assert.Equal(before, Snapshot());
        Assert.Empty(Directory.GetFiles(Path.Combine(Data, GameArchive.BACKUPS), "before-import-*"));
    }

    [Fact]
    public void An_export_writes_only_a_game_file()
    {
        OpenPanel();
        string elsewhere = Path.Combine(_outside, "notes.txt");
        File.WriteAllText(elsewhere, "keep me");

        Type(elsewhere);
        _world.Click("Export_Button");
        Settle();

        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.Contains(GameArchive.EXTENSION, Status(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_picked_backup_is_restored()
    {
        _world.SavePlayer(stars: 55);
        OpenPanel();
        // Changes the running player after the backup was made with 55 stars. Finding 999 on disk
        // later would mean the live state was written over the restored file.
        SceneWorld.Player.Crunchies = 999;

        Assert.StartsWith("daily-", _world.TextOf("Backup_0"), StringComparison.Ordinal);
        _world.Click("Backup_0");
        _world.Click("Restore_Button");
        Settle();

        Assert.Equal(GameScenes.Start, _world.ActiveScene);
        Assert.Equal(55, SaveFiles.Load<PlayerData>(Data, "/data.dt")!.crunchies);
    }

    private void OpenPanel()
    {
        _world.Open(HomeScene.Name);
        Settle();
        _world.Click(SettingsPanel.OpenButton);
        _world.Click("My_Data_Button");
        Settle();
    }

    private void Type(string text) => _world.Get("Data_Path_Field").GetComponent<InputField>()!.Value = text;

    private string Status() => _world.TextOf("Data_Status");

    // The keeper's disk work runs on workers: frames run until it is done.
    private void Settle()
    {
        // The sleep gives the workers time and the frame lets the game pick up their results. The
        // limit of 1000 rounds keeps a stuck worker from hanging the test run.
        for (int i = 0; i < 1000 && GameDataKeeper.Busy; i++)
        {
            _world.Game.Frames(1);
            Thread.Sleep(2);
        }

        // Run even when nothing was busy, so that the status text or a scene change can follow the
        // finished work.
        _world.Game.Frames(2);
    }

    private Dictionary<string, byte[]> Snapshot() =>
        GameArchive.GameFiles(Data).ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(Data, n)));
}

using System.Net.Sockets;
using Felinora.State;

namespace Felinora.Tests.Faults;

/// <summary>
/// The player's save on a disk that refuses it: a file that cannot be read, one that can be neither read nor moved,
/// a folder that cannot be written, a full disk. Real files, a real immutable folder, a real small file system.
/// </summary>
[Collection("Game")]
public sealed class SaveFaultTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    private string PlayerFile => _game.DataPath + DataPersistence.FILENAME;

    [Fact]
    public void A_save_file_that_cannot_be_opened_is_moved_aside_before_the_first_save_replaces_it()
    {
        // A socket stands where the file is: it exists, and opening it for reading fails, as a file without read
        // permission fails for anyone but root.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(PlayerFile));

        BuildPlayer(stars: 10);

        string error = Assert.Single(_game.Log.At(LogLevel.Error), l => l.Contains("moved aside", StringComparison.Ordinal));
        Assert.Contains("can't be read", error, StringComparison.Ordinal);
        string kept = Assert.Single(Directory.GetFileSystemEntries(_game.DataPath, "data.dt.unreadable-*"));
        Assert.Contains(Path.GetFileName(kept), error, StringComparison.Ordinal);

        DataPersistence.datastore!.Crunchies = 25;
        Assert.Equal(25, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.True(Path.Exists(kept), "the kept copy went away");
        Assert.False(_game.Runtime.SaveHealth.IsFailing);
    }

    [Fact]
    public void A_save_file_that_can_be_neither_read_nor_moved_is_never_saved_over_in_this_run()
    {
        byte[] theirs = "not a save the game can read, but perhaps the player's"u8.ToArray();
        File.WriteAllBytes(PlayerFile, theirs);
        using (var locked = new ImmutableFolder(_game.DataPath))
        {
            BuildPlayer(stars: 10);
            Assert.Contains(_game.Log.At(LogLevel.Error), l => l.Contains("is not saved over in this run", StringComparison.Ordinal));
            locked.Release();
        }

        // The folder can be written again, yet the file stays as it is for the rest of the run.
        DataPersistence store = DataPersistence.datastore!;
        Assert.Throws<SaveFileHeldException>(() => store.Crunchies = 50);
        Assert.Equal(50, store.Crunchies);
        _game.Runtime.NotifyPause(true);

        Assert.Equal(theirs, File.ReadAllBytes(PlayerFile));
        Assert.Equal(SaveProblem.FileHeld, _game.Runtime.SaveHealth.Problem);
        Assert.Contains(PlayerFile, _game.Runtime.SaveHealth.FailingFiles);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_fails_each_save_until_one_goes_through_and_the_old_file_stays_whole()
    {
        BuildPlayer(stars: 10);
        DataPersistence store = DataPersistence.datastore!;
        store.Crunchies = 20;
        using (var locked = new ImmutableFolder(_game.DataPath))
        {
            Assert.Throws<UnauthorizedAccessException>(() => store.Crunchies = 30);
            Assert.ThrowsAny<Exception>(() => store.Crunchies = 40);

            Assert.Equal(SaveProblem.NoPermission, _game.Runtime.SaveHealth.Problem);
            Assert.Equal(1, _game.Runtime.SaveHealth.FailureSpells);
            Assert.Single(_game.Log.At(LogLevel.Error), l => l.StartsWith("Progress can't be saved", StringComparison.Ordinal));
            Assert.Equal(20, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
            locked.Release();
        }

        // The pause saves again, and this time it goes through.
        _game.Runtime.NotifyPause(true);

        Assert.False(_game.Runtime.SaveHealth.IsFailing);
        Assert.Equal(40, SaveFiles.Load<PlayerData>(_game.DataPath, DataPersistence.FILENAME)!.crunchies);
    }

    [Fact]
    public void A_full_disk_fails_the_save_as_a_full_disk_keeps_the_last_file_whole_and_a_freed_disk_takes_the_next_change()
    {
        using var disk = new FullDisk();
        using var game = new GameTest(disk.Folder);
        game.Build(() => new GameObject("Player").AddComponent<DataPersistence>(s => s.crunchies = 10));
        game.Frames(1);
        DataPersistence store = DataPersistence.datastore!;
        store.Crunchies = 20;
        disk.Fill();

        Assert.ThrowsAny<IOException>(() => store.Crunchies = 30);

        Assert.Equal(SaveProblem.DiskFull, game.Runtime.SaveHealth.Problem);
        Assert.Equal(20, SaveFiles.Load<PlayerData>(disk.Folder, DataPersistence.FILENAME)!.crunchies);
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp-*"));

        disk.MakeRoom();
        store.Crunchies = 35;
        Assert.False(game.Runtime.SaveHealth.IsFailing);
        Assert.Equal(35, SaveFiles.Load<PlayerData>(disk.Folder, DataPersistence.FILENAME)!.crunchies);
    }

    private void BuildPlayer(int stars)
    {
        _game.Build(() => new GameObject("Player").AddComponent<DataPersistence>(s =>
        {
            s.playerName = "Lina";
            s.crunchies = stars;
        }));
        _game.Frames(1);
    }
}

/*
 * Packs, reads, imports and backs up a small game kept in a temporary data folder, and checks the
 * bytes on disk afterwards. The constructor writes the saves, the settings and a log for each test
 * case, and a second folder takes exported and spoiled archives so that they never mix with the
 * game's files. Spoiled builds the bad archives, using Archive and Resealed to give some of them a
 * valid checksum, so that a later check is the one that refuses them. Snapshot reads the game's
 * files into memory to compare before and after an import.
 */
using System.Security.Cryptography;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>
/// The game archive on a real disk: what it packs, the files it refuses (and why), the journalled import that a kill
/// leaves old or new but whole, and the daily backups of the last seven days.
/// </summary>
public sealed class GameArchiveTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("felinora-archive-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("felinora-archive-out-").FullName;

    public GameArchiveTests()
    {
        SaveFiles.Save(_data, "/data.dt", new PlayerData { playerName = "Lina", crunchies = 140, energy = 60 });
        SaveFiles.Save(_data, "/data_inv.dt", new InventoryData { food = 3, water = 4 });
        File.WriteAllText(Path.Combine(_data, GameArchive.SETTINGS), "{ \"AcceptedPrivacyPolicy\": 1, \"isTutorialHome_1_done\": 1 }");
        // The log lies beside the saves to show that an archive leaves it out.
        File.WriteAllText(Path.Combine(_data, "felinora.log"), "a log line\n");
    }

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    [Fact]
    public void An_archive_holds_every_save_and_the_settings_and_nothing_else_and_reads_back_the_same_bytes()
    {
        string path = Path.Combine(_outside, "game.felinora");
        GameArchive.Export(_data, path);

        IReadOnlyList<(string Name, byte[] Data)> entries = GameArchive.Read(path);

        Assert.Equal(["data.dt", "data_inv.dt", "settings.json"], entries.Select(e => e.Name));
        Assert.All(entries, e => Assert.Equal(File.ReadAllBytes(Path.Combine(_data, e.Name)), e.Data));
        Assert.Empty(Directory.GetFiles(_outside, "*.tmp*"));
    }

    // How the file is spoiled, and the reason it is refused for.
    [Theory]
    [InlineData("corrupted", "checksum does not match")]
    [InlineData("truncated", "checksum does not match")]
    [InlineData("wrong-version", "another version of the game")]
    [InlineData("foreign", "not a Felinora game file")]
    [InlineData("empty", "too short")]
    [InlineData("huge", "far too big")]
    [InlineData("path-in-a-name", "a file the game doesn't keep")]
    [InlineData("bad-save", "can't be read")]
    public void A_bad_or_foreign_file_is_refused_with_its_reason(string spoil, string reason)
    {
        string path = Spoiled(spoil);

        GameArchiveException refused = Assert.Throws<GameArchiveException>(() => GameArchive.Read(path));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_import_killed_before_its_journal_leaves_the_old_game_and_one_killed_after_it_the_new_game()
    {
        Dictionary<string, byte[]> old = Snapshot();
        string other = Path.Combine(_outside, "other");
        Directory.CreateDirectory(other);
        SaveFiles.Save(other, "/data.dt", new PlayerData { playerName = "Lina", crunchies = 9000 });
        File.WriteAllText(Path.Combine(other, GameArchive.SETTINGS), "{ \"BetaVersion\": 1 }");
        IReadOnlyList<(string Name, byte[] Data)> entries = GameArchive.Check(GameArchive.Pack(other));

        // Killed while staging: the staged copies lie beside the files, no journal yet.
        File.WriteAllBytes(Path.Combine(_data, "data.dt.import"), entries[0].Data);
        // Without a journal nothing is imported: the call returns false and removes the staged
        // copy.
        Assert.False(GameArchive.FinishPendingImport(_data));
        Assert.Equal(old, Snapshot());
        Assert.Empty(Directory.GetFiles(_data, "*.import"));

        // Killed after the journal: the next start carries it out, the saves the new game lacks go too.
        GameArchive.Stage(_data, entries);
        // Staging writes the copies and the journal but leaves the live files alone, so the old
        // game is still whole here.
        Assert.Equal(old, Snapshot());
        Assert.True(GameArchive.FinishPendingImport(_data));
        // Both names and bytes are compared, so the old data_inv.dt, which the new game lacks,
        // must be gone.
        Assert.Equal(entries.ToDictionary(e => e.Name, e => e.Data), Snapshot());
        Assert.False(File.Exists(Path.Combine(_data, GameArchive.JOURNAL)));
    }

    [Fact]
    public void A_backup_is_made_once_a_day_and_the_last_seven_days_are_kept()
    {
        var first = new DateTime(2027, 1, 1);
        for (int day = 0; day < 10; day++)
        {
            Assert.NotNull(GameArchive.DailyBackup(_data, first.AddDays(day)));
            // A second call on the same day makes no backup and returns null.
            Assert.Null(GameArchive.DailyBackup(_data, first.AddDays(day)));
        }

        string[] kept = Directory.GetFiles(Path.Combine(_data, GameArchive.BACKUPS)).Select(Path.GetFileName).Order().ToArray()!;
        // Days 1 to 10 were backed up. Range(3, 7) gives 3 to 9, and adding one gives the files of
        // days 04 to 10, so 01 to 03 must have been deleted.
        Assert.Equal(Enumerable.Range(3, 7).Select(d => $"daily-2027-01-{d + 1:00}.felinora"), kept);
        Assert.All(GameArchive.Backups(_data), b => GameArchive.Read(b));
    }

    private Dictionary<string, byte[]> Snapshot() =>
        GameArchive.GameFiles(_data).ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(_data, n)));

    private string Spoiled(string spoil)
    {
        byte[] good = GameArchive.Pack(_data);
        string path = Path.Combine(_outside, spoil + ".felinora");
        switch (spoil)
        {
            case "corrupted":
                // XOR with a nonzero value is sure to change the byte, and the old checksum is
                // left in place.
                good[good.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, good);
                break;
            case "truncated":
                File.WriteAllBytes(path, good[..^100]);
                // The checksum goes with the cut, so the last 32 bytes left are ordinary content
                // and don't match.
                break;
            case "wrong-version":
                // The version follows the eight bytes of "FELINORA". The archive is sealed again,
                // or the checksum would refuse it before the version did.
                BitConverter.GetBytes(GameArchive.VERSION + 1).CopyTo(good, 8);
                File.WriteAllBytes(path, Resealed(good));
                break;
            case "foreign":
                // Long enough not to be refused as too short, so the reason must be that it isn't
                // a game file.
                File.WriteAllText(path, "Dear diary, today the cat sat on the keyboard and typed a very long line indeed.");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "huge":
                // A gigabyte that takes no room: the size alone refuses it, nothing is read.
                using (var f = new FileStream(path, FileMode.Create))
                {
                    f.SetLength(1L << 30);
                }

                break;
            case "path-in-a-name":
                // The content is a valid save, so only the name can be the reason for the refusal.
                File.WriteAllBytes(path, Archive(("../../etc/x.dt", SaveCodec.Encode(new InventoryData()))));
                break;
            case "bad-save":
                // Here the name is one the game keeps and only the content is wrong.
                File.WriteAllBytes(path, Archive(("data.dt", "not a save"u8.ToArray())));
                break;
        }

        return path;
    }

    // An archive of the given entries, sealed with a good checksum, as a crafted file would be.
    private static byte[] Archive(params (string Name, byte[] Data)[] entries)
    {
        using var body = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the read
        // below.
        using (var w = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write("FELINORA"u8);
            w.Write(GameArchive.VERSION);
            w.Write(entries.Length);
            foreach ((string name, byte[] data) in entries)
            {
                byte[] n = System.Text.Encoding.UTF8.GetBytes(name);
                // The length counts UTF-8 bytes, not characters, and has to be written by hand
                // because BinaryWriter writes a byte array without one.
                w.Write(n.Length);
                w.Write(n);
                w.Write(data.Length);
                w.Write(data);
            }
        }

        // The 32 spare bytes make room for the SHA-256 hash that Resealed writes there.
        return Resealed([.. body.ToArray(), .. new byte[32]]);
    }

    /// <summary>
    /// Hashes all but the last 32 bytes and writes the result over those: in an archive of 132
    /// bytes, 0 to 99 are hashed and 100 to 131 replaced. The array is changed in place and must
    /// hold at least 32 bytes.
    /// </summary>
    private static byte[] Resealed(byte[] archive)
    {
        SHA256.HashData(archive.AsSpan(0, archive.Length - 32)).CopyTo(archive, archive.Length - 32);
        return archive;
    }
}

/*
 * Drives the settings store through set, save and restart, and checks what the next run reads
 * back, so the values it asserts come from settings.json and not from memory. Most tests plant
 * something at FilePath, call Restart to make the store load it, then look at three places: the
 * keys, the entries in DataPath and the error log. Anything unusable is expected under a
 * settings.json.unreadable-* name, with the store empty and able to save again. The last two tests
 * use ImmutableFolder to make renames and writes fail, and read Runtime.Settings and
 * Runtime.SaveHealth for the outcome.
 */
namespace Felinora.Runtime.Tests.Services;

public sealed class SettingsStoreTests : RuntimeTest
{
    private string FilePath => Path.Combine(DataPath, "settings.json");

    [Fact]
    public void Saved_keys_come_back_after_a_restart_and_unsaved_changes_do_not()
    {
        Settings.SetInt("gift_0", 1);
        Settings.SetString("SPAWN_POSITION", "home-door");
        Settings.SetString("empty", string.Empty);
        Settings.Save();
        // Set after the save, so it lives in memory alone; its absence below shows that a restart
        // does not save by itself.
        Settings.SetInt("gift_1", 1);

        Restart();

        Assert.Equal(1, Settings.GetInt("gift_0"));
        Assert.Equal("home-door", Settings.GetString("SPAWN_POSITION"));
        Assert.True(Settings.HasKey("empty"));
        // The default differs from the stored empty text, so a store that took empty for missing
        // would return "default" and fail here.
        Assert.Equal(string.Empty, Settings.GetString("empty", "default"));
        Assert.False(Settings.HasKey("gift_1"));
        Assert.Equal(-1, Settings.GetInt("gift_1", -1));
        // A finished save must leave no temporary file beside the real one.
        Assert.Empty(Directory.GetFiles(DataPath, "settings.json.tmp-*"));
    }

    [Fact]
    public void Reading_a_key_as_the_other_kind_gives_the_default_and_delete_all_reaches_the_file_at_the_next_save()
    {
        Settings.SetString("isTutorial_Home_done", "yes");
        // The lowest int, to show that the whole negative range gets through the file.
        Settings.SetInt("count", int.MinValue);
        Settings.Save();

        // Each read asks for the kind that was not stored, with a default that can't be mistaken
        // for a converted value.
        Assert.Equal(5, Settings.GetInt("isTutorial_Home_done", 5));
        Assert.Equal("none", Settings.GetString("count", "none"));
        Assert.Equal(int.MinValue, Settings.GetInt("count"));

        Settings.DeleteKey("count");
        Assert.False(Settings.HasKey("count"));
        // Not followed by a save, so the file still holds the text key written above and the
        // restart brings it back.
        Settings.DeleteAll();
        Restart();
        Assert.True(Settings.HasKey("isTutorial_Home_done"));

        // The restart has loaded the key again, so it has to be deleted a second time before the
        // save can carry the deletion to disk.
        Settings.DeleteAll();
        Settings.Save();
        Restart();
        Assert.False(Settings.HasKey("isTutorial_Home_done"));
    }

    /// <summary>
    /// Each row spoils the file in one way: no JSON at all, an array at the root, a fraction, a
    /// boolean, a nested object, a number above int.MaxValue (2147483647), a missing closing brace,
    /// no content, and a key given twice. One bad value is enough to refuse the whole file.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"gift_0\": 1.5}")]
    [InlineData("{\"gift_0\": true}")]
    [InlineData("{\"gift_0\": {\"nested\": 1}}")]
    [InlineData("{\"gift_0\": 99999999999}")]
    [InlineData("{\"gift_0\": 1")]
    [InlineData("")]
    [InlineData("{\"gift_0\": 1, \"gift_0\": 0}")]
    public void A_corrupt_file_is_moved_aside_with_an_error_and_the_store_starts_empty(string content)
    {
        // A valid save comes first, so finding "kept" after the restart would mean the store had
        // carried old values over instead of loading the planted file.
        Settings.SetInt("kept", 1);
        Settings.Save();
        File.WriteAllText(FilePath, content);

        Restart();

        Assert.False(Settings.HasKey("kept"));
        // Matters most for the duplicate key: neither the 1 nor the 0 may be picked.
        Assert.False(Settings.HasKey("gift_0"));
        // The end of the name varies, hence the pattern; Single also proves that just one copy was
        // made.
        string aside = Assert.Single(Directory.GetFiles(DataPath, "settings.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        // The error has to name both the refused file and its copy, so that a reader of the log
        // can find the content again.
        Assert.Contains(Log.At(LogLevel.Error), l => l.Contains(FilePath, StringComparison.Ordinal) && l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));

        // The store goes on: a save writes a fresh file and leaves the kept copy alone.
        Settings.SetInt("after", 2);
        Settings.Save();
        Restart();
        Assert.Equal(2, Settings.GetInt("after"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Texts_with_quotes_newlines_and_other_scripts_survive_the_file()
    {
        // Quotes, a newline and a backslash need escaping in JSON, and the rest lies outside
        // ASCII, so both escaping and encoding are exercised.
        const string text = "Gatto \"Miele\"\n日本語 ✓ \\ end";
        Settings.SetString("name", text);
        Settings.Save();

        Restart();

        Assert.Equal(text, Settings.GetString("name"));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_moved_aside_and_the_store_starts_empty()
    {
        // Creates settings.json itself as a folder, with a child whose survival shows that the
        // folder was moved whole and not emptied.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));

        Restart();

        string aside = Assert.Single(Directory.GetDirectories(DataPath, "settings.json.unreadable-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.Contains(Log.At(LogLevel.Error), l => l.Contains("a folder stands where the file should be", StringComparison.Ordinal));
        Settings.SetInt("after", 3);
        // Save returns true only if the path is free again, so this also proves the folder is out
        // of the way.
        Assert.True(Runtime.Settings.Save());
        Restart();
        Assert.Equal(3, Settings.GetInt("after"));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_moved_aside_like_a_corrupt_one()
    {
        // A socket where the file should be: it exists, and opening it for reading fails, as a file without read
        // permission fails for anyone but root.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // Binding is what puts the socket's entry at FilePath, so it must come before the restart.
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(FilePath));

        Restart();

        Assert.Single(Directory.GetFiles(DataPath, "settings.json.unreadable-*"));
        Assert.False(File.Exists(FilePath));
        Assert.Single(Log.At(LogLevel.Error), l => l.Contains(FilePath, StringComparison.Ordinal));
        // Held is the state for a file that could not be moved; here the move worked, so saving
        // stays possible.
        Assert.False(Runtime.Settings.IsHeld);
    }

    // What stands where the file should be: a FIFO nothing writes to (its open would wait for ever), a link to a
    // device that never ends, a sparse file of 100 MB (seconds of the first frame to read and parse): each is refused
    // by a look at what it is, never read.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("huge")]
    public void A_special_or_oversized_file_is_moved_aside_without_being_read_and_the_store_starts_empty(string kind)
    {
        Settings.SetInt("kept", 1);
        Settings.Save();
        // The huge file is 104,857,600 bytes, a hundred times the 1 MiB limit named in the error.
        Felinora.Testing.SpecialFiles.Make(kind, FilePath, hugeBytes: 100L * 1024 * 1024);

        Restart();

        Assert.False(Settings.HasKey("kept"));
        // Looks for entries of whatever type, since what was moved may be no regular file.
        Assert.Single(Directory.GetFileSystemEntries(DataPath, "settings.json.unreadable-*"));
        Assert.False(File.Exists(FilePath));
        string error = Assert.Single(Log.At(LogLevel.Error), l => l.Contains(FilePath, StringComparison.Ordinal));
        // The reason depends on the kind: "huge" is a regular file refused for its size, while
        // "fifo" and "device" are refused for their type.
        Assert.Contains(kind == "huge" ? "larger than the 1 MiB" : "not a regular file", error, StringComparison.Ordinal);
        Settings.SetInt("after", 4);
        Assert.True(Runtime.Settings.Save());
        Restart();
        Assert.Equal(4, Settings.GetInt("after"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_is_never_written_over_and_the_store_runs_in_memory()
    {
        // The duplicate key makes this unreadable, which forces the store to try to move it; the
        // folder must still be writable when it is created.
        const string content = "{\"gift_0\": 1, \"gift_0\": 0}";
        File.WriteAllText(FilePath, content);
        using (new ImmutableFolder(DataPath))
        {
            Restart();

            Assert.True(Runtime.Settings.IsHeld);
            string error = Assert.Single(Log.At(LogLevel.Error));
            Assert.Contains("could not be moved aside", error, StringComparison.Ordinal);
            Assert.Contains("defaults in memory", error, StringComparison.Ordinal);
            Assert.False(Settings.HasKey("gift_0"));

            // Seven is neither of the two values in the file, so reading it back can only come
            // from memory.
            Settings.SetInt("gift_0", 7);
            Assert.False(Runtime.Settings.Save());
            Assert.Equal(7, Settings.GetInt("gift_0"));
            Assert.Equal(SaveProblem.FileHeld, Runtime.SaveHealth.Problem);
        }

        // Even once the folder can be written again, this run leaves the file alone.
        Assert.False(Runtime.Settings.Save());
        Assert.Equal(content, File.ReadAllText(FilePath));
        // Just the first file may be there: no copy set aside and no temporary file left by the
        // refused saves.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(DataPath).Select(Path.GetFileName).Where(n => n!.StartsWith("settings", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_written_keeps_the_values_and_is_logged_once_until_one_succeeds()
    {
        Settings.SetInt("before", 1);
        // Shows that saving works here beforehand, so the failures below are due to the immutable
        // folder.
        Assert.True(Runtime.Settings.Save());
        using (new ImmutableFolder(DataPath))
        {
            Settings.SetInt("during", 2);
            Assert.False(Runtime.Settings.Save());
            // The second failure is the point: it must add no second error to the log.
            Assert.False(Runtime.Settings.Save());

            Assert.Single(Log.At(LogLevel.Error));
            Assert.True(Runtime.SaveHealth.IsFailing);
            Assert.Equal(SaveProblem.NoPermission, Runtime.SaveHealth.Problem);
        }

        // Nothing is set again before this save, so "during" can reach the file only if the failed
        // saves left it in memory.
        Assert.True(Runtime.Settings.Save());
        Assert.False(Runtime.SaveHealth.IsFailing);
        Restart();
        Assert.Equal(2, Settings.GetInt("during"));
    }
}

/*
 * Runs SaveFiles against temporary folders and checks both what it returns or throws and which
 * files are left on disk. The tests cover the plain round trip, places with no file to load,
 * content that cannot be read, leftovers of a cut short save, and saves that fail. Many of them
 * compare the full list of file names, which exposes a stray temporary file or kept copy. Where
 * the log matters, a capture is opened before the call and its lines are filtered by the test's
 * own folder path.
 */
using System.Text.RegularExpressions;
using Felinora.Runtime;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>The load and save procedures on a real disk.</summary>
public partial class SaveFilesTests
{
    [Theory]
    [MemberData(nameof(SaveSamples.EveryKind), MemberType = typeof(SaveSamples))]
    public void A_saved_record_of_every_kind_loads_back_and_leaves_only_its_file(string kind, object record)
    {
        using var folder = new TempFolder();

        // The record arrives as a plain object, so SaveKinds picks the typed call. Spaces in the
        // kind become underscores to form the file name, and the same replacement is repeated for
        // the load and the listing.
        SaveKinds.Save(folder.Path, "/" + kind.Replace(' ', '_') + ".dt", record);
        object? loaded = SaveKinds.Load(record.GetType(), folder.Path, "/" + kind.Replace(' ', '_') + ".dt");

        RecordText.AssertSame(record, loaded!);
        Assert.Equal([kind.Replace(' ', '_') + ".dt"], folder.FileNames());
    }

    [Fact]
    public void A_missing_file_is_not_a_failure_and_nothing_is_created_or_reported()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();

        PlayerData? loaded = SaveFiles.Load<PlayerData>(folder.Path, "/data.dt");
        bool found = SaveFiles.TryLoad(folder.Path, "/data.dt", out PlayerData? tried);

        Assert.Null(loaded);
        Assert.False(found);
        Assert.Null(tried);
        Assert.False(SaveFiles.Exists(folder.Path, "/data.dt"));
        Assert.Empty(folder.FileNames());
        // Lines of every level are searched, not just errors, so even a harmless note about the
        // missing file would fail the test.
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains(folder.Path, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")] // a store whose file name the scene never set: the path is the data folder itself
    [InlineData("/rooms")]
    public void A_folder_where_the_file_would_be_is_no_file_and_the_load_finds_nothing(string fileName)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path + "/rooms");
        using var log = new LogCapture();

        // Null and no exception: a folder is treated as a missing file, not as an unreadable one
        // that would be moved aside.
        Assert.Null(SaveFiles.Load<CatData1>(folder.Path, fileName));

        Assert.True(Directory.Exists(folder.Path + fileName));
        // The listing leaves folders out, since the rooms folder made above is still there.
        Assert.Empty(folder.FileNames());

        // Only this test's folder: the capture hears the whole process, and a test running beside this one may log an error of its own.
        Assert.DoesNotContain(log.At(LogLevel.Error), line => line.Contains(folder.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_path_is_the_data_folder_followed_directly_by_the_name()
    {
        using var folder = new TempFolder();

        SaveFiles.Save(folder.Path, "/cat_2.dt", SaveSamples.Cat());

        // The name brings its own slash and is simply appended, which is why an empty name gives
        // the data folder itself.
        Assert.Equal(folder.Path + "/cat_2.dt", SaveFiles.PathOf(folder.Path, "/cat_2.dt"));
        Assert.True(File.Exists(folder.Path + "/cat_2.dt"));
        Assert.True(SaveFiles.Exists(folder.Path, "/cat_2.dt"));
    }

    [Fact]
    public void A_shorter_record_over_a_longer_file_leaves_a_file_that_ends_at_its_message_end()
    {
        using var folder = new TempFolder();
        // The long name makes the first file thousands of bytes larger than the second, so writing
        // over it in place without cutting it would leave a tail.
        SaveFiles.Save(folder.Path, "/data.dt", new PlayerData { playerName = new string('x', 5000) });

        SaveFiles.Save(folder.Path, "/data.dt", new PlayerData { playerName = "Lina" });

        byte[] file = File.ReadAllBytes(folder.Path + "/data.dt");
        // Comparing the whole file catches such a tail, which a load alone might not notice if it
        // stops at the message end.
        Assert.Equal(SaveCodec.Encode(new PlayerData { playerName = "Lina" }), file);
        Assert.Equal("Lina", SaveFiles.Load<PlayerData>(folder.Path, "/data.dt")!.playerName);
    }

    /// <summary>
    /// Four ways to be unreadable: no bytes at all, only the first 40 bytes of a real record, text
    /// in another format, and a well-formed file that holds a different record class.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "empty", [] },
        { "cut off", SaveCodec.Encode(SaveSamples.Player())[..40] },
        { "foreign", "{\"playerName\":\"Lina\"}"u8.ToArray() },
        { "another class", SaveCodec.Encode(SaveSamples.Inventory()) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_with_an_error_line_before_the_failure_goes_up(string kind, byte[] content)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.Path + "/data.dt";
        File.WriteAllBytes(path, content);

        var failure = Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<PlayerData>(folder.Path, "/data.dt"));

        // A single file in the folder shows that the content was moved, not copied: data.dt is
        // gone and only the kept copy remains.
        string kept = Assert.Single(Directory.GetFiles(folder.Path));
        Assert.Matches(KeptName(), Path.GetFileName(kept));
        Assert.Equal(kept, failure.KeptCopyPath);
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path), kind);
        string error = Assert.Single(log.At(LogLevel.Error), line => line.Contains(path, StringComparison.Ordinal));
        // The same error line must name both the original path and the kept copy, so a reader of
        // the log can find the file again.
        Assert.Contains(kept, error, StringComparison.Ordinal);
        Assert.Contains(kept, failure.Message, StringComparison.Ordinal);
    }

    // A FIFO nothing writes to held the start on its open; a link to a device never ended; neither is opened.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_special_file_in_a_saves_place_is_moved_aside_unopened_like_an_unreadable_one(string kind)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.Path + "/data.dt";
        // The load has to recognise the kind of file before opening it, because opening a FIFO for
        // reading blocks until something opens it for writing.
        Felinora.Testing.SpecialFiles.Make(kind, path, hugeBytes: 0);

        var failure = Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<PlayerData>(folder.Path, "/data.dt"));

        Assert.Matches(KeptName(), Path.GetFileName(failure.KeptCopyPath));
        Assert.False(File.Exists(path));
        string error = Assert.Single(log.At(LogLevel.Error), line => line.Contains(path, StringComparison.Ordinal));
        Assert.Contains("not a regular file", error, StringComparison.Ordinal);
        // Once the special file is out of the way, its place can be used by an ordinary save and
        // load.
        SaveFiles.Save(folder.Path, "/data.dt", SaveSamples.Player());
        Assert.NotNull(SaveFiles.Load<PlayerData>(folder.Path, "/data.dt"));
    }

    [Fact]
    public void After_an_unreadable_file_the_next_save_writes_a_valid_file_and_the_kept_copy_stays()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.Path + "/data.dt", []);
        var failure = Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<PlayerData>(folder.Path, "/data.dt"));

        SaveFiles.Save(folder.Path, "/data.dt", SaveSamples.Player());

        RecordText.AssertSame(SaveSamples.Player(), SaveFiles.Load<PlayerData>(folder.Path, "/data.dt")!);
        Assert.Equal([], File.ReadAllBytes(failure.KeptCopyPath!));
        // The new data.dt and the kept copy, with no temporary file beside them.
        Assert.Equal(2, folder.FileNames().Length);
    }

    [Fact]
    public void Two_unreadable_files_in_a_row_are_both_kept()
    {
        using var folder = new TempFolder();
        string path = folder.Path + "/data.dt";

        // Different one-byte contents show which copy is which. The two loads follow each other
        // closely, so the kept names must differ even then, or the second move would replace the
        // first copy.
        File.WriteAllBytes(path, [1]);
        var first = Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<PlayerData>(folder.Path, "/data.dt"));
        File.WriteAllBytes(path, [2]);
        var second = Assert.Throws<SaveFileCorruptException>(() => SaveFiles.Load<PlayerData>(folder.Path, "/data.dt"));

        Assert.NotEqual(first.KeptCopyPath, second.KeptCopyPath);
        Assert.Equal([1], File.ReadAllBytes(first.KeptCopyPath!));
        Assert.Equal([2], File.ReadAllBytes(second.KeptCopyPath!));
    }

    [Fact]
    public void A_temporary_file_left_by_a_cut_short_save_is_never_read_and_is_removed_at_the_next_load()
    {
        using var folder = new TempFolder();
        SaveFiles.Save(folder.Path, "/data.dt", SaveSamples.Player());
        // A leftover of data.dt itself, holding just the first 30 bytes of a default record.
        // Reading it would fail or give other values than the sample.
        File.WriteAllBytes(folder.Path + "/data.dt" + SaveFiles.TemporarySuffix + "0badf00d", SaveCodec.Encode(new PlayerData())[..30]);
        // This leftover belongs to another file, and loading data.dt must not touch it: it could
        // be part of a save of data_inv.dt.
        File.WriteAllBytes(folder.Path + "/data_inv.dt" + SaveFiles.TemporarySuffix + "12345678", [1, 2, 3]);

        PlayerData? loaded = SaveFiles.Load<PlayerData>(folder.Path, "/data.dt");

        RecordText.AssertSame(SaveSamples.Player(), loaded!);
        Assert.Equal(["data.dt", "data_inv.dt.tmp-12345678"], folder.FileNames());
    }

    [Fact]
    public void A_save_into_a_missing_folder_fails_up_to_the_caller_and_leaves_nothing()
    {
        using var folder = new TempFolder();
        string missing = folder.Path + "/gone";

        Assert.Throws<DirectoryNotFoundException>(() => SaveFiles.Save(missing, "/data.dt", SaveSamples.Player()));

        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void A_save_that_cannot_replace_its_file_fails_and_removes_its_temporary_file()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path + "/data.dt"); // a folder where the file should be

        // A file cannot be renamed over a folder, so the save fails at its last step, when the
        // temporary file has already been written.
        Assert.ThrowsAny<IOException>(() => SaveFiles.Save(folder.Path, "/data.dt", SaveSamples.Player()));

        // Folders are not listed, so an empty result means that the temporary file is gone, not
        // that the data.dt folder is.
        Assert.Empty(folder.FileNames());
    }

    /// <summary>
    /// The fixed name, eight digits, T, nine digits and Z, then optionally a hyphen and a number.
    /// The anchors reject anything before or after.
    /// </summary>
    [GeneratedRegex(@"^data\.dt\.unreadable-\d{8}T\d{9}Z(-\d+)?$")]
    private static partial Regex KeptName();
}

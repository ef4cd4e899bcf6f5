/*
 * Saves and loads a small store, Shelf, through tables that map it to a saved record, Diary. First
 * lists two fields, Next adds five with a value for files that lack them, and Strict adds one
 * without such a value. The tests write a file with one table and read it with the same or
 * another, then compare stores as text. Each test works in its own TempFolder.
 */
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>
/// A field added to a record's table is saved and loaded with nothing else touched: a record and a store of the
/// tests' own, listed by a first table and by the next, which adds one field of each kind at its end.
/// </summary>
public sealed class SaveTableTests
{
    private const string FileName = "/diary.dt";

    /// <summary>
    /// Static initialisers run in textual order, so this stays above the tables: Next's builder
    /// reads it and would get the default date if it ran during construction with this field below.
    /// </summary>
    private static readonly DateTime Started = new(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc);

    // As the first version listed the record.
    private static readonly SaveTable<Diary, Shelf> First = new(
        nameof(Diary),
        static () => new Diary(),
        static fields => fields
            .Text("title", static r => ref r.title, static s => ref s.Title)
            .Int32("pages", static r => ref r.pages, static s => ref s.Pages));

    // The next version: the same lines, then one added field of each kind with what older files read.
    private static readonly SaveTable<Diary, Shelf> Next = new(
        nameof(Diary),
        static () => new Diary(),
        static fields => fields
            .Text("title", static r => ref r.title, static s => ref s.Title)
            .Int32("pages", static r => ref r.pages, static s => ref s.Pages)
            .Boolean("done", static r => ref r.done, static s => ref s.Done, whenMissing: true)
            .DateTime("started", static r => ref r.started, static s => ref s.Started, whenMissing: Started)
            .BooleanTable("stickers", static r => ref r.stickers, static s => ref s.Stickers, whenMissing: [true, false])
            .Text("mood", static r => ref r.mood, static s => ref s.Mood, whenMissing: "calm")
            .Int32("ink", static r => ref r.ink, static s => ref s.Ink, whenMissing: -1));

    // The next version had its added field been listed without a value for older files.
    private static readonly SaveTable<Diary, Shelf> Strict = new(
        nameof(Diary),
        static () => new Diary(),
        static fields => fields
            .Text("title", static r => ref r.title, static s => ref s.Title)
            .Int32("pages", static r => ref r.pages, static s => ref s.Pages)
            .Int32("ink", static r => ref r.ink, static s => ref s.Ink));

    /// <summary>
    /// The added fields hold values unlike their whenMissing ones (Done false against true, Ink 40
    /// against -1, Mood null against "calm"), so a load that wrongly filled them in would fail the
    /// comparison.
    /// </summary>
    [Fact]
    public void Every_field_of_the_next_version_goes_from_the_store_through_the_file_into_a_new_store()
    {
        using var folder = new TempFolder();
        var kept = new Shelf
        {
            Title = "Spring", Pages = 12, Done = false, Started = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local),
            Stickers = [false, true, true], Mood = null, Ink = 40,
        };

        Next.Save(kept, folder.Path, FileName);
        var loaded = new Shelf();
        Assert.True(Next.Load(loaded, folder.Path, FileName));

        Assert.Equal(Text(kept), Text(loaded));
        Assert.Equal(DateTimeKind.Local, loaded.Started.Kind);
    }

    /// <summary>
    /// The file holds just title and pages, so the other five values must come from whenMissing in
    /// Next.
    /// </summary>
    [Fact]
    public void A_file_of_the_first_version_loads_in_the_next_with_what_each_added_field_gives_older_files()
    {
        using var folder = new TempFolder();
        First.Save(new Shelf { Title = "Winter", Pages = 3 }, folder.Path, FileName);

        var loaded = new Shelf();
        Assert.True(Next.Load(loaded, folder.Path, FileName));
        Assert.Equal(Text(new Shelf { Title = "Winter", Pages = 3, Done = true, Started = Started, Stickers = [true, false], Mood = "calm", Ink = -1 }), Text(loaded));

        // The table for older files is a copy: a change to one store's reaches no other.
        loaded.Stickers[0] = false;
        // A second load of the same file shows whether the array was shared: had the first store
        // received the table's own array, its first entry would now read false.
        var again = new Shelf();
        Next.Load(again, folder.Path, FileName);
        Assert.Equal([true, false], again.Stickers);
    }

    /// <summary>
    /// First doesn't list the added fields, so it must pass over them. Ink is 5 in the file and
    /// still 0 in the loaded store, the value a new Shelf starts with.
    /// </summary>
    [Fact]
    public void A_file_written_by_the_next_version_still_loads_in_the_first()
    {
        using var folder = new TempFolder();
        Next.Save(new Shelf { Title = "Summer", Pages = 8, Ink = 5 }, folder.Path, FileName);

        var loaded = new Shelf();
        Assert.True(First.Load(loaded, folder.Path, FileName));
        Assert.Equal(("Summer", 8, 0), (loaded.Title, loaded.Pages, loaded.Ink));
    }

    /// <summary>
    /// Title is present in the file and listed before ink, yet the store must keep "kept" rather
    /// than "Autumn": a load that fails on a later member may not leave earlier ones behind.
    /// </summary>
    [Fact]
    public void Without_a_value_for_older_files_a_file_lacking_the_field_is_damaged_kept_aside_and_the_store_untouched()
    {
        using var folder = new TempFolder();
        First.Save(new Shelf { Title = "Autumn", Pages = 1 }, folder.Path, FileName);
        var store = new Shelf { Title = "kept", Ink = 9 };

        var failure = Assert.Throws<SaveFileCorruptException>(() => Strict.Load(store, folder.Path, FileName));

        Assert.Contains("member \"ink\" of Diary is missing", failure.Message, StringComparison.Ordinal);
        Assert.Equal(("kept", 9), (store.Title, store.Ink));
        // The prefix match leaves room for whatever follows the suffix in the name; Single also
        // demands that one such file exists, not several.
        Assert.Single(folder.FileNames(), name => name.StartsWith("diary.dt" + SaveFiles.UnreadableSuffix, StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing file is reported by the return value, false, and not by an exception.
    /// </summary>
    [Fact]
    public void No_file_is_no_failure_and_leaves_the_store_as_it_was()
    {
        using var folder = new TempFolder();
        var store = new Shelf { Title = "as built" };

        Assert.False(Next.Load(store, folder.Path, FileName));
        Assert.Equal("as built", store.Title);
    }

    /// <summary>
    /// Shelf has no value equality, so stores are compared as one line of text. Ticks and Kind are
    /// both written because equal ticks of different kinds would otherwise look the same, and a
    /// null mood prints as "none". A field added to Shelf must be added here too, or the tests
    /// won't notice its loss.
    /// </summary>
    private static string Text(Shelf s) =>
        $"{s.Title}|{s.Pages}|{s.Done}|{s.Started.Ticks}/{s.Started.Kind}|{string.Join(",", s.Stickers)}|{s.Mood ?? "none"}|{s.Ink}";

#pragma warning disable CS0649 // the tables assign the fields through references
    /// <summary>
    /// The saved side of the tables. Members are fields because the tables take a ref to them,
    /// which a property of this kind can't give.
    /// </summary>
    private sealed class Diary
    {
        public string? title;
        public int pages;
        public bool done;
        public DateTime started;
        public bool[]? stickers;
        public string? mood;
        public int ink;
    }
#pragma warning restore CS0649

    private sealed class Shelf
    {
        public string? Title;
        public int Pages;
        public bool Done;
        public DateTime Started;
        /// <summary>
        /// Starts as an empty array because Text joins it, and string.Join throws on a null array.
        /// </summary>
        public bool[] Stickers = [];
        public string? Mood;
        public int Ink;
    }
}

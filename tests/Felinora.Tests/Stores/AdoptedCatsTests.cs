/*
 * Checks how CatsBoughtManager fills, changes, saves and reloads its table of adopted cats. Tests
 * go through Build, which creates the component, runs one frame and returns the static store;
 * Adopted then turns the flags into a list of indices. The shared Game collection keeps xUnit from
 * running these tests in parallel with others that use the same static stores.
 */
using Felinora.State;

namespace Felinora.Tests.Stores;

[Collection("Game")]
public sealed class AdoptedCatsTests : IDisposable
{
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_empty_table_becomes_a_hundred_entries_with_the_first_cat_and_a_saved_table_keeps_its_length()
    {
        CatsBoughtManager store = Build([]);
        Assert.Equal(100, store._IsBoughtCat.Length);
        Assert.Equal(new[] { 0 }, Adopted(store));

        // Seven entries differ from both the empty scene table and the default of 100, so a length
        // of 7 after the restart can only come from the file.
        store._IsBoughtCat = [true, false, true, false, false, false, false];
        store.SaveData();
        _game.Restart();
        CatsBoughtManager again = Build([]);

        Assert.Equal(7, again._IsBoughtCat.Length);
        Assert.Equal(new[] { 0, 2 }, Adopted(again));
        Assert.Contains("file path: " + _game.DataPath, _game.Log.At(LogLevel.Info));
    }

    [Fact]
    public void BuyCat_adopts_once_and_writes_nothing_until_the_next_save()
    {
        CatsBoughtManager store = Build([]);
        store.BuyCat(3);
        store.BuyCat(3);

        Assert.Equal(new[] { 0, 3 }, Adopted(store));
        Assert.False(SaveFiles.Exists(_game.DataPath, "/cats.dt"));
        store.SaveData();
        Assert.Equal(new[] { 0, 3 }, Adopted(SaveFiles.Load<CatsBoughtData>(_game.DataPath, "/cats.dt")!.IsBoughtCat!));
    }

    [Fact]
    public void BuyCat_outside_the_table_fails_and_changes_nothing()
    {
        // Two entries make 2 the first index past the end.
        CatsBoughtManager store = Build([true, false]);
        Assert.Throws<IndexOutOfRangeException>(() => store.BuyCat(2));
        Assert.Equal(new[] { true, false }, store._IsBoughtCat);
    }

    private CatsBoughtManager Build(bool[] table)
    {
        _game.Build(() => new GameObject("Cats").AddComponent<CatsBoughtManager>(s =>
        {
            s.FILENAME = "/cats.dt";
            s._IsBoughtCat = table;
        }));
        _game.Frames(1);
        return CatsBoughtManager.datastore_cats_bought!;
    }

    private static int[] Adopted(CatsBoughtManager store) => Adopted(store._IsBoughtCat);

    private static int[] Adopted(bool[] table) => Enumerable.Range(0, table.Length).Where(i => table[i]).ToArray();
}

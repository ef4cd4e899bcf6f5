/*
 * Tests SkinManager, which tracks which skins are bought and which one is worn, and keeps both in
 * a file. BuildWithoutFrames creates the store with three skins and returns it straight after
 * loading; Build adds one frame, which most tests want because the worn skin's name and index are
 * refreshed there. Two separate records matter: the flags in playableSkins, one per skin in the
 * scene, and the longer _IsBoughtSkin table.
 */
using Felinora.Skins;
using Felinora.State;

namespace Felinora.Tests.Stores;

[Collection("Game")]
public sealed class WardrobeTests : IDisposable
{
    private static readonly string[] Names = ["lady_classic", "lady_summer", "lady_winter"];
    private readonly GameTest _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_a_file_the_scene_data_decides_the_worn_skin_and_the_bought_table_gets_its_default()
    {
        SkinManager wardrobe = Build(activeIndex: 1);

        Assert.Equal(1, wardrobe.ActiveSkinElement);
        Assert.Equal("lady_summer", wardrobe.ActiveSkinName);
        Assert.Equal(50, wardrobe._IsBoughtSkin.Length);
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, 50).Where(i => wardrobe._IsBoughtSkin[i]));
    }

    [Fact]
    public void Putting_a_skin_on_clears_the_others_and_the_next_frame_follows_with_the_name()
    {
        SkinManager wardrobe = Build(activeIndex: 0);
        wardrobe.ActivatePlayableSkin(2);

        Assert.Equal(new[] { false, false, true }, wardrobe.playableSkins.Select(s => s.IsActive));
        _game.Frames(1);
        Assert.Equal("lady_winter", wardrobe.ActiveSkinName);
        Assert.Equal(2, wardrobe.ActiveSkinElement);
    }

    [Fact]
    public void Putting_on_a_skin_that_does_not_exist_fails_after_clearing_the_flags()
    {
        SkinManager wardrobe = Build(activeIndex: 1);
        // Three skins make 3 the first index past the end. The flags are cleared before the
        // failing access, so skin 1, worn until now, is not put back.
        Assert.Throws<IndexOutOfRangeException>(() => wardrobe.ActivatePlayableSkin(3));
        Assert.All(wardrobe.playableSkins, s => Assert.False(s.IsActive));
    }

    [Fact]
    public void The_first_skin_is_always_owned_after_a_load_while_the_bought_table_keeps_the_file()
    {
        // The file claims that the first skin is not bought. After the load playableSkins[0] is
        // owned anyway, while _IsBoughtSkin[0] keeps the false from the file, so the two records
        // differ on purpose in this test.
        var record = new SavedSkin { ActiveSkinName = "lady_winter" };
        record.skin![0] = new SkinStatus { IsActive = false, IsBought = false };
        record.skin[2] = new SkinStatus { IsActive = true, IsBought = true };
        SaveFiles.Save(_game.DataPath, "/skins.dt", record);

        SkinManager wardrobe = Build(activeIndex: 0);

        Assert.True(wardrobe.playableSkins[0].IsBought);
        Assert.False(wardrobe._IsBoughtSkin[0]);
        Assert.True(wardrobe._IsBoughtSkin[2]);
        Assert.Equal(new[] { false, false, true }, wardrobe.playableSkins.Select(s => s.IsActive));
        Assert.Equal("lady_winter", wardrobe.ActiveSkinName);
    }

    [Fact]
    public void An_empty_wardrobe_file_is_survived_with_only_the_first_skin_owned_and_none_worn()
    {
        File.WriteAllBytes(_game.DataPath + "/skins.dt", []);

        // No frame is run, so the assertions see what loading alone leaves behind: the name is
        // null and the scene's choice of skin 1 is gone.
        SkinManager wardrobe = BuildWithoutFrames(activeIndex: 1);

        Assert.Contains(_game.Log.At(LogLevel.Error), l => l.StartsWith("Save file", StringComparison.Ordinal) && l.Contains("skins.dt", StringComparison.Ordinal));
        Assert.Null(wardrobe.ActiveSkinName);
        Assert.Equal(new[] { true, false, false }, wardrobe.playableSkins.Select(s => s.IsBought));
        Assert.All(wardrobe.playableSkins, s => Assert.False(s.IsActive));
        Assert.DoesNotContain(_game.Log.At(LogLevel.Error), l => l.StartsWith("Unhandled", StringComparison.Ordinal));

        wardrobe.SaveData();
        Assert.True(SaveFiles.Load<SavedSkin>(_game.DataPath, "/skins.dt")!.skin![0]!.IsBought);
    }

    /// <summary>
    /// Index 3 is the first one past the three names. Index 40 would still fit the bought table of
    /// 50, which shows that the name list sets the limit.
    /// </summary>
    [Theory]
    [InlineData(0, "lady_classic")]
    [InlineData(2, "lady_winter")]
    [InlineData(3, "default_skin")]
    [InlineData(40, "default_skin")]
    public void GetSkinName_gives_the_home_figure_or_the_default(int index, string expected) =>
        Assert.Equal(expected, Build(activeIndex: 0).GetSkinName(index));

    [Fact]
    public void BuySkin_marks_once_and_a_save_and_load_keeps_every_flag_and_the_name()
    {
        SkinManager wardrobe = Build(activeIndex: 0);
        wardrobe.BuySkin(1);
        wardrobe.BuySkin(1);
        wardrobe.ActivatePlayableSkin(1);
        // ActivatePlayableSkin changes only the flags at once; this frame lets the name catch up
        // before it is saved.
        _game.Frames(1);
        wardrobe.SaveData();

        _game.Restart();
        // The scene puts skin 0 on, so skin 1 being worn must come from the file.
        SkinManager again = Build(activeIndex: 0);

        Assert.Equal(new[] { true, true, false }, again.playableSkins.Select(s => s.IsBought));
        Assert.Equal(1, again.ActiveSkinElement);
        Assert.Equal("lady_summer", again.ActiveSkinName);
    }

    [Fact]
    public void ActivateHomeSkin_shows_only_the_named_figure_even_when_it_was_hidden()
    {
        // Only the first figure starts visible, so lady_winter has to be found while inactive; the
        // check below uses FindIncludingInactive for the same reason.
        SkinManager wardrobe = Build(activeIndex: 0, extra: () =>
        {
            foreach (string name in Names)
            {
                new GameObject(name).SetActive(name == "lady_classic");
            }
        });

        wardrobe.ActivateHomeSkin("lady_winter");

        Assert.Equal(new[] { false, false, true }, Names.Select(n => GameObject.FindIncludingInactive(n)!.ActiveSelf));
    }

    private SkinManager Build(int activeIndex, Action? extra = null)
    {
        SkinManager wardrobe = BuildWithoutFrames(activeIndex, extra);
        _game.Frames(1);
        return wardrobe;
    }

    /// <summary>
    /// The skin at activeIndex is worn and only the first is bought, so activeIndex 1 gives worn
    /// flags false, true, false. A file found under FILENAME overrides this during the load.
    /// </summary>
    private SkinManager BuildWithoutFrames(int activeIndex, Action? extra = null)
    {
        _game.Build(() =>
        {
            new GameObject("Wardrobe").AddComponent<SkinManager>(s =>
            {
                s.FILENAME = "/skins.dt";
                s.AvailableSkinsName = Names;
                s.playableSkins = Names.Select((_, i) => new FelinoraSkin { IsActive = i == activeIndex, IsBought = i == 0 }).ToArray();
            });
            extra?.Invoke();
        });
        return SkinManager.datastore_skins!;
    }
}

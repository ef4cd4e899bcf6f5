using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Scenes;
using Felinora.Tests.Time;

namespace Felinora.Tests.Care;

/// <summary>
/// How the cats' needs show beyond their gauges, on the real Home and rooms: the cat's mood picture, the badges of
/// the Cats button and the room arrows for an empty need, and the overview of every adopted cat.
/// </summary>
[Collection("Game")]
public sealed class CatCareTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0);
    private readonly SceneWorld _world = new();

    public CatCareTests() => HeldClock.Show(Now);

    public void Dispose() => _world.Dispose();

    [Theory]
    // food, water, litter, toy → the picture the room's cat and its comfort card show
    [InlineData(10, 10, 10, 10, "miele_sit")]
    [InlineData(6, 6, 6, 6, "miele_sit")]
    [InlineData(0, 0, 10, 10, "miele_sit_hungry")]
    [InlineData(5, 6, 6, 6, "miele_sit_hungry")]
    [InlineData(10, 3, 10, 10, "miele_sit_thirsty")]
    [InlineData(10, 10, 4, 10, "miele_sit_litter")]
    [InlineData(9, 8, 4, 2, "miele_sit_bored")]
    [InlineData(2, 1, 0, 3, "miele_sit_litter")]
    public void The_cat_in_its_room_shows_its_lowest_need_and_sparkles_only_when_content(int food, int water, int litter, int toy, string picture)
    {
        SaveCat(0, food, water, litter, toy, comfort: 150);
        _world.Open("Room_Cat_0");

        Assert.Equal("cats/" + picture, SpriteOf("Cat_Miele"));
        Assert.Equal(picture == "miele_sit" ? "cats/miele_level2" : "cats/" + picture, SpriteOf("Comfort_Picture_2"));
        Assert.True(_world.Drawn("Comfort_Picture_2"));

        // The adoption page shows the adopted cat as she feels, and a kitten still waiting as it is.
        _world.Click("Decorate_Button");
        _world.Click("Tab_Button_Adopt");
        Assert.Equal("cats/" + picture, SpriteOf("Menu_Cat_0_Art"));
        Assert.Equal("cats/pepe_sit", SpriteOf("Menu_Cat_1_Art"));
    }

    [Fact]
    public void A_refill_that_lifts_the_lowest_need_changes_the_look_in_the_same_room()
    {
        SaveCat(0, food: 10, water: 5, litter: 10, toy: 10);
        _world.SaveInventory(3);
        _world.Open("Room_Cat_0");
        Assert.Equal("cats/miele_sit_thirsty", SpriteOf("Cat_Miele"));

        _world.Click("Gauge_Water");

        Assert.Equal(6, SceneWorld.Cat.Water);
        Assert.Equal("cats/miele_sit", SpriteOf("Cat_Miele"));
    }

    [Fact]
    public void Home_shows_miele_as_her_room_will_after_the_time_away_without_touching_her_file()
    {
        // Saved well fed, but her food period ended six periods ago: six missed ones and the one that ended.
        SaveCat(0, food: 10, water: 10, litter: 10, toy: 10, foodEnd: Now.AddSeconds(-6 * GameContent.Food.Period));
        DateTime written = File.GetLastWriteTimeUtc(_world.Game.DataPath + "/data_cat_0.dt");

        _world.Open(HomeScene.Name);

        Assert.Equal("cats/miele_sit_hungry", SpriteOf("Home_Cat"));
        Assert.False(Component.IsAlive(DataPersistence_cat1.dataStoreCat1));
        Assert.Equal(written, File.GetLastWriteTimeUtc(_world.Game.DataPath + "/data_cat_0.dt"));

        // The away card tells it first; once it is put away, her room shows the same.
        Assert.Equal("Miele's food went from 10 to 3", _world.TextOf("Away_Card_Line_0_Text"));
        _world.Click(AwayCardScreen.OkButton);
        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
        _world.Game.Seconds(1.1);
        Assert.Equal(3, SceneWorld.Cat.Food);
    }

    [Fact]
    public void The_cats_button_carries_a_badge_while_any_adopted_cat_has_an_empty_need()
    {
        Adopt(0, 1);
        SaveCat(0, 10, 10, 10, 10);
        SaveCat(1, 10, 10, 10, 10);
        _world.Open(HomeScene.Name);
        Assert.False(_world.Any("Cats_Button_Badge").ActiveSelf);

        // Pepe's litter ran out since his room was last open: the forecast makes it empty.
        SaveCat(1, 10, 10, 1, 10, litterEnd: Now.AddHours(-1));
        _world.Open(HomeScene.Name);
        Assert.True(_world.Get("Cats_Button_Badge").ActiveSelf);

        // A cat that is not adopted has no say, whatever its file holds.
        Adopt(0);
        _world.Open(HomeScene.Name);
        Assert.False(_world.Any("Cats_Button_Badge").ActiveSelf);
    }

    [Theory]
    // the room open, the cat with an empty need → which arrow carries the badge
    [InlineData(1, 0, true, false)]
    [InlineData(1, 2, false, true)]
    [InlineData(1, 3, false, true)]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 2, false, true)]
    public void A_room_arrow_carries_a_badge_while_a_cat_on_its_side_has_an_empty_need(int room, int empty, bool previous, bool next)
    {
        Adopt(0, 1, 2, 3);
        for (int cat = 0; cat < 4; cat++)
        {
            SaveCat(cat, 10, 10, 10, cat == empty ? 0 : 10);
        }

        _world.Open("Room_Cat_" + room);

        Assert.Equal(previous, _world.Any("Previous_Cat_Button_Badge").ActiveSelf);
        Assert.Equal(next, _world.Any("Next_Cat_Button_Badge").ActiveSelf);
    }

    [Fact]
    public void The_overview_shows_every_adopted_cat_with_its_needs_and_comfort_and_a_press_opens_its_room()
    {
        Adopt(0, 2);
        SaveCat(0, food: 3, water: 12, litter: 8, toy: 9, comfort: 150);
        SaveCat(2, food: 14, water: 11, litter: 0, toy: 6, comfort: 320, toyEnd: Now.AddSeconds(-(GameContent.Toy.Period + 60)));
        _world.Open(HomeScene.Name);
        _world.Click(AwayCardScreen.OkButton);

        // Home has Luna at her spot, in her mood; Pepe, not adopted, is not there.
        Assert.Equal((true, false, false), (_world.Drawn("Home_Cat_2"), _world.Drawn("Home_Cat_1"), _world.Drawn("Home_Cat_3")));
        Assert.Equal("cats/luna_sit_litter", SpriteOf("Home_Cat_2"));
        _world.Click(HomeScene.CatsButton);

        Assert.Equal(HomeScene.Name, _world.ActiveScene);
        Assert.True(_world.Get(CatsOverviewScreen.Name).ActiveSelf);
        Assert.False(_world.Any("Overview_Cat_1").ActiveSelf);
        Assert.False(_world.Any("Overview_Cat_3").ActiveSelf);

        Assert.Equal(
            ["Miele", "3/20", "12/20", "8/20", "9/20", "150/300"],
            [_world.TextOf("Overview_Cat_0_Name"), _world.TextOf("Overview_Cat_0_Food_Amount"), _world.TextOf("Overview_Cat_0_Water_Amount"),
                _world.TextOf("Overview_Cat_0_CatLitter_Amount"), _world.TextOf("Overview_Cat_0_Toy_Amount"), _world.TextOf("Overview_Cat_0_Comfort")]);
        Assert.Equal([true, true, false], Enumerable.Range(1, 3).Select(l => _world.Drawn("Overview_Cat_0_Level_" + l)));
        Assert.False(_world.Any("Overview_Cat_0_Alert").ActiveSelf);

        // Luna's toy period ended a period and a minute ago: the ended one and a missed one, and the two
        // units played raise her comfort by 4.
        Assert.Equal(["Luna", "4/20", "Max Level"], [_world.TextOf("Overview_Cat_2_Name"), _world.TextOf("Overview_Cat_2_Toy_Amount"), _world.TextOf("Overview_Cat_2_Comfort")]);
        Assert.True(_world.Get("Overview_Cat_2_Alert").ActiveSelf);
        Assert.Equal("cats/luna_sit_litter", SpriteOf("Overview_Cat_2_Picture"));
        Assert.Equal("cats/miele_sit_hungry", SpriteOf("Overview_Cat_0_Picture"));

        // The two cards share the middle of the overview, in the order of the cats.
        float first = _world.Get("Overview_Cat_0").GetComponent<RectTransform>()!.ScreenRect.Center.X;
        float second = _world.Get("Overview_Cat_2").GetComponent<RectTransform>()!.ScreenRect.Center.X;
        Assert.Equal(640, (first + second) / 2, 1);
        Assert.True(first < second);

        _world.Click("Overview_Cat_2");
        Assert.Equal("Room_Cat_2", _world.ActiveScene);
        Assert.Equal(4, SceneWorld.Cat.Toy);
        Assert.Equal(324, SceneWorld.Cat.Comfort);
    }

    [Fact]
    public void With_one_cat_the_cats_button_opens_her_room_and_a_closed_overview_stays_closed()
    {
        Adopt(1);
        _world.Open(HomeScene.Name);
        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_1", _world.ActiveScene);

        Adopt(0, 1);
        _world.Open(HomeScene.Name);
        _world.Click(HomeScene.CatsButton);
        _world.Click(CatsOverviewScreen.Name + "_Close");
        Assert.False(_world.Any(CatsOverviewScreen.Name).ActiveSelf);
        Assert.Equal(HomeScene.Name, _world.ActiveScene);
    }

    [Fact]
    public void An_unreadable_cat_file_is_left_where_it_is_for_its_room_and_the_cat_shows_as_it_starts()
    {
        Adopt(0, 1);
        File.WriteAllBytes(_world.Game.DataPath + "/data_cat_1.dt", [1, 2, 3]);
        _world.Open(HomeScene.Name);
        _world.Click(HomeScene.CatsButton);

        Assert.Equal("10/20", _world.TextOf("Overview_Cat_1_Food_Amount"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_world.Game.DataPath + "/data_cat_1.dt"));
        Assert.Contains(_world.Game.Log.At(LogLevel.Warning), l => l.Contains("data_cat_1.dt", StringComparison.Ordinal));
    }

    private string? SpriteOf(string name) => _world.Any(name).GetComponent<Image>()!.Sprite?.Name;

    private void Adopt(params int[] cats)
    {
        var table = new bool[CatsBoughtManager.DEFAULT_TABLE_LENGTH];
        foreach (int cat in cats)
        {
            table[cat] = true;
        }

        SaveFiles.Save(_world.Game.DataPath, CoreObjects.CatsBoughtFile, new CatsBoughtData { IsBoughtCat = table });
        if (CatsBoughtManager.datastore_cats_bought is { } store)
        {
            store.LoadData();
        }
    }

    // A cat's file as its room last saved it: every period runs on past now unless an end is given.
    private void SaveCat(int cat, int food, int water, int litter, int toy, int comfort = 0,
        DateTime? foodEnd = null, DateTime? litterEnd = null, DateTime? toyEnd = null)
    {
        DateTime later = Now.AddMinutes(10);
        SaveFiles.Save(_world.Game.DataPath, GameContent.Cat(cat).CatFile, new CatData1
        {
            catName = GameContent.Cat(cat).Name,
            food = food,
            water = water,
            catLitter = litter,
            toy = toy,
            comfort = comfort,
            cat_level_1 = true,
            food_count_down_start_date = Now.AddHours(-5),
            food_count_down_end_date = foodEnd ?? later,
            water_count_down_start_date = Now.AddHours(-5),
            water_count_down_end_date = later,
            catLitter_count_down_start_date = Now.AddHours(-5),
            catLitter_count_down_end_date = litterEnd ?? later,
            toy_count_down_start_date = Now.AddHours(-5),
            toy_count_down_end_date = toyEnd ?? later,
        });
    }
}

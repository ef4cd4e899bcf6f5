using Felinora.Care;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Scenes;
using Felinora.Tests.Time;

namespace Felinora.Tests.Care;

/// <summary>
/// The "While you were away" card on the real Home and rooms, after the countdowns' real catch-up of the run: it
/// says what changed (needs that fell, milk that came back, the gift that is ready), goes away with one press and
/// tells nothing twice.
/// </summary>
[Collection("Game")]
public sealed class AwayCardTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0);
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_room_opened_after_an_absence_says_what_fell_as_its_gauges_move_and_one_press_puts_it_away()
    {
        // Miele's water period ended 3 h 5 min ago: the missed periods at once, the ended one a second later.
        NeedContent water = GameContent.Water;
        SaveCat(0, waterEnd: Now.AddMinutes(-185));
        HeldClock.Show(Now);
        _world.Open("Room_Cat_0");
        _world.Game.Frames(1);

        // The card comes as the gauges move, with the stock they show.
        int after = 10 - (185 * 60 / water.Period) - water.Points;
        Assert.Equal(after, SceneWorld.Cat.Water);
        Assert.Equal(after + "/20", _world.TextOf("Gauge_Water"));
        Assert.True(_world.Get(AwayCardScreen.Name).ActiveSelf);
        Assert.Equal("Miele's water went from 10 to " + after, _world.TextOf("Away_Card_Line_0_Text"));
        Assert.False(_world.Any("Away_Card_Line_1").ActiveSelf);

        _world.Click(AwayCardScreen.OkButton);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);

        // Back in the room later in the run: the time spent elsewhere is play, not an absence.
        _world.Open(HomeScene.Name);
        HeldClock.Show(Now.AddHours(3));
        _world.Open("Room_Cat_0");
        _world.Game.Frames(2);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);
    }

    [Fact]
    public void Home_tells_every_cats_drops_the_milk_and_the_gift_once_and_their_rooms_do_not_repeat_them()
    {
        Adopt(0, 1);
        SaveCat(0, foodEnd: Now.AddMinutes(-(2 * GameContent.Food.Period / 60) - 1));
        SaveCat(1);
        SaveFiles.Save(_world.Game.DataPath, DataPersistence.FILENAME, new PlayerData
        {
            playerName = "Lina", crunchies = 100, energy = 40,
            energy_count_down_start_date = Now.AddHours(-2), energy_count_down_end_date = Now.AddMinutes(-1),
            isDailyGiftTaken = true, daily_count_down_start_date = Now.AddHours(-25), daily_count_down_end_date = Now.AddHours(-1),
        });

        // Before the clock answers nothing can be told; the card comes with the first reading.
        _world.Open(HomeScene.Name);
        _world.Game.Frames(2);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);
        HeldClock.Show(Now);
        _world.Game.Seconds(1.1);

        Assert.True(_world.Get(AwayCardScreen.Name).ActiveSelf);
        string[] lines = Enumerable.Range(0, 6).Where(i => _world.Any("Away_Card_Line_" + i).ActiveSelf).Select(i => _world.TextOf("Away_Card_Line_" + i + "_Text")).ToArray();
        Assert.Contains("Miele's food went from 10 to " + (10 - 2 - GameContent.Food.Points), lines);
        Assert.Contains("Your daily gift is ready", lines);
        Assert.Contains(lines, l => l.StartsWith("Your milk came back from 40 to ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Pepe", StringComparison.Ordinal));
        Assert.Equal(3, lines.Length);

        // A press anywhere around the card puts it away too.
        var corner = new System.Numerics.Vector2(30, 700);
        _world.Game.Runtime.Input.Pointer(PointerEventKind.Down, corner);
        _world.Game.Frames(1);
        _world.Game.Runtime.Input.Pointer(PointerEventKind.Up, corner);
        _world.Game.Frames(2);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);

        _world.Click(HomeScene.CatsButton);
        _world.Click("Overview_Cat_0");
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
        _world.Game.Seconds(1.1);
        Assert.Equal(10 - 2 - GameContent.Food.Points, SceneWorld.Cat.Food);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);
    }

    [Fact]
    public void An_absence_that_changed_nothing_shows_no_card()
    {
        SaveCat(0);
        HeldClock.Show(Now);
        _world.Open(HomeScene.Name);
        _world.Game.Seconds(1.1);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);

        _world.Open("Room_Cat_0");
        _world.Game.Seconds(1.1);
        Assert.False(_world.Any(AwayCardScreen.Name).ActiveSelf);
    }

    private void Adopt(params int[] cats)
    {
        var table = new bool[CatsBoughtManager.DEFAULT_TABLE_LENGTH];
        foreach (int cat in cats)
        {
            table[cat] = true;
        }

        SaveFiles.Save(_world.Game.DataPath, CoreObjects.CatsBoughtFile, new CatsBoughtData { IsBoughtCat = table });
    }

    // A cat's file with every stock at 10 and every period running past now, unless an end is given.
    private void SaveCat(int cat, DateTime? foodEnd = null, DateTime? waterEnd = null)
    {
        DateTime later = Now.AddMinutes(10);
        DateTime start = Now.AddHours(-5);
        SaveFiles.Save(_world.Game.DataPath, GameContent.Cat(cat).CatFile, new CatData1
        {
            catName = GameContent.Cat(cat).Name, food = 10, water = 10, catLitter = 10, toy = 10, cat_level_1 = true,
            food_count_down_start_date = start, food_count_down_end_date = foodEnd ?? later,
            water_count_down_start_date = start, water_count_down_end_date = waterEnd ?? later,
            catLitter_count_down_start_date = start, catLitter_count_down_end_date = later,
            toy_count_down_start_date = start, toy_count_down_end_date = later,
        });
    }
}

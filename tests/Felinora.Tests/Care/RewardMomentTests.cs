/*
 * Drives real scenes through a SceneWorld: each test saves a starting state, opens a scene, then
 * clicks or changes the live player or cat and lets frames or seconds pass. It checks the effect
 * while it runs and again once its time is over. The live player, cat and audio output are reached
 * through static members, so the tests share the "Game" collection, whose tests xUnit does not run
 * in parallel.
 */
using Felinora.Room;
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.State;
using Felinora.Tests.Scenes;
using Felinora.Tests.Time;

namespace Felinora.Tests.Care;

/// <summary>
/// The rewards a player feels, on the real scenes: the top bar counting up to new stars and milk (its true text
/// right at every moment), the heart of a refill, the banner of a comfort level reached, and the adoption's own
/// dialog and welcome. Each is over within a second and never stops a press.
/// </summary>
[Collection("Game")]
public sealed class RewardMomentTests : IDisposable
{
    private readonly SceneWorld _world = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// clock is held. The fixed date keeps the tests independent of the day they run on.
    /// </summary>
    public RewardMomentTests() => HeldClock.Show(new DateTime(2026, 6, 1, 10, 0, 0));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The query is lazy: each assertion reads the events recorded up to that moment. It therefore
    /// shows that a sound has been played, not that it is playing now. The cast requires the
    /// recording output to be in place.
    /// </summary>
    private static IEnumerable<string> Effects => ((RecordingAudioOutput)Audio.System.Output).Events
        .Where(e => e.Kind == AudioEventKind.Effect).Select(e => e.Name);

    [Fact]
    public void Collected_stars_count_up_in_the_next_scenes_bar_while_its_text_holds_the_true_value()
    {
        _world.SavePlayer(100);
        _world.Open(WinScene.Name);
        _world.Game.Seconds(0.5);
        _world.Click("Collect_Stars");

        Assert.Equal(HomeScene.Name, _world.ActiveScene);
        Assert.Equal("105", _world.TextOf("Crunchies_Text"));
        // The true text is already 105 but fully transparent, and the separate count label shows
        // the running number in its place.
        Assert.Equal(0f, _world.Get("Crunchies_Text").GetComponent<Text>()!.Color.A);
        // The upper bound is 104, not 105, so a bar that jumped straight to the total would fail.
        Assert.InRange(int.Parse(_world.TextOf("Crunchies_Count"), System.Globalization.CultureInfo.InvariantCulture), 100, 104);

        _world.Game.Seconds(1);
        Assert.Equal(("105", string.Empty), (_world.TextOf("Crunchies_Text"), _world.TextOf("Crunchies_Count")));
        Assert.Equal(1f, _world.Get("Crunchies_Text").GetComponent<Text>()!.Color.A);
    }

    [Fact]
    public void A_rise_just_after_a_press_flies_icons_from_that_button_and_a_fall_shows_at_once()
    {
        _world.SavePlayer(100);
        _world.Open(HomeScene.Name);
        _world.Game.Seconds(0.5);
        CountUpCounter stars = _world.Get("Crunchies_Text").GetComponent<CountUpCounter>()!;

        // Milk that comes back with time counts up too, with nothing flying.
        SceneWorld.Player.Energy -= 30;
        // This frame lets the bar take in the fall to 70. Without it the two changes would merge
        // into one fall from 100 to 80, and nothing would count up.
        _world.Game.Frames(1);
        SceneWorld.Player.Energy += 10;
        _world.Game.Frames(10);
        Assert.Equal("80", _world.TextOf("Energy_Text"));
        Assert.NotEqual(string.Empty, _world.TextOf("Energy_Count"));
        Assert.False(_world.Any("Energy_Fly_0").ActiveSelf);

        // The press must come right before the rise, since it gives the flying icons their
        // starting button.
        _world.Click(HomeEconomy.GiftCodeButton);
        SceneWorld.Player.Crunchies += 50;
        _world.Game.Frames(12);
        Assert.True(stars.IsCounting);
        // The stars go from 100 to 150, so a value strictly between them proves that the count is
        // under way.
        Assert.InRange(stars.Shown, 101, 149);
        Assert.Contains(Sounds.Star, Effects);
        GameObject flyer = _world.Get("Crunchies_Fly_0");
        float from = _world.Get(HomeEconomy.GiftCodeButton).GetComponent<RectTransform>()!.ScreenRect.Center.Y;
        float landing = _world.Get("Crunchies_Icon").GetComponent<RectTransform>()!.ScreenRect.Center.Y;
        // Taking the smaller Y less 200 leaves room for a curved path and keeps the range valid
        // whichever of the two centres has the smaller Y.
        Assert.InRange(flyer.GetComponent<RectTransform>()!.ScreenRect.Center.Y, Math.Min(from, landing) - 200, from);

        // Stars spent while counting: the bar shows what is left at once.
        SceneWorld.Player.Crunchies -= 120;
        _world.Game.Frames(1);
        Assert.False(stars.IsCounting);
        // 150 - 120 leaves 30, shown at once with the count label emptied, although the count up
        // to 150 was unfinished.
        Assert.Equal((30, "30", string.Empty), (stars.Shown, _world.TextOf("Crunchies_Text"), _world.TextOf("Crunchies_Count")));
        Assert.False(_world.Any("Crunchies_Fly_0").ActiveSelf);
    }

    [Fact]
    public void A_refill_shows_a_heart_over_its_gauge_for_under_a_second_and_a_fall_shows_none()
    {
        _world.SaveInventory(3);
        _world.Open("Room_Cat_0");
        Assert.False(_world.Any("Heart_Water").ActiveSelf);

        _world.Click("Gauge_Water");
        Assert.True(_world.Get("Heart_Water").ActiveSelf);
        Assert.Contains(Sounds.Refill, Effects);
        // Only the refilled need gets a heart; the other gauges' hearts stay hidden.
        Assert.False(_world.Any("Heart_Food").ActiveSelf);
        _world.Game.Seconds(0.9);
        Assert.False(_world.Any("Heart_Water").ActiveSelf);

        // The stock is lowered directly on the live cat, then two frames give the room time to
        // react to the change.
        SceneWorld.Cat.Water -= 2;
        _world.Game.Frames(2);
        Assert.False(_world.Any("Heart_Water").ActiveSelf);
    }

    [Fact]
    public void A_comfort_level_reached_in_the_room_is_celebrated_once()
    {
        // Comfort starts just short of level 2 with its flag unset, so the level is reached while
        // the room is open and not on loading.
        SaveCat(comfort: 98, level2: false);
        _world.Open("Room_Cat_0");
        _world.Game.Frames(2);
        // Opening the room must not celebrate by itself; this check ties the later banner to the
        // change in food.
        Assert.False(_world.Any(RoomMoments.ComfortMoment).ActiveSelf);

        // A unit of food consumed: comfort 103, past level 2's threshold.
        SceneWorld.Cat.Food -= 1;
        _world.Game.Frames(2);
        Assert.True(SceneWorld.Cat.Cat_level_2);
        Assert.True(_world.Get(RoomMoments.ComfortMoment).ActiveSelf);
        Assert.Equal("Miele feels at home: comfort level 2!", _world.TextOf(RoomMoments.ComfortMoment + "_Text"));
        Assert.Equal("icons/level_2", _world.Get(RoomMoments.ComfortMoment + "_Icon").GetComponent<Image>()!.Sprite!.Name);
        Assert.Contains(Sounds.ComfortLevel, Effects);
        _world.Game.Seconds(1.1);
        Assert.False(_world.Any(RoomMoments.ComfortMoment).ActiveSelf);

        // Reopened at that level: nothing new to celebrate.
        _world.Open("Room_Cat_0");
        // The cat is not saved anew before reopening, so the room meets the level already reached.
        _world.Game.Frames(3);
        Assert.False(_world.Any(RoomMoments.ComfortMoment).ActiveSelf);
    }

    [Fact]
    public void An_adoption_has_a_dialog_with_the_kittens_name_and_picture_and_a_welcome_that_leaves_the_menu_usable()
    {
        _world.SavePlayer(400);
        _world.Open("Room_Cat_0");
        _world.Click("Decorate_Button");
        _world.Click("Tab_Button_Adopt");
        // Pressing the lock only opens the dialog; the cat is adopted when the confirm button is
        // pressed.
        _world.Click("Lock_Cat_1");

        // The price comes from the game content, so the expected message follows a change of
        // price.
        Assert.Equal(("Adopt Pepe?", $"This will cost: {GameContent.Cat(1).AdoptionPrice} stars. Are you sure?"), (_world.TextOf("PopUp_Title"), _world.TextOf("PopUp_Message")));
        Assert.Equal("cats/pepe_sit", _world.Get("PopUp_Kitten").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("A black and white tuxedo kitten, hoping for a home.", _world.TextOf("PopUp_Kitten_About"));

        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        Assert.True(CatsBoughtManager.datastore_cats_bought!._IsBoughtCat[1]);
        Assert.True(_world.Get(RoomMoments.AdoptionMoment).ActiveSelf);
        Assert.Equal("Welcome home, Pepe!", _world.TextOf(RoomMoments.AdoptionMoment + "_Text"));
        Assert.Contains(Sounds.Adoption, Effects);
        Assert.Equal("cats/pepe_sit", _world.Get(RoomMoments.AdoptionMoment + "_Picture").GetComponent<Image>()!.Sprite!.Name);

        // The welcome is decoration: a press goes through it to the menu.
        _world.Click("Tab_Button_Furniture");
        // The page can only have opened if the press reached the tab beneath the welcome.
        Assert.True(_world.Get("Page_Furniture").ActiveSelf);
        _world.Game.Seconds(1);
        Assert.False(_world.Any(RoomMoments.AdoptionMoment).ActiveSelf);
    }

    [Fact]
    public void The_adoption_face_says_when_stars_are_short_and_leaves_other_locks_as_they_were()
    {
        // 50 stars do not cover this kitten's price, which selects the refusal text in place of
        // the price question.
        _world.SavePlayer(50);
        _world.Open("Room_Cat_0");
        _world.Click("Decorate_Button");
        _world.Click("Tab_Button_Adopt");
        _world.Click("Lock_Cat_2");
        Assert.Equal(("Not enough stars", DataPersistence_room1.NOT_ENOUGH_STARS), (_world.TextOf("PopUp_Title"), _world.TextOf("PopUp_Message")));
        Assert.Equal("cats/luna_sit", _world.Get("PopUp_Kitten").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("Luna will wait for you: collect a few more stars.", _world.TextOf("PopUp_Kitten_About"));
        // The refusal is put away with the same confirm button, before the test goes on to the
        // furniture tab.
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);

        _world.Click("Tab_Button_Furniture");
        _world.Click("Kind_Button_Picture");
        _world.Click("Lock_Picture_1");
        Assert.Equal(("Shop", $"This will cost: {GameContent.Picture.Price(1)} stars. Are you sure?"), (_world.TextOf("PopUp_Title"), _world.TextOf("PopUp_Message")));
        // Both locks use the same dialog objects, so the kitten's picture and text from the
        // adoption must be hidden again, and the message must have its plain width of 480.
        Assert.False(_world.Any("PopUp_Kitten").ActiveSelf);
        Assert.False(_world.Any("PopUp_Kitten_About").ActiveSelf);
        Assert.Equal(480, _world.Get("PopUp_Message").GetComponent<RectTransform>()!.Size.X);
    }

    /// <summary>
    /// Writes the first cat's file directly, so it must be called before the room is opened. All
    /// four stocks are 10 and no countdown dates are given; only comfort and the level 2 flag vary.
    /// </summary>
    private void SaveCat(int comfort, bool level2) => SaveFiles.Save(_world.Game.DataPath, GameContent.Cat(0).CatFile, new CatData1
    {
        catName = "Miele", food = 10, water = 10, catLitter = 10, toy = 10, comfort = comfort, cat_level_1 = true, cat_level_2 = level2,
    });
}

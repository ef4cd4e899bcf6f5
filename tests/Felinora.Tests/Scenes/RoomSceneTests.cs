/*
 * Plays the cat rooms through simulated clicks and slides, and checks labels, drawn objects, the
 * live player and cat, and the save files. A test that needs its own stars, refills or cat writes
 * that save first and opens the room afterwards, since the room starts from what is saved. Restart
 * followed by another Open shows what was kept. Needs are addressed by one index, 0 to 3 for food,
 * water, litter and toy, which Gauges, Refills, Stock and GameContent.Needs share. Decorating goes
 * through OpenMenu, then a lock, the confirm button and finally the card.
 */
using Felinora.Care;
using Felinora.Room;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Time;

namespace Felinora.Tests.Scenes;

/// <summary>The real cat rooms, built by their own builders, played through the pointer.</summary>
[Collection("Game")]
public sealed class RoomSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so each one starts with a world of
    /// its own.
    /// </summary>
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    // The first picture for sale, and the stars left of the first 100 after buying it.
    private static int PicturePrice => GameContent.Picture.Price(1);

    /// <summary>
    /// Holds only for a player who starts with the default 100 stars; tests that save another
    /// amount work out their own remainder.
    /// </summary>
    private static string AfterPicture => (100 - PicturePrice).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0, "Miele")]
    [InlineData(1, "Pepe")]
    [InlineData(2, "Luna")]
    [InlineData(3, "Tigre")]
    public void A_new_room_shows_its_cat_and_the_first_variant_of_every_slot(int cat, string name)
    {
        _world.Open("Room_Cat_" + cat);

        Assert.Equal(name, _world.TextOf("Cat_Name_Text"));
        Assert.True(_world.Drawn("Cat_" + name));
        foreach (RoomItemKind kind in RoomCatalogue.All)
        {
            for (int i = 0; i < kind.Variants.Length; i++)
            {
                GameObject item = _world.Get(kind.Variants[i].ObjectName);
                // The component has to carry the same kind as the catalogue entry, so that an
                // object found by name also belongs to the right slot.
                Assert.Equal(kind.Kind, item.GetComponent<TipoArredamento>()!.SelezionaOggetto);
                Assert.Equal(i == 0, _world.Drawn(item.Name));
            }
        }

        // The lady wears her first skin; the other figures are put away.
        Assert.True(_world.Any("lady_classic").ActiveInHierarchy);
        // Figures are checked by being active, while the room's items above are checked by being
        // drawn: an unused variant is still found in the room, just not shown.
        Assert.All(GameContent.HomeFigures.Skip(1), f => Assert.False(_world.Any(f).ActiveInHierarchy));
        Assert.Equal(["10/20", "10/20", "10/20", "10/20"], Gauges());
        Assert.Equal(["5", "5", "5", "5"], Refills());
        Assert.Equal("0/100", _world.TextOf("Comfort_Text"));
    }

    [Fact]
    public void Every_item_object_of_a_room_has_a_name_of_its_own()
    {
        _world.Open("Room_Cat_0");

        // Collects the variants, the cat and the lady's figures, since these tests look objects up
        // by name. A second object with the same name would make such a lookup ambiguous, and
        // Assert.Single fails on it.
        string[] names = RoomCatalogue.All.SelectMany(k => k.Variants).Select(v => v.ObjectName)
            .Append(GameContent.Cat(0).ObjectName).Concat(GameContent.HomeFigures).ToArray();
        foreach (string name in names)
        {
            Assert.Single(_world.Game.Runtime.Objects, o => o.Name == name);
        }
    }

    /// <summary>
    /// Neither row uses cat 0, so the last check can prove that nothing was written to the first
    /// cat's file by mistake.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_room_keeps_its_cat_and_its_room_in_files_of_its_own(int cat)
    {
        _world.Open("Room_Cat_" + cat);
        _world.Click("Gauge_Food");
        _world.Restart();

        CatData1 saved = SaveFiles.Load<CatData1>(_world.Game.DataPath, $"/data_cat_{cat}.dt")!;
        Assert.Equal(GameContent.Cat(cat).Name, saved.catName);
        // One refill on top of the starting 10. The value is read from disk after the restart, so
        // it shows what was saved and not what the room displayed.
        Assert.Equal(11, saved.food);
        Assert.True(SaveFiles.Exists(_world.Game.DataPath, $"/data_room_{cat}.dt"));
        Assert.False(SaveFiles.Exists(_world.Game.DataPath, "/data_cat_0.dt"));
    }

    [Theory]
    // gauge, the inventory's count text, index of the need in Gauges()
    [InlineData("Gauge_Food", "Food_Text", 0)]
    [InlineData("Gauge_Water", "Water_Text", 1)]
    [InlineData("Gauge_CatLitter", "CatLitter_Text", 2)]
    [InlineData("Gauge_Toy", "Toy_Text", 3)]
    public void Pressing_a_gauge_moves_one_refill_from_the_inventory_to_the_cat(string gauge, string count, int need)
    {
        _world.Open("Room_Cat_0");

        _world.Click(gauge);
        _world.Click(gauge);

        // Two presses move two refills: the need goes from 10 to 12 and the inventory from 5 to 3.
        // The label and the live cat are both checked, so they can't drift apart unnoticed.
        Assert.Equal("12/20", Gauges()[need]);
        Assert.Equal("3", _world.TextOf(count));
        Assert.Equal(12, Stock(need));
        // The other three needs must keep their starting value, which catches a gauge wired to the
        // wrong need.
        string[] untouched = Gauges().Where((_, i) => i != need).ToArray();
        Assert.All(untouched, g => Assert.Equal("10/20", g));
    }

    [Fact]
    public void A_gauge_takes_nothing_from_an_empty_inventory_nor_past_its_maximum()
    {
        _world.SaveInventory(0);
        _world.Open("Room_Cat_0");
        _world.Click("Gauge_Food");
        Assert.Equal("10/20", _world.TextOf("Gauge_Food"));
        Assert.Equal("0", _world.TextOf("Food_Text"));

        _world.Restart();
        // Saved between the restart and the next Open, so the reopened room starts with 50 refills
        // instead of the empty inventory above.
        _world.SaveInventory(50);
        _world.Open("Room_Cat_0");
        // Two presses more than the cat can take: the first ten raise food from 10 to 20, and the
        // last two must not use up a refill, leaving 50 - 10 = 40.
        for (int i = 0; i < 12; i++)
        {
            _world.Click("Gauge_Food");
        }

        Assert.Equal("20/20", _world.TextOf("Gauge_Food"));
        Assert.Equal("40", _world.TextOf("Food_Text"));
    }

    [Theory]
    // shop button, inventory text, the need (whose pack it sells at its price)
    [InlineData("Buy_Food", "Food_Text", 0)]
    [InlineData("Buy_Water", "Water_Text", 1)]
    [InlineData("Buy_CatLitter", "CatLitter_Text", 2)]
    [InlineData("Buy_Toy", "Toy_Text", 3)]
    public void The_refill_shop_sells_its_packs_for_stars_and_refuses_a_player_who_cannot_pay(string button, string count, int need)
    {
        (int price, int pack) = (GameContent.Needs[need].Price, GameContent.Needs[need].Pack);
        _world.Open("Room_Cat_0");

        _world.Click(button);
        Assert.Equal(100 - price, SceneWorld.Player.Crunchies);
        Assert.Equal((5 + pack).ToString(System.Globalization.CultureInfo.InvariantCulture), _world.TextOf(count));

        // One star short is the closest amount that must be refused. The live player is changed
        // directly, so the room stays open with the pack from the first purchase, and both stars
        // and count must stay as they are.
        SceneWorld.Player.Crunchies = price - 1;
        _world.Click(button);
        Assert.Equal(price - 1, SceneWorld.Player.Crunchies);
        Assert.Equal((5 + pack).ToString(System.Globalization.CultureInfo.InvariantCulture), _world.TextOf(count));
        Assert.Equal("Sorry, you don't have enough stars.", _world.TextOf("PopUp_Purchase"));
    }

    [Fact]
    public void A_picture_bought_through_the_pop_up_loses_its_lock_goes_on_the_wall_and_survives_a_restart()
    {
        _world.Open("Room_Cat_0");
        OpenMenuOn("Kind_Button_Picture");

        // A press on a lock only asks; the stars are taken by the confirm button.
        _world.Click("Lock_Picture_1");
        Assert.Equal($"This will cost: {PicturePrice} stars. Are you sure?", _world.TextOf("PopUp_Purchase"));
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);

        Assert.False(_world.Any("Lock_Picture_1").ActiveSelf);
        Assert.False(_world.Any("PopUp_Purchase").ActiveSelf);
        Assert.Equal(AfterPicture, _world.TextOf("Crunchies_Text"));
        // Buying removes the lock but leaves the old picture up. This click on the card is what
        // swaps Picture_0 for Picture_1.
        _world.Click("Menu_Picture_1");
        Assert.True(_world.Drawn("Picture_1"));
        Assert.False(_world.Drawn("Picture_0"));

        _world.Restart();
        _world.Open("Room_Cat_0");
        Assert.True(_world.Drawn("Picture_1"));
        Assert.False(_world.Drawn("Picture_0"));
        Assert.Equal(AfterPicture, _world.TextOf("Crunchies_Text"));
        OpenMenuOn("Kind_Button_Picture");
        Assert.False(_world.Any("Lock_Picture_1").ActiveSelf);
        // The next picture was never bought, so its lock must still be there: a restart may not
        // unlock more than was paid for.
        Assert.True(_world.Any("Lock_Picture_2").ActiveSelf);
    }

    // the menu's tab, its row tab (or none), the lock, its price, the card picked afterwards, the object it shows
    public static TheoryData<string, string?, string, int, string, string> Purchases => new()
    {
        { "Tab_Button_Furniture", "Kind_Button_Wallpaper", "Lock_Wallpaper_3", GameContent.Wallpaper.Price(3), "Menu_Wallpaper_3", "Wallpaper_3" },
        { "Tab_Button_Furniture", "Kind_Button_Lamp", "Lock_Lamp_2", GameContent.Lamp.Price(2), "Menu_Lamp_2", "Lamp_2" },
        { "Tab_Button_CatItems", "Kind_Button_Rug", "Lock_Rug_2", GameContent.Rug.Price(2), "Menu_Rug_2", "Rug_2" },
        { "Tab_Button_CatItems", "Kind_Button_Litter", "Lock_Litter_1", GameContent.LitterBox.Price(1), "Menu_Litter_1", "Litter_1" },
        { "Tab_Button_Wardrobe", null, "Lock_Skin_2", GameContent.Skins[2].Price, "Menu_Skin_2", "lady_winter" },
    };

    /// <summary>
    /// The rows span all three decorating tabs. The wardrobe has no row of kinds, hence its null,
    /// and its card shows a figure whose name has nothing to do with the card's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void Every_kind_of_purchase_is_picked_after_buying_and_stays_after_a_restart(string tab, string? row, string lockName, int price, string card, string shown)
    {
        // Enough stars for any row, and saved before the room opens so that the room loads them.
        _world.SavePlayer(1000);
        _world.Open("Room_Cat_0");
        OpenMenu(tab, row);

        _world.Click(lockName);
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        _world.Click(card);

        Assert.Equal(1000 - price, SceneWorld.Player.Crunchies);
        // Both conditions are needed because the rows mix two ways of hiding: an item not in use
        // is not drawn, while a figure not in use is inactive.
        Assert.True(_world.Any(shown).ActiveInHierarchy && _world.Drawn(shown));

        _world.Restart();
        _world.Open("Room_Cat_0");
        Assert.True(_world.Any(shown).ActiveInHierarchy && _world.Drawn(shown));
        Assert.Equal(1000 - price, SceneWorld.Player.Crunchies);
        OpenMenu(tab, row);
        Assert.False(_world.Any(lockName).ActiveSelf);
    }

    [Theory]
    // the menu's tab, its row tab (or none), the lock, the card picked after buying, the card of the starting variant
    [InlineData("Tab_Button_Furniture", "Kind_Button_Lamp", "Lock_Lamp_3", "Menu_Lamp_3", "Menu_Lamp_0")]
    [InlineData("Tab_Button_CatItems", "Kind_Button_Cushion", "Lock_Cushion_1", "Menu_Cushion_1", "Menu_Cushion_0")]
    [InlineData("Tab_Button_Wardrobe", null, "Lock_Skin_3", "Menu_Skin_3", "Menu_Skin_0")]
    public void The_menu_marks_the_variant_the_room_shows_and_the_mark_follows_each_pick(string tab, string? row, string lockName, string card, string first)
    {
        _world.SavePlayer(1000);
        _world.Open("Room_Cat_0");
        OpenMenu(tab, row);
        // The starting card's mark is checked first. ActiveInHierarchy is also false on a hidden
        // page, so this proves the page is open before the missing mark on the other card means
        // anything.
        Assert.True(_world.Any(first + "_InUse").ActiveInHierarchy);
        Assert.False(_world.Any(card + "_InUse").ActiveInHierarchy);

        _world.Click(lockName);
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        Assert.False(_world.Any(card + "_InUse").ActiveInHierarchy, "buying does not put the item in the room");
        _world.Click(card);
        Assert.True(_world.Any(card + "_InUse").ActiveInHierarchy);
        Assert.False(_world.Any(first + "_InUse").ActiveInHierarchy);

        // Going back to the starting variant needs no purchase, and the mark has to move back with
        // it.
        _world.Click(first);
        Assert.True(_world.Any(first + "_InUse").ActiveInHierarchy);
        Assert.False(_world.Any(card + "_InUse").ActiveInHierarchy);
    }

    [Fact]
    public void The_adoption_page_marks_the_cat_whose_room_is_open()
    {
        _world.SavePlayer(400);
        _world.Open("Room_Cat_0");
        OpenMenu("Tab_Button_Adopt", null);
        _world.Click("Lock_Cat_1");
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        // Adopting does not move the player: the mark stays on cat 0 until the other room is
        // opened.
        Assert.True(_world.Any("Menu_Cat_0_Here").ActiveInHierarchy);

        _world.Click("Menu_Cat_1");
        // The card opened another scene, where the menu starts closed, so it has to be opened
        // again.
        OpenMenu("Tab_Button_Adopt", null);
        Assert.True(_world.Any("Menu_Cat_1_Here").ActiveInHierarchy);
        // In the second room the first cat's mark must not exist at all, not merely be hidden, so
        // the search includes inactive objects and expects null.
        Assert.Null(GameObject.FindIncludingInactive("Menu_Cat_0_Here"));
    }

    [Fact]
    public void A_press_that_slides_off_a_lock_or_the_purchase_button_does_nothing()
    {
        _world.Open("Room_Cat_0");
        OpenMenuOn("Kind_Button_Picture");

        // Pressed on the lock but released 260 away from it, which must not count as a click, so
        // no price is asked.
        _world.Slide("Lock_Picture_1", 0, 260);
        Assert.False(_world.Any("PopUp_Purchase").ActiveSelf);

        _world.Click("Lock_Picture_1");
        // The same rule inside the pop-up: released 320 to the side, the purchase neither goes
        // through nor is cancelled. The pop-up stays open, the 100 stars are untouched and the
        // lock remains.
        _world.Slide(DataPersistence_room1.CONFIRM_BUTTON, 320, 0);
        Assert.True(_world.Any("PopUp_Purchase").ActiveSelf);
        Assert.Equal(("100", 100), (_world.TextOf("Crunchies_Text"), SceneWorld.Player.Crunchies));
        Assert.True(_world.Any("Lock_Picture_1").ActiveSelf);

        // A release over the button, even after a slide within it, still buys.
        _world.Slide(DataPersistence_room1.CONFIRM_BUTTON, 20, 5);
        Assert.Equal(100 - PicturePrice, SceneWorld.Player.Crunchies);
        Assert.False(_world.Any("Lock_Picture_1").ActiveSelf);
    }

    [Fact]
    public void A_press_that_slides_off_a_menu_button_leaves_the_menu_as_it_was()
    {
        _world.Open("Room_Cat_0");
        Assert.False(_world.Any("Furniture_Menu").ActiveInHierarchy);

        // The two slides differ only in distance. 400 ends off the button and must not open the
        // menu; 5 by 5 ends on it and must, so a slightly shaky press still works.
        _world.Slide("Decorate_Button", 400, 0);
        Assert.False(_world.Any("Furniture_Menu").ActiveInHierarchy);

        _world.Slide("Decorate_Button", 5, 5);
        Assert.True(_world.Any("Furniture_Menu").ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Lock_Picture_1")]
    [InlineData("Buy_CatLitter")]
    public void The_not_enough_stars_pop_up_has_its_own_title_and_one_ok_and_the_shop_title_comes_back_over_a_price(string pressed)
    {
        // One star less than the cheaper of the two prices, so the same amount is too little for
        // the picture and for the litter pack.
        int poor = Math.Min(PicturePrice, GameContent.Litter.Price) - 1;
        _world.SavePlayer(poor);
        _world.Open("Room_Cat_0");
        // Locks sit in the decorating menu, which has to be open before one can be pressed; the
        // refill shop's button is pressed straight from the room.
        if (pressed.StartsWith("Lock_", StringComparison.Ordinal))
        {
            OpenMenuOn("Kind_Button_Picture");
        }

        _world.Click(pressed);

        Assert.Equal("Sorry, you don't have enough stars.", _world.TextOf("PopUp_Message"));
        Assert.Equal("Not enough stars", _world.TextOf("PopUp_Title"));
        Assert.False(_world.Any(PurchasePopUp.CloseButton).ActiveInHierarchy);
        // Counts active objects only: the confirm button serves as the OK here, and no second
        // button of that name may show beside it.
        Assert.Single(_world.Game.Runtime.Objects, o => o.Name == DataPersistence_room1.CONFIRM_BUTTON && o.ActiveInHierarchy);
        // Pressed as OK, the button closes the pop-up and must not buy anything, so the stars stay
        // at the poor amount.
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        Assert.False(_world.Any("PopUp_Purchase").ActiveSelf);
        Assert.Equal(poor, SceneWorld.Player.Crunchies);

        SceneWorld.Player.Crunchies = 100;
        // The shop's row has not opened the menu so far, while the lock's row still has it open
        // from the first half.
        if (!pressed.StartsWith("Lock_", StringComparison.Ordinal))
        {
            OpenMenuOn("Kind_Button_Picture");
        }

        // The same pop-up is used again for a real price. Title, close button and the buying role
        // of the confirm button must all be back after the refusal.
        _world.Click("Lock_Picture_1");
        Assert.Equal("Shop", _world.TextOf("PopUp_Title"));
        Assert.True(_world.Any(PurchasePopUp.CloseButton).ActiveInHierarchy);
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        Assert.Equal(100 - PicturePrice, SceneWorld.Player.Crunchies);
    }

    [Theory]
    // the menu's tab, its row tab (or none), the lock bought, the card picked, the room object that changes
    [InlineData("Tab_Button_CatItems", "Kind_Button_Rug", "Lock_Rug_1", "Menu_Rug_1", "Rug_1")]
    [InlineData("Tab_Button_CatItems", "Kind_Button_Cushion", "Lock_Cushion_1", "Menu_Cushion_1", "Cushion_1")]
    [InlineData("Tab_Button_CatItems", "Kind_Button_FoodBowl", "Lock_FoodBowl_2", "Menu_FoodBowl_2", "FoodBowl_2")]
    [InlineData("Tab_Button_CatItems", "Kind_Button_Litter", "Lock_Litter_1", "Menu_Litter_1", "Litter_1")]
    [InlineData("Tab_Button_CatItems", "Kind_Button_Toy", "Lock_Toy_1", "Menu_Toy_1", "Toy_1")]
    [InlineData("Tab_Button_Wardrobe", null, "Lock_Skin_1", "Menu_Skin_1", "lady_summer")]
    [InlineData("Tab_Button_Furniture", "Kind_Button_Picture", "Lock_Picture_1", "Menu_Picture_1", "Picture_1")]
    [InlineData("Tab_Button_Furniture", "Kind_Button_Lamp", "Lock_Lamp_1", "Menu_Lamp_1", "Lamp_1")]
    public void The_open_menu_leaves_in_sight_what_its_page_changes_in_the_room(string tab, string? row, string lockName, string card, string shown)
    {
        // Each row buys and picks something, so that the item compared with the menu is the one
        // the page has just changed.
        _world.SavePlayer(1000);
        _world.Open("Room_Cat_0");
        OpenMenu(tab, row);
        _world.Click(lockName);
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);

        _world.Click(card);

        Assert.True(_world.Any("Furniture_Menu").ActiveInHierarchy, "the menu stays open");
        // Must hold before the rectangles are compared: an item that isn't shown would pass the
        // overlap check without being in sight.
        Assert.True(_world.Drawn(shown));
        Rect menu = _world.Get("Furniture_Menu").GetComponent<RectTransform>()!.ScreenRect;
        Rect item = _world.Any(shown).GetComponent<RectTransform>()!.ScreenRect;
        // Two rectangles overlap when they cross on both axes. The comparisons are strict, so
        // edges that merely touch pass: a menu ending at x = 500 does not cover an item starting
        // at 500.
        bool overlaps = menu.X < item.Right && item.X < menu.Right && menu.Y < item.Bottom && item.Y < menu.Bottom;
        Assert.False(overlaps, $"the menu {menu} covers {shown} at {item}");
    }

    [Theory]
    [InlineData("Tab_Button_Wardrobe", "Menu_Skin_0_InUse", "Wardrobe_Title")]
    [InlineData("Tab_Button_Adopt", "Menu_Cat_0_Here", "Adopt_Title")]
    public void A_cards_mark_keeps_clear_of_its_pages_title(string tab, string mark, string title)
    {
        _world.Open("Room_Cat_0");
        OpenMenu(tab, null);

        Rect badge = _world.Get(mark).GetComponent<RectTransform>()!.ScreenRect;
        Rect heading = _world.Get(title).GetComponent<RectTransform>()!.ScreenRect;
        // Y grows downward, so the mark has to start at least 4 below the title's lower edge: with
        // a title ending at 100, a mark at 104 passes and one at 103 fails.
        Assert.True(badge.Y >= heading.Bottom + 4, $"the mark at {badge} touches the title at {heading}");
    }

    [Fact]
    public void The_needs_panel_explains_itself_on_first_sight_until_the_note_is_put_away()
    {
        _world.Open("Room_Cat_0");
        Assert.True(_world.Any("Needs_Hint").ActiveInHierarchy);
        Assert.Equal(NeedsPanel.HintText, _world.TextOf("Needs_Hint"));

        // The note leaves the panel free: the gauge still feeds the cat while it shows, and a refill made is what
        // the note asks, so it is put away as read.
        _world.Click("Gauge_Food");
        Assert.Equal(11, SceneWorld.Cat.Food);
        Assert.False(_world.Any("Needs_Hint").ActiveSelf);
        // The note's state is kept in the settings and not in the room's saves; the check after
        // the restart relies on this key.
        Assert.Equal(1, Settings.GetInt(NeedsHint.SEEN_KEY));

        _world.Restart();
        _world.Open("Room_Cat_0");
        Assert.False(_world.Any("Needs_Hint").ActiveSelf);
    }

    [Fact]
    public void The_needs_notes_button_puts_it_away()
    {
        _world.Open("Room_Cat_0");
        // The second way to put the note away, without a refill. It has to leave the same key
        // behind as feeding the cat does.
        _world.Click("Needs_Hint_OK");

        Assert.False(_world.Any("Needs_Hint").ActiveSelf);
        Assert.Equal(1, Settings.GetInt(NeedsHint.SEEN_KEY));
    }

    [Fact]
    public void Cancelling_a_purchase_leaves_nothing_behind_for_the_next_lock()
    {
        _world.Open("Room_Cat_0");
        OpenMenuOn("Kind_Button_Picture");

        _world.Click("Lock_Picture_1");
        _world.Click(PurchasePopUp.CloseButton);
        Assert.False(_world.Any("PopUp_Purchase").ActiveSelf);
        // A different lock right after the cancelled one: if the pop-up still held the first
        // picture, the wrong price would be charged or the wrong lock opened. Both are checked
        // below.
        _world.Click("Lock_Picture_2");
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);

        Assert.Equal(100 - GameContent.Picture.Price(2), SceneWorld.Player.Crunchies);
        Assert.True(_world.Any("Lock_Picture_1").ActiveSelf);
        Assert.False(_world.Any("Lock_Picture_2").ActiveSelf);
    }

    [Fact]
    public void The_next_cat_button_appears_once_a_kitten_is_adopted_and_leads_to_its_room()
    {
        // The adoption price plus 100, so that exactly 100 stars are left once the kitten is paid
        // for.
        _world.SavePlayer(GameContent.Cat(1).AdoptionPrice + 100);
        _world.Open("Room_Cat_0");
        // With a single cat there is no neighbour on either side, so neither arrow is shown.
        Assert.False(_world.Drawn("Previous_Cat_Button"));
        Assert.False(_world.Drawn("Next_Cat_Button"));

        OpenMenu("Tab_Button_Adopt", null);
        _world.Click("Lock_Cat_1");
        _world.Click(DataPersistence_room1.CONFIRM_BUTTON);
        Assert.Equal(100, SceneWorld.Player.Crunchies);

        // The arrow appears while the room is still open and leads to the kitten's room.
        _world.Click("Decorate_Button");
        Assert.True(_world.Drawn("Next_Cat_Button"));
        Assert.False(_world.Drawn("Previous_Cat_Button"));
        _world.Click("Next_Cat_Button");
        Assert.Equal("Room_Cat_1", _world.ActiveScene);
        _world.Click("Previous_Cat_Button");
        Assert.Equal("Room_Cat_0", _world.ActiveScene);

        // The adopted kitten's card opens its room; back in the first room, the next-cat button leads there too.
        OpenMenu("Tab_Button_Adopt", null);
        _world.Click("Menu_Cat_1");
        Assert.Equal("Room_Cat_1", _world.ActiveScene);
        Assert.Equal("Pepe", _world.TextOf("Cat_Name_Text"));
        Assert.True(_world.Drawn("Previous_Cat_Button"));
        // The third cat is not adopted, so the second room is the end of the row and only the way
        // back is drawn.
        Assert.False(_world.Drawn("Next_Cat_Button"));

        _world.Click("Previous_Cat_Button");
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
        Assert.True(_world.Drawn("Next_Cat_Button"));
        _world.Click("Next_Cat_Button");
        Assert.Equal("Room_Cat_1", _world.ActiveScene);
    }

    [Theory]
    // need, its gauge, its countdown label
    [InlineData(0, "Gauge_Food", "Timer_Food")]
    [InlineData(1, "Gauge_Water", "Timer_Water")]
    [InlineData(2, "Gauge_CatLitter", "Timer_CatLitter")]
    [InlineData(3, "Gauge_Toy", "Timer_Toy")]
    public void Each_need_runs_down_one_point_a_period_and_its_label_counts_the_period_down(int need, string gauge, string timer)
    {
        int period = GameContent.Needs[need].Period;
        // Show returns the moment it sets, and later moments are counted from it. The clock stands
        // still between calls, so a slow test run can't use up part of the period.
        DateTime start = HeldClock.Show("2026/06/01 10:00:00");
        _world.Open("Room_Cat_0");
        // Lets the room run with the starting time before the clock jumps, so that the period is
        // counted from that moment.
        _world.Game.Seconds(1.5);

        // One second before the period ends: the need must still be full at 10 and the label must
        // read 00:01. With a period of 300 this is second 299.
        HeldClock.Show(start.AddSeconds(period - 1));
        _world.Game.Seconds(1.1);
        Assert.Equal("10/20", _world.TextOf(gauge));
        Assert.Equal("00:01", _world.TextOf(timer));

        HeldClock.Show(start.AddSeconds(period));
        // Moving the clock changes nothing by itself; the room needs running time to notice it,
        // here a little more than one second.
        _world.Game.Seconds(1.1);
        Assert.Equal("9/20", _world.TextOf(gauge));
        Assert.Equal(9, Stock(need));
        // Comfort started at 0, so it must have grown during the same period in which the need ran
        // down.
        Assert.True(SceneWorld.Cat.Comfort > 0);
    }

    /// <summary>
    /// The rows sit on the edges of the levels: 99 is the last value of the first, 100 already
    /// belongs to the second, and 300 reaches the third, where a text replaces the count.
    /// </summary>
    [Theory]
    // comfort, text, picture drawn, level icons drawn
    [InlineData(99, "99/100", 1, 1)]
    [InlineData(100, "100/300", 2, 2)]
    [InlineData(300, "Max Level", 3, 3)]
    public void The_comfort_card_shows_the_cats_level_from_its_comfort(int comfort, string text, int picture, int icons)
    {
        // Written before the room opens, so the room loads it. Only cat_level_1 is set, so for 100
        // and 300 the higher level has to come from the comfort number.
        SaveFiles.Save(_world.Game.DataPath, "/data_cat_0.dt", new CatData1
        {
            catName = "Miele", food = 10, water = 10, catLitter = 10, toy = 10, comfort = comfort, cat_level_1 = true,
        });
        _world.Open("Room_Cat_0");
        _world.Game.Frames(1);

        Assert.Equal(text, _world.TextOf("Comfort_Text"));
        for (int level = 1; level <= 3; level++)
        {
            // The picture is exclusive and the icons add up: at comfort 100 only picture 2 is
            // drawn, but icons 1 and 2 both are.
            Assert.Equal(level == picture, _world.Drawn("Comfort_Picture_" + level));
            Assert.Equal(level <= icons, _world.Drawn("Comfort_Icon_" + level));
        }
    }

    [Fact]
    public void The_home_button_goes_home_and_the_homes_cats_button_comes_back()
    {
        _world.Open("Room_Cat_0");
        _world.Click("Home_Button");
        Assert.Equal(HomeScene.Name, _world.ActiveScene);
        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
    }

    /// <summary>
    /// Reads the live cat instead of the label, in the same order as Gauges. Any index other than
    /// 0, 1 or 2 gives the toy value, so callers must stay within 0 to 3.
    /// </summary>
    private static int Stock(int need) => need switch
    {
        0 => SceneWorld.Cat.Food,
        1 => SceneWorld.Cat.Water,
        2 => SceneWorld.Cat.CatLitter,
        _ => SceneWorld.Cat.Toy,
    };

    /// <summary>
    /// The order is part of the contract: tests index this array with the need's number.
    /// </summary>
    private string[] Gauges() =>
        [_world.TextOf("Gauge_Food"), _world.TextOf("Gauge_Water"), _world.TextOf("Gauge_CatLitter"), _world.TextOf("Gauge_Toy")];

    /// <summary>
    /// What the inventory still holds, in the same order of needs as the gauges.
    /// </summary>
    private string[] Refills() =>
        [_world.TextOf("Food_Text"), _world.TextOf("Water_Text"), _world.TextOf("CatLitter_Text"), _world.TextOf("Toy_Text")];

    private void OpenMenuOn(string row) => OpenMenu("Tab_Button_Furniture", row);

    /// <summary>
    /// Expects a room whose menu is closed, as it is after Open or a change of room. The order
    /// matters, as the tab lies in the menu and the row on the tab's page; row is null for the
    /// wardrobe and adoption pages, which are used without one.
    /// </summary>
    private void OpenMenu(string tab, string? row)
    {
        _world.Click("Decorate_Button");
        _world.Click(tab);
        if (row is not null)
        {
            _world.Click(row);
        }
    }
}

/*
 * Plays purchases in the real room through clicks: ShowMenuAt brings a lock into view, a click on
 * it puts a pending purchase on the pop-up's confirm trigger as a PointerUp entry, and confirming
 * or closing takes it off again. Results are read from the live room, wardrobe, cats and player,
 * from the save files and from the analytics events. SaveStars has to come before Open; tests that
 * check stars without it count from GameContent.StartingStars. Bought holds the checks shared by
 * the tests of a plain purchase.
 */
using System.Globalization;
using Felinora.Room;
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.Tests.Room;

/// <summary>The locks of the real room's furniture menu and its purchase pop-up; odd locks the room never has go beside them.</summary>
[Collection("Game")]
public sealed class PurchaseTests : IDisposable
{
    private const string StarsConsumed = "Total stars consumed";
    private const string Furniture = "Single unlocked fornitures";
    private const string Skin = "Single unlocked skin";
    private const string SkinName = "Unlocked skin name";
    private const string Kitten = "Single unlocked cat";

    private readonly RealRoom _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it follows whichever button _world.Confirm gives at that
    /// moment.
    /// </summary>
    private EventTrigger ConfirmTrigger => _world.Confirm.GetComponent<EventTrigger>()!;

    /// <summary>
    /// Index 1 is used because item 0 of a kind is owned from the start and its lock would be gone.
    /// </summary>
    private static int PicturePrice => GameContent.Picture.Price(1);

    /// <summary>
    /// The second row is one star short, which brings the refusal. The last two replace the label
    /// alone and still change the price asked, so the pop-up takes it from the label; "0007" comes
    /// out as 7 because the text is parsed as a number.
    /// </summary>
    public static TheoryData<int, string?, string> Openings() => new()
    {
        // stars, the lock's price label when it is not the real price, pop-up text
        { PicturePrice, null, $"This will cost: {PicturePrice} stars. Are you sure?" },
        { PicturePrice - 1, null, "Sorry, you don't have enough stars." },
        { 0, "0", "This will cost: 0 stars. Are you sure?" },
        { 500, "0007", "This will cost: 7 stars. Are you sure?" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Touching_a_lock_opens_the_pop_up_with_its_price_or_the_refusal(int stars, string? label, string text)
    {
        _world.SaveStars(stars);
        _world.Open();
        GameObject lockObject = _world.ShowMenuAt("Lock_Picture_1");
        Text price = _world.Any("Price_Picture_1").GetComponent<Text>()!;
        // Checked before the label is replaced, so the rows with a null label really run on the
        // catalogue's price.
        Assert.Equal(PicturePrice.ToString(CultureInfo.InvariantCulture), price.Value);
        if (label is not null)
        {
            price.Value = label;
        }

        _world.Click(lockObject);

        Assert.True(_world.PopUp.ActiveInHierarchy);
        Assert.Equal(text, _world.PopUpText.Value);
        // Holds for the refusal row as well: the confirm button gets its entry even when the stars
        // do not suffice, and the check at confirmation is what stops that purchase.
        EventTriggerEntry entry = Assert.Single(ConfirmTrigger.Triggers);
        Assert.Equal(EventTriggerType.PointerUp, entry.EventId);
        Assert.Equal(1, entry.Callback.ListenerCount);
        // Opening the pop-up spends nothing; stars go at confirmation.
        Assert.Equal(stars, RealRoom.Player.Crunchies);
    }

    // A real lock of every kind the room sells: the last item of each room kind, the third and the last skin and cat.
    public static TheoryData<objectTypeEnum, string, int, int, string[]> Kinds()
    {
        var data = new TheoryData<objectTypeEnum, string, int, int, string[]>();
        foreach (RoomItemKind kind in RoomCatalogue.All)
        {
            // The last variant sits at Length - 1, and the test expects that same number as the
            // lock's elementIndex.
            RoomItemVariant last = kind.Variants[^1];
            data.Add(kind.Kind, "Lock_" + last.ObjectName, kind.Variants.Length - 1, last.Price, EventsOf(kind.Kind));
        }

        foreach (int i in (int[])[2, GameContent.Skins.Length - 1])
        {
            data.Add(objectTypeEnum.skin_felinora, "Lock_Skin_" + i, i, GameContent.Skins[i].Price, EventsOf(objectTypeEnum.skin_felinora));
        }

        foreach (int i in (int[])[2, GameContent.Cats.Length - 1])
        {
            data.Add(objectTypeEnum.gattino, "Lock_Cat_" + i, i, GameContent.Cat(i).AdoptionPrice, EventsOf(objectTypeEnum.gattino));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Confirming_spends_the_stars_removes_the_lock_records_the_item_by_kind_and_reports_it(objectTypeEnum kind, string lockName, int index, int price, string[] events)
    {
        // The 75 on top of the price is what Bought expects to be left, whatever the item costs.
        _world.SaveStars(price + 75);
        _world.Open();
        GameObject lockObject = _world.ShowMenuAt(lockName);
        // Kind and index are checked before buying, so a lock name that leads to the wrong item
        // fails here and not in the later table checks.
        Assert.Equal(kind, lockObject.GetComponent<ItemToBuy>()!.itemToUnlock);
        Assert.Equal(index, lockObject.GetComponent<ItemToBuy>()!.elementIndex);

        Bought(lockObject, kind, index, price, events);
    }

    [Fact]
    public void Confirming_a_lock_over_a_kind_the_room_keeps_no_table_for_spends_the_stars_and_records_nothing()
    {
        // 120 is the label's 45 plus the 75 that Bought expects to remain.
        _world.SaveStars(120);
        _world.Open();
        GameObject lockObject = OddLock.Add(_world, objectTypeEnum.empty, 2, "45");
        // The lock decides on its first frame whether to stay, so that frame has to pass before it
        // is clicked.
        _world.Game.Frames(1);

        Bought(lockObject, objectTypeEnum.empty, 2, 45, EventsOf(objectTypeEnum.empty));
    }

    [Fact]
    public void Every_shown_button_named_exactly_Button_TRUE_in_the_pop_up_gets_the_pending_purchase()
    {
        int price = GameContent.Window.Price(1);
        _world.SaveStars(price + 60);
        _world.Open();
        GameObject lockObject = _world.ShowMenuAt("Lock_Window_1");
        // The extra row puts one confirm button a level deeper, so a search of the pop-up's direct
        // children alone would miss it.
        GameObject row = new("Buttons_Row", _world.PopUp);
        row.AddComponent<RectTransform>(r => r.Set(0, 0, 560, 320));
        EventTrigger nested = ConfirmLike("Button_TRUE", row, 150);
        EventTrigger hidden = ConfirmLike("Button_TRUE", _world.PopUp, 0);
        // Hidden before the pop-up opens, since the entries are handed out at that moment; the
        // name is right, so being inactive is the one thing that rules this button out.
        hidden.GameObject.SetActive(false);
        EventTrigger otherCase = ConfirmLike("button_true", _world.PopUp, 0);
        // The trailing space is deliberate: the name has to match exactly, without trimming.
        EventTrigger spaced = ConfirmLike("Button_TRUE ", _world.PopUp, 0);

        _world.Click(lockObject);

        Assert.Single(ConfirmTrigger.Triggers);
        EventTriggerEntry entry = Assert.Single(nested.Triggers);
        Assert.Equal(EventTriggerType.PointerUp, entry.EventId);
        Assert.Empty(hidden.Triggers);
        Assert.Empty(otherCase.Triggers);
        Assert.Empty(spaced.Triggers);

        // The pop-up's own OK for plain messages is hidden over a price: it gets nothing either.
        Assert.Empty(_world.MessageOk.GetComponent<EventTrigger>()!.Triggers);

        // Either confirm button buys the one pending item, once.
        _world.Click(nested.GameObject);
        // From price + 60, 60 left means that the price was taken once, although two triggers held
        // the purchase.
        Assert.Equal(60, RealRoom.Player.Crunchies);
        Assert.True(RealRoom.Room._IsBoughtFinestra[1]);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
    }

    [Fact]
    public void A_free_item_is_recorded_and_still_reports_zero_stars_consumed()
    {
        _world.SaveStars(0);
        _world.Open();
        GameObject lockObject = _world.ShowMenuAt("Lock_Door_1");
        // Rewriting the label is enough to make the door free, as the price is read from the label
        // and not from the catalogue.
        _world.Any("Price_Door_1").GetComponent<Text>()!.Value = "0";

        _world.Click(lockObject);
        Assert.Equal("This will cost: 0 stars. Are you sure?", _world.PopUpText.Value);
        _world.Click(_world.Confirm);

        Assert.True(RealRoom.Room._IsBoughtPortaIngresso[1]);
        Assert.True(_world.SavedRoom().IsBoughtPortaIngresso![1]);
        Assert.False(lockObject.ActiveSelf);
        Assert.Equal(0, RealRoom.Player.Crunchies);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
        // Event 0 is the stars event. It is sent even when nothing was spent, so a reader of the
        // events must accept a zero.
        Assert.Equal(0, _world.Analytics.Events[0].Data["total_starts_consumed"]);
    }

    [Fact]
    public void Confirming_with_stars_exactly_the_price_leaves_none()
    {
        _world.SaveStars(GameContent.Curtain.Price(2));
        _world.Open();

        _world.Click(_world.ShowMenuAt("Lock_Curtain_2"));
        _world.Click(_world.Confirm);

        // Stars equal to the price are enough; the refusal starts at one star less.
        Assert.Equal(0, RealRoom.Player.Crunchies);
        Assert.True(RealRoom.Room._IsBoughtTenda[2]);
    }

    [Fact]
    public void Confirming_the_refusal_changes_no_store_sends_nothing_and_closes_the_pop_up()
    {
        // One star below the price is the nearest case that is refused.
        _world.SaveStars(GameContent.Lamp.Price(1) - 1);
        _world.Open();
        GameObject lockObject = _world.ShowMenuAt("Lock_Lamp_1");

        _world.Click(lockObject);
        _world.Click(_world.Confirm);

        Assert.Equal(GameContent.Lamp.Price(1) - 1, RealRoom.Player.Crunchies);
        Assert.False(RealRoom.Room._IsBoughtLampada[1]);
        Assert.True(lockObject.ActiveSelf);
        Assert.Empty(_world.Analytics.Events);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Empty(ConfirmTrigger.Triggers);
        // The room's file does not exist yet in this fresh folder, so its absence shows that the
        // refused confirmation did not save the room.
        Assert.False(File.Exists(_world.Game.DataPath + _world.RoomFile));
    }

    [Fact]
    public void Stars_spent_between_opening_and_confirming_are_checked_again()
    {
        int price = GameContent.Window.Price(1);
        _world.SaveStars(price);
        _world.Open();

        _world.Click(_world.ShowMenuAt("Lock_Window_1"));
        Assert.Equal($"This will cost: {price} stars. Are you sure?", _world.PopUpText.Value);
        // Takes one star away after the pop-up has quoted the price, so a purchase that relied on
        // the check made at opening would go through.
        RealRoom.Player.Crunchies = price - 1;
        _world.Click(_world.Confirm);

        Assert.Equal(price - 1, RealRoom.Player.Crunchies);
        Assert.False(RealRoom.Room._IsBoughtFinestra[1]);
        Assert.Empty(_world.Analytics.Events);
        Assert.False(_world.PopUp.ActiveSelf);
    }

    [Fact]
    public void Closing_the_pop_up_without_confirming_detaches_its_purchase_so_the_next_confirmation_buys_one_item()
    {
        const int stars = 200;
        // Guards the premise: with too few stars for both items, a leftover picture purchase would
        // fail for want of stars and the test would pass without proving anything.
        Assert.True(stars >= GameContent.Picture.Price(1) + GameContent.Lamp.Price(2), "enough stars for both");
        _world.SaveStars(stars);
        _world.Open();

        GameObject picture = _world.ShowMenuAt("Lock_Picture_1");
        _world.Click(picture);
        _world.Click(_world.Close);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Empty(ConfirmTrigger.Triggers);

        _world.Click(_world.ShowMenuAt("Lock_Lamp_2"));
        Assert.Single(ConfirmTrigger.Triggers);
        _world.Click(_world.Confirm);

        // Paying for the lamp alone shows that the picture's closed purchase did not run with this
        // confirmation.
        Assert.Equal(stars - GameContent.Lamp.Price(2), RealRoom.Player.Crunchies);
        Assert.True(RealRoom.Room._IsBoughtLampada[2]);
        Assert.False(RealRoom.Room._IsBoughtQuadro[1]);
        Assert.True(picture.ActiveSelf);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
    }

    [Fact]
    public void Other_entries_of_the_confirm_button_stay_when_the_purchase_is_detached()
    {
        _world.Open();
        GameObject lockObject = _world.ShowMenuAt("Lock_Bedside_1");
        int downs = 0;
        var down = new EventTriggerEntry { EventId = EventTriggerType.PointerDown };
        down.Callback.AddListener(_ => downs++);
        EventTrigger confirm = _world.PriceConfirm.GetComponent<EventTrigger>()!;
        // A foreign entry on the same trigger, of another event type, stands for what the
        // detaching has to leave alone.
        confirm.Triggers.Add(down);

        _world.Click(lockObject);
        _world.Click(_world.Close);
        // Opening a second time checks that the first closing left neither a stale purchase behind
        // nor the foreign entry removed.
        _world.Click(lockObject);
        _world.Click(_world.Confirm);

        Assert.Same(down, Assert.Single(confirm.Triggers));
        // A click presses and releases, so the one click on the confirm button raises PointerDown
        // once.
        Assert.Equal(1, downs);
        Assert.Equal(GameContent.StartingStars - GameContent.BedsideTable.Price(1), RealRoom.Player.Crunchies);
    }

    [Fact]
    public void A_menu_button_with_two_locks_opens_a_purchase_for_each_yet_one_confirmation_buys_only_one()
    {
        _world.Open();
        GameObject water = _world.ShowMenuAt("Lock_WaterBowl_1");
        GameObject food = _world.ShowMenuAt("Lock_FoodBowl_1");
        var both = food.GetComponent<Felinora.Shell.OnClickButtonMenu>()!;
        // Both locks hang on the food bowl's button, so one click makes two purchases pending, the
        // food bowl first.
        both.enablePointerUp = [food, water];

        _world.Click(food);
        Assert.Equal(2, ConfirmTrigger.Triggers.Count);
        _world.Click(_world.Confirm);

        // The first purchase closes the pop-up and detaches the other pending one with it.
        Assert.Equal(GameContent.StartingStars - GameContent.FoodBowl.Price(1), RealRoom.Player.Crunchies);
        Assert.True(RealRoom.Room._IsBoughtCibo[1]);
        Assert.False(RealRoom.Room._IsBoughtAcqua[1]);
        Assert.Empty(ConfirmTrigger.Triggers);
        // Bowls report the stars event alone, without the furniture event, so one entry here means
        // one purchase.
        Assert.Equal([StarsConsumed], _world.EventNames());
    }

    [Fact]
    public void A_purchase_left_on_the_hidden_confirm_button_goes_with_the_pop_up_and_is_never_bought_later()
    {
        // The food bowl is affordable, the window is not: the pop-up asks about the bowl over its price row, then
        // says "not enough stars" for the window over its single OK, which hides the price row and its confirm.
        int stars = GameContent.FoodBowl.Price(1) + GameContent.Picture.Price(1);
        // Without this gap the window would be affordable, the pop-up would ask for its price and
        // the refusal would not come up.
        Assert.True(stars < GameContent.Window.Price(1), "the window is out of reach");
        _world.SaveStars(stars);
        _world.Open();
        GameObject window = _world.ShowMenuAt("Lock_Window_1");
        GameObject bowl = _world.ShowMenuAt("Lock_FoodBowl_1");
        // The order matters: the bowl's purchase is attached first, then the window's refusal
        // hides the row that carries it.
        bowl.GetComponent<Felinora.Shell.OnClickButtonMenu>()!.enablePointerUp = [bowl, window];

        _world.Click(bowl);
        Assert.Equal("Sorry, you don't have enough stars.", _world.PopUpText.Value);
        _world.Click(_world.Confirm);
        Assert.False(_world.PopUp.ActiveSelf);
        // The bowl's purchase sat on the price row's confirm, which was not the button clicked, so
        // closing has to clear both buttons.
        Assert.Empty(_world.PriceConfirm.GetComponent<EventTrigger>()!.Triggers);
        Assert.Empty(_world.MessageOk.GetComponent<EventTrigger>()!.Triggers);

        // The next purchase the player confirms buys that item alone.
        _world.Click(_world.ShowMenuAt("Lock_Picture_1"));
        _world.Click(_world.Confirm);

        Assert.True(RealRoom.Room._IsBoughtQuadro[1]);
        Assert.False(RealRoom.Room._IsBoughtCibo[1]);
        Assert.True(bowl.ActiveSelf);
        // What is left equals the bowl's price, so the bowl could have been paid for and was still
        // not bought.
        Assert.Equal(stars - GameContent.Picture.Price(1), RealRoom.Player.Crunchies);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
    }

    [Theory]
    [InlineData("Lock_Picture_1")]
    [InlineData("Lock_Toy_2")]
    [InlineData("Lock_Skin_1")]
    [InlineData("Lock_Cat_2")]
    public void A_lock_over_an_item_not_owned_yet_stays_on_its_first_frame(string lockName)
    {
        _world.Open();

        Assert.True(_world.ShowMenuAt(lockName).ActiveSelf);
    }

    /// <summary>
    /// Index 0 is owned from the start, so its lock goes. Cat 500 lies past the end of the table
    /// and the kind empty has no table; both count as not owned, so the lock stays and no exception
    /// is raised.
    /// </summary>
    public static TheoryData<objectTypeEnum, int, bool> OwnedLocks => new()
    {
        // kind, element index, lock stays
        { objectTypeEnum.quadro, 0, false },
        { objectTypeEnum.quadro, 1, true },
        { objectTypeEnum.gioco, 0, false },
        { objectTypeEnum.skin_felinora, 0, false },
        { objectTypeEnum.skin_felinora, 1, true },
        { objectTypeEnum.gattino, 0, false },
        { objectTypeEnum.gattino, 2, true },
        { objectTypeEnum.gattino, 500, true },
        { objectTypeEnum.empty, 0, true },
    };

    [Theory]
    [MemberData(nameof(OwnedLocks))]
    public void A_lock_over_an_item_already_owned_goes_away_on_its_first_frame(objectTypeEnum kind, int index, bool stays)
    {
        _world.Open();
        GameObject lockObject = OddLock.Add(_world, kind, index, "10");
        _world.Game.Frames(1);

        Assert.Equal(stays, lockObject.ActiveSelf);
    }

    [Fact]
    public void A_bought_item_and_the_stars_spent_survive_a_restart_and_its_lock_stays_away()
    {
        string[] locks = ["Lock_Picture_3", "Lock_Skin_1", "Lock_Cat_1"];
        // The exact sum of the three prices, so that 0 stars after the restart means that each was
        // paid for once.
        _world.SaveStars(GameContent.Picture.Price(3) + GameContent.Skins[1].Price + GameContent.Cat(1).AdoptionPrice);
        _world.Open();
        foreach (string name in locks)
        {
            _world.Click(_world.ShowMenuAt(name));
            _world.Click(_world.Confirm);
        }

        // Puts the bought picture on the wall, so the restart has a choice to restore as well as
        // an ownership flag.
        RealRoom.Room.ChangeImage(_world.Any("Picture_3"));

        _world.Restart();
        _world.Open();

        Assert.Equal(0, RealRoom.Player.Crunchies);
        Assert.True(RealRoom.Room._IsBoughtQuadro[3]);
        Assert.True(RealRoom.Wardrobe.playableSkins[1].IsBought);
        Assert.True(RealRoom.Cats._IsBoughtCat[1]);
        Assert.True(_world.Drawn("Picture_3"));
        Assert.False(_world.Drawn("Picture_0"));
        foreach (string name in locks)
        {
            // The lock itself is gone, so the menu is opened at the kind's first item:
            // "Lock_Picture_3" is cut to "Lock_Picture", becomes "Menu_Picture" and ends as
            // "Menu_Picture_0".
            _world.ShowMenuAt(name[..name.LastIndexOf('_')].Replace("Lock_", "Menu_", StringComparison.Ordinal) + "_0");
            Assert.False(_world.Any(name).ActiveSelf, name);
        }
    }

    [Fact]
    public void A_lock_without_a_price_label_or_a_room_without_a_pop_up_fails_with_a_clear_message_at_info()
    {
        _world.Open();
        var bare = new GameObject("Bare_Lock");

        // Calls the room directly, as this object has no menu button to click and, at this point,
        // no text child to read a price from.
        RealRoom.Room.PopUpMessage(bare);
        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("Bare_Lock", StringComparison.Ordinal));

        new GameObject("Price", bare).AddComponent<Text>(t => t.Value = "five");
        RealRoom.Room.PopUpMessage(bare);
        RealRoom.Room.UnLockItemButton(bare);
        // The label "five" is no number, and PopUpMessage and UnLockItemButton each log one format
        // message, which makes two.
        Assert.Equal(2, _world.Game.Log.At(LogLevel.Info).Count(l => l.Contains("format", StringComparison.OrdinalIgnoreCase)));

        RealRoom.Room.popUpWindow = null;
        // The label has to be valid again here, otherwise the price would fail first and the
        // missing pop-up would not be reached.
        bare.GetComponentInChildren<Text>()!.Value = "5";
        RealRoom.Room.PopUpMessage(bare);
        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("popUpWindow", StringComparison.Ordinal));

        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
        Assert.Equal(GameContent.StartingStars, RealRoom.Player.Crunchies);
    }

    // Clicks the lock, confirms, and checks what the purchase spent, recorded, saved and reported.
    private void Bought(GameObject lockObject, objectTypeEnum kind, int index, int price, string[] events)
    {
        _world.Click(lockObject);
        _world.Click(_world.Confirm);

        // Holds only if the caller saved price + 75 stars before opening the room.
        Assert.Equal(75, RealRoom.Player.Crunchies);
        Assert.Equal(75, SaveFiles.Load<PlayerData>(_world.Game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.False(lockObject.ActiveSelf);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Empty(ConfirmTrigger.Triggers);
        Assert.Equal(events, _world.EventNames());
        Assert.Equal(price, _world.Analytics.Events[0].Data["total_starts_consumed"]);
        Assert.Equal(7, _world.Analytics.Events[0].Data["event_id"]);

        RoomData1 room = _world.SavedRoom();
        // Null for a kind without a table in the room, such as a skin, a cat or empty; the
        // branches below rest on that.
        bool[]? roomTable = RealRoom.Room.BoughtTable(kind);
        if (roomTable is not null)
        {
            Assert.True(roomTable[index]);
            Assert.True(RealRoom.BoughtTable(room, kind)![index]);
            // Two owned items: the one the room starts with and the one just bought.
            Assert.Equal(2, RealRoom.BoughtTable(room, kind)!.Count(b => b));
        }
        else
        {
            // A purchase outside the room's tables has to leave every slot with just its starting
            // item.
            Assert.All(RealRoom.Slots, s => Assert.Single(RealRoom.BoughtTable(room, s)!, b => b));
        }

        SavedSkin? skins = SaveFiles.Load<SavedSkin>(_world.Game.DataPath, RealRoom.SkinsFile);
        CatsBoughtData? cats = SaveFiles.Load<CatsBoughtData>(_world.Game.DataPath, RealRoom.CatsFile);
        if (kind == objectTypeEnum.skin_felinora)
        {
            Assert.True(RealRoom.Wardrobe._IsBoughtSkin[index]);
            Assert.True(RealRoom.Wardrobe.playableSkins[index].IsBought);
            Assert.True(skins!.skin![index]!.IsBought);
            // Event 2 is the skin's name, after the stars event and the skin event, in the order
            // EventsOf lists them.
            Assert.Equal(GameContent.Skins[index].HomeFigure, _world.Analytics.Events[2].Data["single_unlocked_skin"]);
        }
        else
        {
            // Load gives null when there is no file, so buying something else must not have
            // written the skins file; the cats file is held to the same below.
            Assert.Null(skins);
        }

        if (kind == objectTypeEnum.gattino)
        {
            Assert.True(RealRoom.Cats._IsBoughtCat[index]);
            Assert.True(cats!.IsBoughtCat![index]);
        }
        else
        {
            Assert.Null(cats);
        }
    }

    /// <summary>
    /// The ranges go by the enum's numeric values, so a kind added or moved in objectTypeEnum can
    /// land in another arm. Furniture adds its own event to the stars event, while the cuscino to
    /// gioco range and kinds without an arm, such as empty, send the stars event alone.
    /// </summary>
    private static string[] EventsOf(objectTypeEnum kind) => kind switch
    {
        >= objectTypeEnum.comodino and <= objectTypeEnum.tappeto => [StarsConsumed, Furniture],
        >= objectTypeEnum.cuscino and <= objectTypeEnum.gioco => [StarsConsumed],
        objectTypeEnum.skin_felinora => [StarsConsumed, Skin, SkinName],
        objectTypeEnum.gattino => [StarsConsumed, Kitten],
        _ => [StarsConsumed],
    };

    // A button with an event trigger in the pop-up, at its own place on the pop-up's button line.
    private static EventTrigger ConfirmLike(string name, GameObject parent, float x)
    {
        var go = new GameObject(name, parent);
        // Only x differs between these buttons: 150 for the one that gets clicked and 0 for the
        // others, so with a width of 100 they do not cover it.
        go.AddComponent<RectTransform>(r => r.Set(x, 140, 100, 40));
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go.AddComponent<EventTrigger>();
    }
}

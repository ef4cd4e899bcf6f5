using Felinora.Room;
using Felinora.State;

namespace Felinora.Tests.Room;

[Collection("Game")]
public sealed class PurchaseTests : IDisposable
{
    private const string StarsConsumed = "Total stars consumed";
    private const string Furniture = "Single unlocked fornitures";
    private const string Skin = "Single unlocked skin";
    private const string SkinName = "Unlocked skin name";
    private const string Kitten = "Single unlocked cat";

    private readonly RoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    private EventTrigger ConfirmTrigger => _world.Confirm.GetComponent<EventTrigger>()!;

    [Theory]
    // stars, price, pop-up text
    [InlineData(50, "50", "This will cost: 50 stars. Are you sure?")]
    [InlineData(49, "50", "Sorry, you don't have enough stars.")]
    [InlineData(0, "0", "This will cost: 0 stars. Are you sure?")]
    [InlineData(500, "0007", "This will cost: 7 stars. Are you sure?")]
    public void Touching_a_lock_opens_the_pop_up_with_its_price_or_the_refusal(int stars, string price, string text)
    {
        _world.Stars = stars;
        _world.Locks.Add(("Lock", objectTypeEnum.quadro, 1, price));
        _world.Open();

        _world.Click(_world.LockObjects["Lock"]);

        Assert.True(_world.PopUp.ActiveInHierarchy);
        Assert.Equal(text, _world.PopUpText.Value);
        EventTriggerEntry entry = Assert.Single(ConfirmTrigger.Triggers);
        Assert.Equal(EventTriggerType.PointerUp, entry.EventId);
        Assert.Equal(1, entry.Callback.ListenerCount);
        Assert.Equal(stars, RoomWorld.Player.Crunchies);
    }

    public static TheoryData<objectTypeEnum, int, string[]> Kinds()
    {
        var data = new TheoryData<objectTypeEnum, int, string[]>();
        foreach (objectTypeEnum kind in Enum.GetValues<objectTypeEnum>())
        {
            string[] events = kind switch
            {
                >= objectTypeEnum.comodino and <= objectTypeEnum.tappeto => [StarsConsumed, Furniture],
                >= objectTypeEnum.cuscino and <= objectTypeEnum.gioco => [StarsConsumed],
                objectTypeEnum.skin_felinora => [StarsConsumed, Skin, SkinName],
                objectTypeEnum.gattino => [StarsConsumed, Kitten],
                _ => [StarsConsumed],
            };
            data.Add(kind, kind == objectTypeEnum.quadro ? 3 : 2, events);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Confirming_spends_the_stars_removes_the_lock_records_the_item_by_kind_and_reports_it(objectTypeEnum kind, int index, string[] events)
    {
        _world.Stars = 120;
        _world.AdoptedCats = [true, false, false, false];
        _world.Locks.Add(("Lock", kind, index, "45"));
        _world.Open();

        _world.Click(_world.LockObjects["Lock"]);
        _world.Click(_world.Confirm);

        Assert.Equal(75, RoomWorld.Player.Crunchies);
        Assert.Equal(75, SaveFiles.Load<PlayerData>(_world.Game.DataPath, DataPersistence.FILENAME)!.crunchies);
        Assert.False(_world.LockObjects["Lock"].ActiveSelf);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Empty(ConfirmTrigger.Triggers);
        Assert.Equal(events, _world.EventNames());
        Assert.Equal(45, _world.Analytics.Events[0].Data["total_starts_consumed"]);
        Assert.Equal(7, _world.Analytics.Events[0].Data["event_id"]);

        RoomData1 room = _world.SavedRoom();
        bool[]? roomTable = _world.Room.BoughtTable(kind);
        if (roomTable is not null)
        {
            Assert.True(roomTable[index]);
            Assert.True(RoomTableOf(room, kind)![index]);
            Assert.Equal(2, RoomTableOf(room, kind)!.Count(b => b));
        }
        else
        {
            Assert.All(new[] { room.IsBoughtComodino, room.IsBoughtGioco, room.IsBoughtTappeto }, t => Assert.Single(t!, b => b));
        }

        SavedSkin? skins = SaveFiles.Load<SavedSkin>(_world.Game.DataPath, RoomWorld.SkinsFile);
        CatsBoughtData? cats = SaveFiles.Load<CatsBoughtData>(_world.Game.DataPath, RoomWorld.CatsFile);
        if (kind == objectTypeEnum.skin_felinora)
        {
            Assert.True(RoomWorld.Wardrobe._IsBoughtSkin[index]);
            Assert.True(RoomWorld.Wardrobe.playableSkins[index].IsBought);
            Assert.True(skins!.skin![index]!.IsBought);
            Assert.Equal("lady_winter", _world.Analytics.Events[2].Data["single_unlocked_skin"]);
        }
        else
        {
            Assert.Null(skins);
        }

        if (kind == objectTypeEnum.gattino)
        {
            Assert.True(RoomWorld.Cats._IsBoughtCat[index]);
            Assert.True(cats!.IsBoughtCat![index]);
        }
        else
        {
            Assert.Null(cats);
        }
    }

    [Fact]
    public void Every_shown_button_named_exactly_Button_TRUE_in_the_pop_up_gets_the_pending_purchase()
    {
        _world.Stars = 100;
        _world.Locks.Add(("Lock", objectTypeEnum.finestra, 1, "40"));
        _world.Open();
        GameObject row = new("Buttons_Row", _world.PopUp);
        row.AddComponent<RectTransform>(r => r.Set(0, 0, 400, 200));
        EventTrigger nested = ConfirmLike("Button_TRUE", row, 150);
        EventTrigger hidden = ConfirmLike("Button_TRUE", _world.PopUp, 0);
        hidden.GameObject.SetActive(false);
        EventTrigger otherCase = ConfirmLike("button_true", _world.PopUp, 0);
        EventTrigger spaced = ConfirmLike("Button_TRUE ", _world.PopUp, 0);

        _world.Click(_world.LockObjects["Lock"]);

        Assert.Single(ConfirmTrigger.Triggers);
        EventTriggerEntry entry = Assert.Single(nested.Triggers);
        Assert.Equal(EventTriggerType.PointerUp, entry.EventId);
        Assert.Empty(hidden.Triggers);
        Assert.Empty(otherCase.Triggers);
        Assert.Empty(spaced.Triggers);

        // Either confirm button buys the one pending item, once.
        _world.Click(nested.GameObject);
        Assert.Equal(60, RoomWorld.Player.Crunchies);
        Assert.True(_world.Room._IsBoughtFinestra[1]);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
    }

    [Fact]
    public void A_free_item_is_recorded_and_still_reports_zero_stars_consumed()
    {
        _world.Stars = 0;
        _world.Locks.Add(("Lock", objectTypeEnum.porta_ingresso, 1, "0"));
        _world.Open();

        _world.Click(_world.LockObjects["Lock"]);
        Assert.Equal("This will cost: 0 stars. Are you sure?", _world.PopUpText.Value);
        _world.Click(_world.Confirm);

        Assert.True(_world.Room._IsBoughtPortaIngresso[1]);
        Assert.True(_world.SavedRoom().IsBoughtPortaIngresso![1]);
        Assert.False(_world.LockObjects["Lock"].ActiveSelf);
        Assert.Equal(0, RoomWorld.Player.Crunchies);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
        Assert.Equal(0, _world.Analytics.Events[0].Data["total_starts_consumed"]);
    }

    [Fact]
    public void Confirming_with_stars_exactly_the_price_leaves_none()
    {
        _world.Stars = 60;
        _world.Locks.Add(("Lock", objectTypeEnum.tenda, 2, "60"));
        _world.Open();

        _world.Click(_world.LockObjects["Lock"]);
        _world.Click(_world.Confirm);

        Assert.Equal(0, RoomWorld.Player.Crunchies);
        Assert.True(_world.Room._IsBoughtTenda[2]);
    }

    [Fact]
    public void Confirming_the_refusal_changes_no_store_sends_nothing_and_closes_the_pop_up()
    {
        _world.Stars = 59;
        _world.Locks.Add(("Lock", objectTypeEnum.lampada, 1, "60"));
        _world.Open();

        _world.Click(_world.LockObjects["Lock"]);
        _world.Click(_world.Confirm);

        Assert.Equal(59, RoomWorld.Player.Crunchies);
        Assert.False(_world.Room._IsBoughtLampada[1]);
        Assert.True(_world.LockObjects["Lock"].ActiveSelf);
        Assert.Empty(_world.Analytics.Events);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Empty(ConfirmTrigger.Triggers);
        Assert.False(File.Exists(_world.Game.DataPath + RoomWorld.RoomFile));
    }

    [Fact]
    public void Stars_spent_between_opening_and_confirming_are_checked_again()
    {
        _world.Stars = 100;
        _world.Locks.Add(("Lock", objectTypeEnum.finestra, 1, "100"));
        _world.Open();

        _world.Click(_world.LockObjects["Lock"]);
        Assert.Equal("This will cost: 100 stars. Are you sure?", _world.PopUpText.Value);
        RoomWorld.Player.Crunchies = 30;
        _world.Click(_world.Confirm);

        Assert.Equal(30, RoomWorld.Player.Crunchies);
        Assert.False(_world.Room._IsBoughtFinestra[1]);
        Assert.Empty(_world.Analytics.Events);
        Assert.False(_world.PopUp.ActiveSelf);
    }

    [Fact]
    public void Closing_the_pop_up_without_confirming_detaches_its_purchase_so_the_next_confirmation_buys_one_item()
    {
        _world.Stars = 200;
        _world.Locks.Add(("Lock_Quadro", objectTypeEnum.quadro, 1, "30"));
        _world.Locks.Add(("Lock_Lampada", objectTypeEnum.lampada, 2, "90"));
        _world.Open();

        _world.Click(_world.LockObjects["Lock_Quadro"]);
        _world.Click(_world.Close);
        Assert.False(_world.PopUp.ActiveSelf);
        Assert.Empty(ConfirmTrigger.Triggers);

        _world.Click(_world.LockObjects["Lock_Lampada"]);
        Assert.Single(ConfirmTrigger.Triggers);
        _world.Click(_world.Confirm);

        Assert.Equal(110, RoomWorld.Player.Crunchies);
        Assert.True(_world.Room._IsBoughtLampada[2]);
        Assert.False(_world.Room._IsBoughtQuadro[1]);
        Assert.True(_world.LockObjects["Lock_Quadro"].ActiveSelf);
        Assert.Equal([StarsConsumed, Furniture], _world.EventNames());
    }

    [Fact]
    public void Other_entries_of_the_confirm_button_stay_when_the_purchase_is_detached()
    {
        _world.Locks.Add(("Lock", objectTypeEnum.comodino, 1, "40"));
        _world.Open();
        int downs = 0;
        var down = new EventTriggerEntry { EventId = EventTriggerType.PointerDown };
        down.Callback.AddListener(_ => downs++);
        ConfirmTrigger.Triggers.Add(down);

        _world.Click(_world.LockObjects["Lock"]);
        _world.Click(_world.Close);
        _world.Click(_world.LockObjects["Lock"]);
        _world.Click(_world.Confirm);

        Assert.Same(down, Assert.Single(ConfirmTrigger.Triggers));
        Assert.Equal(1, downs);
        Assert.Equal(60, RoomWorld.Player.Crunchies);
    }

    [Fact]
    public void A_menu_button_with_two_locks_opens_a_purchase_for_each_yet_one_confirmation_buys_only_one()
    {
        _world.Stars = 100;
        _world.Locks.Add(("Lock_A", objectTypeEnum.cibo, 1, "30"));
        _world.Locks.Add(("Lock_B", objectTypeEnum.acqua, 1, "30"));
        _world.Open();
        var both = _world.LockObjects["Lock_A"].GetComponent<Felinora.Shell.OnClickButtonMenu>()!;
        both.enablePointerUp = [_world.LockObjects["Lock_A"], _world.LockObjects["Lock_B"]];

        _world.Click(_world.LockObjects["Lock_A"]);
        Assert.Equal(2, ConfirmTrigger.Triggers.Count);
        _world.Click(_world.Confirm);

        // The first purchase closes the pop-up and detaches the other pending one with it.
        Assert.Equal(70, RoomWorld.Player.Crunchies);
        Assert.True(_world.Room._IsBoughtCibo[1]);
        Assert.False(_world.Room._IsBoughtAcqua[1]);
        Assert.Empty(ConfirmTrigger.Triggers);
        Assert.Equal([StarsConsumed], _world.EventNames());
    }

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
        _world.AdoptedCats = [true, false, false];
        _world.Locks.Add(("Lock", kind, index, "10"));
        _world.Open();

        Assert.Equal(stays, _world.LockObjects["Lock"].ActiveSelf);
    }

    [Fact]
    public void A_bought_item_and_the_stars_spent_survive_a_restart_and_its_lock_stays_away()
    {
        _world.Stars = 100;
        _world.Locks.Add(("Lock_Quadro_3", objectTypeEnum.quadro, 3, "60"));
        _world.Locks.Add(("Lock_Skin_1", objectTypeEnum.skin_felinora, 1, "20"));
        _world.Locks.Add(("Lock_Cat_1", objectTypeEnum.gattino, 1, "20"));
        _world.AdoptedCats = [true, false];
        _world.Open();
        foreach (string name in (string[])["Lock_Quadro_3", "Lock_Skin_1", "Lock_Cat_1"])
        {
            _world.Click(_world.LockObjects[name]);
            _world.Click(_world.Confirm);
        }

        _world.Room.ChangeImage(_world.Items["quadro_3"]);

        _world.Restart();
        _world.Open();

        Assert.Equal(0, RoomWorld.Player.Crunchies);
        Assert.All(_world.LockObjects.Values, l => Assert.False(l.ActiveSelf));
        Assert.True(_world.Room._IsBoughtQuadro[3]);
        Assert.True(RoomWorld.Wardrobe.playableSkins[1].IsBought);
        Assert.True(RoomWorld.Cats._IsBoughtCat[1]);
        Assert.True(RoomWorld.Drawn(_world.Items["quadro_3"]));
        Assert.False(RoomWorld.Drawn(_world.Items["quadro_0"]));
    }

    [Fact]
    public void A_lock_without_a_price_label_or_a_room_without_a_pop_up_fails_with_a_clear_message_at_info()
    {
        _world.Open();
        var bare = new GameObject("Bare_Lock");

        _world.Room.PopUpMessage(bare);
        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("Bare_Lock", StringComparison.Ordinal));

        new GameObject("Price", bare).AddComponent<Text>(t => t.Value = "five");
        _world.Room.PopUpMessage(bare);
        _world.Room.UnLockItemButton(bare);
        Assert.Equal(2, _world.Game.Log.At(LogLevel.Info).Count(l => l.Contains("format", StringComparison.OrdinalIgnoreCase)));

        _world.Room.popUpWindow = null;
        bare.GetComponentInChildren<Text>()!.Value = "5";
        _world.Room.PopUpMessage(bare);
        Assert.Contains(_world.Game.Log.At(LogLevel.Info), l => l.Contains("popUpWindow", StringComparison.Ordinal));

        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
        Assert.Equal(100, RoomWorld.Player.Crunchies);
    }

    // A button with an event trigger in the pop-up, at its own place on the pop-up's button line.
    private static EventTrigger ConfirmLike(string name, GameObject parent, float x)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r => r.Set(x, 140, 100, 40));
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go.AddComponent<EventTrigger>();
    }

    private static bool[]? RoomTableOf(RoomData1 d, objectTypeEnum kind) => kind switch
    {
        objectTypeEnum.comodino => d.IsBoughtComodino,
        objectTypeEnum.quadro => d.IsBoughtQuadro,
        objectTypeEnum.tenda => d.IsBoughtTenda,
        objectTypeEnum.lampada => d.IsBoughtLampada,
        objectTypeEnum.finestra => d.IsBoughtFinestra,
        objectTypeEnum.carta_da_parati => d.IsBoughtCartaDaParati,
        objectTypeEnum.porta_ingresso => d.IsBoughtPortaIngresso,
        objectTypeEnum.tappeto => d.IsBoughtTappeto,
        objectTypeEnum.cuscino => d.IsBoughtCuscino,
        objectTypeEnum.cibo => d.IsBoughtCibo,
        objectTypeEnum.acqua => d.IsBoughtAcqua,
        objectTypeEnum.lettiera => d.IsBoughtLettiera,
        objectTypeEnum.gioco => d.IsBoughtGioco,
        _ => null,
    };
}

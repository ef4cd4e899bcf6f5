/*
 * Exercises the room store through a whole room on a real data folder. A test may first write a
 * save file or choose a cat; it then opens the room, acts on the store, and compares the store's
 * fields, the drawn pictures and the saved file. Save files must be written before the room loads,
 * because the store takes its starting slots from them. The Tables, Names and Defaults helpers put
 * these views into one slot order, so whole rooms compare in a single assertion, and Messages
 * collects the log lines that report slots which could not be shown.
 */
using Felinora.Room;
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.Tests.Room;

/// <summary>The room store of the real room: its slots, its bought tables, its file, and names in a saved room that find nothing.</summary>
[Collection("Game")]
public sealed class RoomStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so theory rows do not share a
    /// world. RealRoom.Room and its siblings read static fields, so use them only once the room is
    /// loaded.
    /// </summary>
    private readonly RealRoom _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Covers the thirteen slots only. The cat has a name but no bought table, so this array is one
    /// shorter than the one from Names.
    /// </summary>
    private static bool[][] Tables(DataPersistence_room1 r) => RealRoom.Slots.Select(s => r.BoughtTable(s)!).ToArray();

    private static bool[]?[] Tables(RoomData1 d) => RealRoom.Slots.Select(s => RealRoom.BoughtTable(d, s)).ToArray();

    // The slots' item names in display order, the cat's last.
    private static string?[] Names(RoomData1 d) => [.. RealRoom.Slots.Select(s => RealRoom.SlotName(d, s)), d.gatto];

    /// <summary>
    /// Copies the names into a new array, so a result taken before a change still holds the old
    /// names afterwards.
    /// </summary>
    private static string?[] Names(DataPersistence_room1 r) => [.. RealRoom.Slots.Select(s => RealRoom.SlotName(r, s)), r._gattoStringName];

    /// <summary>
    /// Follows the order of Names, the cat last. It reads the cat at the time of the call, so a
    /// test that picks another cat must do so first.
    /// </summary>
    private string[] Defaults() => [.. RealRoom.Slots.Select(s => RealRoom.KindOf(s).DefaultName), _world.Cat.ObjectName];

    /// <summary>
    /// Keeps the order of the log, so comparing the result with a list also checks the order in
    /// which slots were reported.
    /// </summary>
    private string[] Messages() => _world.Game.Log.At(LogLevel.Info).Where(l => l.StartsWith("Message ", StringComparison.Ordinal)).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_first_start_shows_the_default_items_owns_variant_zero_of_every_kind_and_saves_exactly_that(int cat)
    {
        // Has to come before Open: the scene to load and the room file's name are both taken from
        // the cat.
        _world.Cat = GameContent.Cat(cat);
        _world.Open();

        foreach (RoomItemKind kind in RoomCatalogue.All)
        {
            Assert.True(_world.Drawn(kind.Variants[0].ObjectName), kind.Variants[0].ObjectName + " is shown");
            Assert.All(kind.Variants.Skip(1), v => Assert.False(_world.Drawn(v.ObjectName), v.ObjectName + " is not"));
        }

        Assert.True(_world.Drawn(_world.Cat.ObjectName));
        // One true and 99 false make the default table of 100 entries, with only variant 0 owned.
        Assert.All(Tables(RealRoom.Room), t => Assert.Equal([true, .. new bool[99]], t));
        // Opening the room writes nothing, so the file read further down can only come from
        // leaving it.
        Assert.False(File.Exists(_world.Game.DataPath + _world.RoomFile));
        Assert.Empty(Messages());

        // Leaving the room deactivates its store, which saves.
        SceneManager.LoadScene(HomeScene.Name);
        _world.Game.Frames(1);

        RoomData1 saved = _world.SavedRoom();
        Assert.Equal(Defaults(), Names(saved));
        Assert.All(Tables(saved), t => Assert.Equal([true, .. new bool[99]], t!));
    }

    [Fact]
    public void Saved_tables_keep_their_length_and_an_empty_or_absent_one_gets_the_default()
    {
        // Covers an empty, a short and an absent table. The bedside slot shows variant 1 although
        // its refilled table owns only variant 0: showing a saved item does not depend on owning
        // it.
        var record = new RoomData1
        {
            comodino = RoomCatalogue.Bedside.Variants[1].ObjectName,
            IsBoughtComodino = [],
            IsBoughtQuadro = new bool[40],
            IsBoughtTenda = null,
        };
        // Marks the last entry of the short table and leaves entry 0 false. A default table would
        // have entry 0 true, so the two together prove that the saved table was kept and not
        // replaced.
        record.IsBoughtQuadro[39] = true;
        SaveFiles.Save(_world.Game.DataPath, _world.RoomFile, record);

        _world.Open();

        Assert.Equal(100, RealRoom.Room._IsBoughtComodino.Length);
        Assert.True(RealRoom.Room._IsBoughtComodino[0]);
        Assert.Equal(40, RealRoom.Room._IsBoughtQuadro.Length);
        Assert.True(RealRoom.Room._IsBoughtQuadro[39]);
        Assert.False(RealRoom.Room._IsBoughtQuadro[0]);
        Assert.Equal(100, RealRoom.Room._IsBoughtTenda.Length);
        Assert.True(_world.Drawn(RoomCatalogue.Bedside.Variants[1].ObjectName));
        Assert.False(_world.Drawn(RoomCatalogue.Bedside.DefaultName));
        // Compares whole log lines, so the logged path must be the data folder alone, without the
        // room file's name.
        Assert.Contains("file path: " + _world.Game.DataPath, _world.Game.Log.At(LogLevel.Info));
    }

    /// <summary>
    /// Walks the whole enum, so a new member gets a row by itself. The expected value relies on the
    /// enum's numeric order: the pickable furniture must stay one unbroken run from comodino to
    /// porta_ingresso.
    /// </summary>
    public static TheoryData<objectTypeEnum, bool> PickedKinds()
    {
        var data = new TheoryData<objectTypeEnum, bool>();
        foreach (objectTypeEnum kind in Enum.GetValues<objectTypeEnum>())
        {
            data.Add(kind, kind is >= objectTypeEnum.comodino and <= objectTypeEnum.porta_ingresso);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PickedKinds))]
    public void Only_the_seven_pieces_of_furniture_are_picked_through_ChangeImage(objectTypeEnum kind, bool picked)
    {
        _world.Open();
        string?[] namesBefore = Names(RealRoom.Room);

        // An item of the kind's own slot; a kind the room keeps no slot for is tried on a picture relabelled to it.
        bool isSlot = RealRoom.Slots.Contains(kind);
        RoomItemKind slot = isSlot ? RealRoom.KindOf(kind) : RoomCatalogue.Picture;
        GameObject target = _world.Any(slot.Variants[1].ObjectName);
        // ChangeImage receives only the object, so the kind it acts on is read from this label.
        target.GetComponent<TipoArredamento>()!.SelezionaOggetto = kind;

        RealRoom.Room.ChangeImage(target);

        if (picked)
        {
            Assert.Equal(target.Name, RealRoom.SlotName(RealRoom.Room, kind));
            Assert.True(RealRoom.Drawn(target));
            Assert.False(_world.Drawn(slot.DefaultName));
        }
        else
        {
            // A kind that is not picked is ignored quietly: no exception, no changed name, and the
            // defaults stay drawn.
            Assert.Equal(namesBefore, Names(RealRoom.Room));
            Assert.False(RealRoom.Drawn(target));
            Assert.All(Defaults(), d => Assert.True(_world.Drawn(d), d));
        }
    }

    [Fact]
    public void Picking_when_the_slots_current_item_finds_nothing_still_shows_the_new_item()
    {
        // No object has this name, so there is no old lamp to hide, and the pick must still go
        // through.
        _world.SaveRoomWith(objectTypeEnum.lampada, "Lamp_gone");
        _world.Open();
        string lamp = RoomCatalogue.Lamp.Variants[1].ObjectName;

        RealRoom.Room.ChangeImage(_world.Any(lamp));

        Assert.True(_world.Drawn(lamp));
        Assert.Equal(lamp, RealRoom.Room._lampadaStringName);
    }

    [Fact]
    public void Picking_an_item_that_is_not_active_hides_the_old_one_and_keeps_the_new_name()
    {
        _world.Open();
        GameObject hidden = _world.Any(RoomCatalogue.Curtain.Variants[1].ObjectName);
        hidden.SetActive(false);

        RealRoom.Room.ChangeImage(hidden);

        Assert.False(_world.Drawn(RoomCatalogue.Curtain.DefaultName));
        // Drawn reads the picture's own enabled flag, not whether its object is active, so this
        // shows that the store never switched the picture on.
        Assert.False(RealRoom.Drawn(hidden));
        Assert.Equal(hidden.Name, RealRoom.Room._tendaStringName);
    }

    /// <summary>
    /// Pairs each operation with the slot it must change. Method names are used instead of
    /// delegates because no store exists to bind to when the rows are gathered; nameof makes a
    /// rename fail at compile time.
    /// </summary>
    public static TheoryData<string, objectTypeEnum> FixedSlots => new()
    {
        { nameof(DataPersistence_room1.ChangeComodinoImage), objectTypeEnum.comodino },
        { nameof(DataPersistence_room1.ChangeQuadroImage), objectTypeEnum.quadro },
        { nameof(DataPersistence_room1.ChangeTendaImage), objectTypeEnum.tenda },
        { nameof(DataPersistence_room1.ChangeLampadaImage), objectTypeEnum.lampada },
        { nameof(DataPersistence_room1.ChangeFinestraImage), objectTypeEnum.finestra },
        { nameof(DataPersistence_room1.ChangeCartaDaParatiImage), objectTypeEnum.carta_da_parati },
        { nameof(DataPersistence_room1.ChangePortaIngresso), objectTypeEnum.porta_ingresso },
        { nameof(DataPersistence_room1.ChangeTappetoImage), objectTypeEnum.tappeto },
        { nameof(DataPersistence_room1.ChangeCuscinoImage), objectTypeEnum.cuscino },
        { nameof(DataPersistence_room1.ChangeCiboImage), objectTypeEnum.cibo },
        { nameof(DataPersistence_room1.ChangeAcquaImage), objectTypeEnum.acqua },
        { nameof(DataPersistence_room1.ChangeLettieraImage), objectTypeEnum.lettiera },
        { nameof(DataPersistence_room1.ChangeGiocoImage), objectTypeEnum.gioco },
    };

    [Theory]
    [MemberData(nameof(FixedSlots))]
    public void A_fixed_slot_operation_swaps_its_own_slot_and_no_other(string operation, objectTypeEnum slot)
    {
        _world.Open();
        // Binds the named method to the live store, so the room must be open. The method has to
        // stay public, return nothing, take one string and have no overloads, or the lookup or
        // binding throws.
        Action<string> change = typeof(DataPersistence_room1).GetMethod(operation)!.CreateDelegate<Action<string>>(RealRoom.Room);
        RoomItemKind kind = RealRoom.KindOf(slot);
        string picked = kind.Variants[1].ObjectName;

        change(picked);

        Assert.Equal(picked, RealRoom.SlotName(RealRoom.Room, slot));
        Assert.True(_world.Drawn(picked));
        Assert.False(_world.Drawn(kind.DefaultName));
        foreach (objectTypeEnum other in RealRoom.Slots.Where(s => s != slot))
        {
            Assert.Equal(RealRoom.KindOf(other).DefaultName, RealRoom.SlotName(RealRoom.Room, other));
            Assert.True(_world.Drawn(RealRoom.KindOf(other).DefaultName));
        }

        Assert.Equal(_world.Cat.ObjectName, RealRoom.Room._gattoStringName);
        Assert.True(_world.Drawn(_world.Cat.ObjectName));

        // A name that finds nothing hides the old item and is kept all the same.
        change("nothing_here");
        Assert.False(_world.Drawn(picked));
        Assert.Equal("nothing_here", RealRoom.SlotName(RealRoom.Room, slot));
    }

    /// <summary>
    /// A position is the slot's index in RealRoom.Slots plus one: porta_ingresso has index 6 and
    /// reports 7. The cat follows the thirteen slots as 14.
    /// </summary>
    [Theory]
    // the slot (empty: the cat's), its position in the store's display order
    [InlineData(objectTypeEnum.comodino, 1)]
    [InlineData(objectTypeEnum.quadro, 2)]
    [InlineData(objectTypeEnum.porta_ingresso, 7)]
    [InlineData(objectTypeEnum.tappeto, 8)]
    [InlineData(objectTypeEnum.cuscino, 9)]
    [InlineData(objectTypeEnum.cibo, 10)]
    [InlineData(objectTypeEnum.acqua, 11)]
    [InlineData(objectTypeEnum.lettiera, 12)]
    [InlineData(objectTypeEnum.gioco, 13)]
    [InlineData(objectTypeEnum.empty, 14)]
    public void A_slot_that_cannot_be_shown_is_reported_by_its_position_alone(objectTypeEnum slot, int position)
    {
        _world.SaveRoomWith(slot, "");
        _world.Open();

        Assert.Equal(["Message " + position], Messages());
        // The default of the blanked slot is left out of the check below; all the others must
        // still be drawn.
        string blank = slot == objectTypeEnum.empty ? _world.Cat.ObjectName : RealRoom.KindOf(slot).DefaultName;
        Assert.All(Defaults().Where(d => d != blank), d => Assert.True(_world.Drawn(d), d));
    }

    [Fact]
    public void Names_that_find_no_object_or_no_picture_are_reported_and_the_store_goes_on()
    {
        // Sets up two different failures: the window's name matches no object, while the curtain's
        // name matches an object without a picture.
        var record = _world.DefaultRoom(objectTypeEnum.finestra, "no_such_window");
        record.tenda = "Room_Canvas";
        SaveFiles.Save(_world.Game.DataPath, _world.RoomFile, record);
        _world.Open();

        // Guards the setup: if the canvas ever gained an Image, the curtain case would no longer
        // test a missing picture.
        Assert.Null(_world.Any("Room_Canvas").GetComponent<Image>());
        // Reports come in display order, curtain (3) before window (5), whichever way each one
        // failed.
        Assert.Equal(["Message 3", "Message 5"], Messages());
        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
    }

    /// <summary>
    /// An activeSkin of -1 stands for no skin worn. Math.Max turns it into 0 for the save file and
    /// for the expected first figure.
    /// </summary>
    [Theory]
    [InlineData(0, "lady_classic")]
    [InlineData(2, "lady_winter")]
    [InlineData(3, "lady_gala")]
    [InlineData(-1, "lady_classic")]
    public void Only_the_home_figure_of_the_active_skin_stands_in_the_room_and_the_first_when_none_is_worn(int activeSkin, string shown)
    {
        _world.SaveWornSkin(Math.Max(activeSkin, 0));
        // Load stops before the first frame, which leaves room to change the wardrobe before the
        // figures are chosen.
        _world.Load();
        if (activeSkin < 0)
        {
            // The worn skin is held both as a name and as a flag on the skin, so both are cleared.
            RealRoom.Wardrobe.ActiveSkinName = "lady_unknown";
            RealRoom.Wardrobe.playableSkins[0].IsActive = false;
        }

        _world.Game.Frames(1);

        Assert.Equal(shown, GameContent.HomeFigures[Math.Max(activeSkin, 0)]);
        GameObject[] figures = _world.Figures;
        // SingleOrDefault throws if two figures are active and gives null if none is, so either
        // case fails the test.
        Assert.Equal(shown, figures.SingleOrDefault(f => f.ActiveSelf)?.Name);
        Assert.Equal(GameContent.HomeFigures.Length - 1, figures.Count(f => !f.ActiveSelf));
    }

    [Fact]
    public void A_second_room_store_in_the_same_scene_destroys_its_own_object()
    {
        _world.Open();
        DataPersistence_room1 first = RealRoom.Room;
        var copy = new GameObject("Copy");
        // Gives the copy a file name of its own, so that a save made by it would show up as a
        // separate file.
        copy.AddComponent<DataPersistence_room1>(r => r.FILENAME = "/other_room.dt");

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, DataPersistence_room1.dataStoreRoom1);
        Assert.False(File.Exists(_world.Game.DataPath + "/other_room.dt"));
    }

    [Fact]
    public void A_picked_item_is_written_on_pause_and_shown_when_the_room_opens_again()
    {
        string picture = RoomCatalogue.Picture.Variants[1].ObjectName;
        string toy = RoomCatalogue.Toy.Variants[1].ObjectName;
        _world.Open();
        RealRoom.Room.ChangeImage(_world.Any(picture));
        // Toys are not picked through ChangeImage, so this one goes through its slot's own
        // operation.
        RealRoom.Room.ChangeGiocoImage(toy);
        _world.Game.Runtime.NotifyPause(true);

        // Checked before Restart, which quits the app, so that the pause alone accounts for the
        // write.
        Assert.Equal((picture, toy), (_world.SavedRoom().quadro, _world.SavedRoom().gioco));

        _world.Restart();
        _world.Open();

        Assert.True(_world.Drawn(picture));
        Assert.False(_world.Drawn(RoomCatalogue.Picture.DefaultName));
        Assert.True(_world.Drawn(toy));
        Assert.False(_world.Drawn(RoomCatalogue.Toy.DefaultName));
    }

    [Theory]
    // load switch, save switch, picture index in the store afterwards, in the file afterwards
    [InlineData(true, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    [InlineData(false, true, 1, 1)]
    [InlineData(false, false, 1, 0)]
    public void The_debug_switches_load_then_save_on_the_next_frame_and_clear_themselves(bool load, bool save, int inStore, int inFile)
    {
        RoomItemVariant[] pictures = RoomCatalogue.Picture.Variants;
        _world.Open();
        // Opening does not create the file, so this puts picture 0 on disk. The next line sets
        // picture 1 in the store only, and the two can then be told apart.
        RealRoom.Room.SaveData();
        RealRoom.Room._quadroStringName = pictures[1].ObjectName;

        // With both switches on, loading first brings back picture 0 and saving then writes 0. The
        // opposite order would write 1 and load it again, giving 1 and 1 instead of the first
        // row's 0 and 0.
        RealRoom.Room.load = load;
        RealRoom.Room.save = save;
        _world.Game.Frames(1);

        Assert.Equal(pictures[inStore].ObjectName, RealRoom.Room._quadroStringName);
        Assert.Equal(pictures[inFile].ObjectName, _world.SavedRoom().quadro);
        Assert.False(RealRoom.Room.load || RealRoom.Room.save);
    }

    [Fact]
    public void A_room_without_a_file_name_refuses_to_save_rather_than_write_beside_the_data_folder()
    {
        _world.Open();
        RealRoom.Room.FILENAME = "";

        var failure = Assert.Throws<InvalidOperationException>(RealRoom.Room.SaveData);
        Assert.Contains("FILENAME", failure.Message, StringComparison.Ordinal);
        // File paths are the data folder plus FILENAME, so without a name the path is the folder
        // itself, and a temporary file for it would land in the parent under the folder's name.
        // None may be left there.
        string parent = Path.GetDirectoryName(_world.Game.DataPath)!;
        Assert.Empty(Directory.GetFiles(parent, Path.GetFileName(_world.Game.DataPath) + ".tmp-*"));
    }
}

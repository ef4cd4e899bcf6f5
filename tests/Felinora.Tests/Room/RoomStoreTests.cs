using Felinora.Room;
using Felinora.State;

namespace Felinora.Tests.Room;

[Collection("Game")]
public sealed class RoomStoreTests : IDisposable
{
    private readonly RoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static bool[][] Tables(DataPersistence_room1 r) =>
    [
        r._IsBoughtComodino, r._IsBoughtQuadro, r._IsBoughtTenda, r._IsBoughtLampada, r._IsBoughtFinestra,
        r._IsBoughtCartaDaParati, r._IsBoughtPortaIngresso, r._IsBoughtTappeto, r._IsBoughtCuscino, r._IsBoughtCibo,
        r._IsBoughtAcqua, r._IsBoughtLettiera, r._IsBoughtGioco,
    ];

    private static bool[]?[] Tables(RoomData1 d) =>
    [
        d.IsBoughtComodino, d.IsBoughtQuadro, d.IsBoughtTenda, d.IsBoughtLampada, d.IsBoughtFinestra,
        d.IsBoughtCartaDaParati, d.IsBoughtPortaIngresso, d.IsBoughtTappeto, d.IsBoughtCuscino, d.IsBoughtCibo,
        d.IsBoughtAcqua, d.IsBoughtLettiera, d.IsBoughtGioco,
    ];

    private static string?[] Names(RoomData1 d) =>
    [
        d.comodino, d.quadro, d.tenda, d.lampada, d.finestra, d.cartaDaParati, d.portaIngresso,
        d.tappeto, d.cuscino, d.cibo, d.acqua, d.lettiera, d.gioco, d.gatto,
    ];

    [Fact]
    public void A_first_start_shows_the_default_items_owns_variant_zero_of_every_kind_and_saves_exactly_that()
    {
        _world.Open();

        foreach (string stem in RoomWorld.Stems)
        {
            Assert.True(RoomWorld.Drawn(_world.Items[stem + "_0"]), stem + "_0 is shown");
            Assert.False(RoomWorld.Drawn(_world.Items[stem + "_1"]), stem + "_1 is not");
        }

        Assert.All(Tables(_world.Room), t => Assert.Equal([true, .. new bool[99]], t));
        Assert.False(File.Exists(_world.Game.DataPath + RoomWorld.RoomFile));
        Assert.DoesNotContain(_world.Game.Log.At(LogLevel.Info), l => l.StartsWith("Message ", StringComparison.Ordinal));

        // Leaving the room deactivates its store, which saves.
        _world.Game.Runtime.Scenes.Register("Home", () => new GameObject("Home_Marker"));
        SceneManager.LoadScene("Home");
        _world.Game.Frames(1);

        RoomData1 saved = _world.SavedRoom();
        Assert.Equal(RoomWorld.Stems.Select(s => s + "_0"), Names(saved));
        Assert.All(Tables(saved), t => Assert.Equal([true, .. new bool[99]], t!));
    }

    [Fact]
    public void Saved_tables_keep_their_length_and_an_empty_or_absent_one_gets_the_default()
    {
        var record = new RoomData1
        {
            comodino = "comodino_1",
            IsBoughtComodino = [],
            IsBoughtQuadro = new bool[40],
            IsBoughtTenda = null,
        };
        record.IsBoughtQuadro[39] = true;
        SaveFiles.Save(_world.Game.DataPath, RoomWorld.RoomFile, record);

        _world.Open();

        Assert.Equal(100, _world.Room._IsBoughtComodino.Length);
        Assert.True(_world.Room._IsBoughtComodino[0]);
        Assert.Equal(40, _world.Room._IsBoughtQuadro.Length);
        Assert.True(_world.Room._IsBoughtQuadro[39]);
        Assert.False(_world.Room._IsBoughtQuadro[0]);
        Assert.Equal(100, _world.Room._IsBoughtTenda.Length);
        Assert.True(RoomWorld.Drawn(_world.Items["comodino_1"]));
        Assert.False(RoomWorld.Drawn(_world.Items["comodino_0"]));
        Assert.Contains("file path: " + _world.Game.DataPath, _world.Game.Log.At(LogLevel.Info));
    }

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
        string[] namesBefore = RoomWorld.Stems.Select(s => RoomWorld.SlotName(_world.Room, s)!).ToArray();
        GameObject target = _world.Items[StemOf(kind) + "_1"];
        target.GetComponent<TipoArredamento>()!.SelezionaOggetto = kind;

        _world.Room.ChangeImage(target);

        string stem = StemOf(kind);
        if (picked)
        {
            Assert.Equal(target.Name, RoomWorld.SlotName(_world.Room, stem));
            Assert.True(RoomWorld.Drawn(target));
            Assert.False(RoomWorld.Drawn(_world.Items[stem + "_0"]));
        }
        else
        {
            Assert.Equal(namesBefore, RoomWorld.Stems.Select(s => RoomWorld.SlotName(_world.Room, s)!));
            Assert.False(RoomWorld.Drawn(target));
            Assert.All(RoomWorld.Stems, s => Assert.True(RoomWorld.Drawn(_world.Items[s + "_0"])));
        }
    }

    [Fact]
    public void Picking_when_the_slots_current_item_finds_nothing_still_shows_the_new_item()
    {
        _world.SlotDefaults["lampada"] = "lampada_gone";
        _world.Open();

        _world.Room.ChangeImage(_world.Items["lampada_1"]);

        Assert.True(RoomWorld.Drawn(_world.Items["lampada_1"]));
        Assert.Equal("lampada_1", _world.Room._lampadaStringName);
    }

    [Fact]
    public void Picking_an_item_that_is_not_active_hides_the_old_one_and_keeps_the_new_name()
    {
        _world.Open();
        GameObject hidden = _world.Items["tenda_1"];
        hidden.SetActive(false);

        _world.Room.ChangeImage(hidden);

        Assert.False(RoomWorld.Drawn(_world.Items["tenda_0"]));
        Assert.False(RoomWorld.Drawn(hidden));
        Assert.Equal("tenda_1", _world.Room._tendaStringName);
    }

    public static TheoryData<string, string> FixedSlots => new()
    {
        { nameof(DataPersistence_room1.ChangeComodinoImage), "comodino" },
        { nameof(DataPersistence_room1.ChangeQuadroImage), "quadro" },
        { nameof(DataPersistence_room1.ChangeTendaImage), "tenda" },
        { nameof(DataPersistence_room1.ChangeLampadaImage), "lampada" },
        { nameof(DataPersistence_room1.ChangeFinestraImage), "finestra" },
        { nameof(DataPersistence_room1.ChangeCartaDaParatiImage), "cartaDaParati" },
        { nameof(DataPersistence_room1.ChangePortaIngresso), "portaIngresso" },
        { nameof(DataPersistence_room1.ChangeTappetoImage), "tappeto" },
        { nameof(DataPersistence_room1.ChangeCuscinoImage), "cuscino" },
        { nameof(DataPersistence_room1.ChangeCiboImage), "cibo" },
        { nameof(DataPersistence_room1.ChangeAcquaImage), "acqua" },
        { nameof(DataPersistence_room1.ChangeLettieraImage), "lettiera" },
        { nameof(DataPersistence_room1.ChangeGiocoImage), "gioco" },
    };

    [Theory]
    [MemberData(nameof(FixedSlots))]
    public void A_fixed_slot_operation_swaps_its_own_slot_and_no_other(string operation, string stem)
    {
        _world.Open();
        Action<string> change = typeof(DataPersistence_room1).GetMethod(operation)!.CreateDelegate<Action<string>>(_world.Room);

        change(stem + "_1");

        Assert.Equal(stem + "_1", RoomWorld.SlotName(_world.Room, stem));
        Assert.True(RoomWorld.Drawn(_world.Items[stem + "_1"]));
        Assert.False(RoomWorld.Drawn(_world.Items[stem + "_0"]));
        foreach (string other in RoomWorld.Stems.Where(s => s != stem))
        {
            Assert.Equal(other + "_0", RoomWorld.SlotName(_world.Room, other));
            Assert.True(RoomWorld.Drawn(_world.Items[other + "_0"]));
        }

        // A name that finds nothing hides the old item and is kept all the same.
        change("nothing_here");
        Assert.False(RoomWorld.Drawn(_world.Items[stem + "_1"]));
        Assert.Equal("nothing_here", RoomWorld.SlotName(_world.Room, stem));
    }

    [Theory]
    [InlineData("comodino", 1)]
    [InlineData("quadro", 2)]
    [InlineData("portaIngresso", 7)]
    [InlineData("tappeto", 8)]
    [InlineData("cuscino", 9)]
    [InlineData("cibo", 10)]
    [InlineData("acqua", 11)]
    [InlineData("lettiera", 12)]
    [InlineData("gioco", 13)]
    [InlineData("gatto", 14)]
    public void A_slot_that_cannot_be_shown_is_reported_by_its_position_alone(string stem, int position)
    {
        _world.SlotDefaults[stem] = "";
        _world.Open();

        string[] messages = _world.Game.Log.At(LogLevel.Info).Where(l => l.StartsWith("Message ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Message " + position], messages);
        Assert.All(RoomWorld.Stems.Where(s => s != stem), s => Assert.True(RoomWorld.Drawn(_world.Items[s + "_0"])));
    }

    [Fact]
    public void Names_that_find_no_object_or_no_picture_are_reported_and_the_store_goes_on()
    {
        _world.SlotDefaults["finestra"] = "no_such_window";
        _world.SlotDefaults["tenda"] = "Canvas";
        _world.Open();

        string[] messages = _world.Game.Log.At(LogLevel.Info).Where(l => l.StartsWith("Message ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Message 3", "Message 5"], messages);
        Assert.Empty(_world.Game.Log.At(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, "lady_classic")]
    [InlineData(2, "lady_winter")]
    [InlineData(-1, "lady_classic")]
    public void Only_the_home_figure_of_the_active_skin_stands_in_the_room_and_the_first_when_none_is_worn(int activeSkin, string? shown)
    {
        _world.ActiveSkin = Math.Max(activeSkin, 0);
        _world.Game.Runtime.Scenes.LoadSceneNow(RoomWorld.RoomScene);
        if (activeSkin < 0)
        {
            RoomWorld.Wardrobe.ActiveSkinName = "lady_unknown";
            RoomWorld.Wardrobe.playableSkins[0].IsActive = false;
        }

        _world.Game.Frames(1);

        Assert.Equal(shown, _world.Figures.SingleOrDefault(f => f.ActiveSelf)?.Name);
        Assert.Equal(2, _world.Figures.Count(f => !f.ActiveSelf));
    }

    [Fact]
    public void A_second_room_store_in_the_same_scene_destroys_its_own_object()
    {
        _world.Open();
        DataPersistence_room1 first = _world.Room;
        var copy = new GameObject("Copy");
        copy.AddComponent<DataPersistence_room1>(r => r.FILENAME = "/other_room.dt");

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, DataPersistence_room1.dataStoreRoom1);
        Assert.False(File.Exists(_world.Game.DataPath + "/other_room.dt"));
    }

    [Fact]
    public void A_picked_item_is_written_on_pause_and_shown_when_the_room_opens_again()
    {
        _world.Open();
        _world.Room.ChangeImage(_world.Items["quadro_1"]);
        _world.Room.ChangeGiocoImage("gioco_1");
        _world.Game.Runtime.NotifyPause(true);

        Assert.Equal(("quadro_1", "gioco_1"), (_world.SavedRoom().quadro, _world.SavedRoom().gioco));

        _world.Restart();
        _world.Open();

        Assert.True(RoomWorld.Drawn(_world.Items["quadro_1"]));
        Assert.False(RoomWorld.Drawn(_world.Items["quadro_0"]));
        Assert.True(RoomWorld.Drawn(_world.Items["gioco_1"]));
        Assert.False(RoomWorld.Drawn(_world.Items["gioco_0"]));
    }

    [Theory]
    // load switch, save switch, slot name in the store afterwards, in the file afterwards
    [InlineData(true, true, "quadro_0", "quadro_0")]
    [InlineData(true, false, "quadro_0", "quadro_0")]
    [InlineData(false, true, "quadro_1", "quadro_1")]
    [InlineData(false, false, "quadro_1", "quadro_0")]
    public void The_debug_switches_load_then_save_on_the_next_frame_and_clear_themselves(bool load, bool save, string inStore, string inFile)
    {
        _world.Open();
        _world.Room.SaveData();
        _world.Room._quadroStringName = "quadro_1";

        _world.Room.load = load;
        _world.Room.save = save;
        _world.Game.Frames(1);

        Assert.Equal(inStore, _world.Room._quadroStringName);
        Assert.Equal(inFile, _world.SavedRoom().quadro);
        Assert.False(_world.Room.load || _world.Room.save);
    }

    [Fact]
    public void A_room_without_a_file_name_refuses_to_save_rather_than_write_beside_the_data_folder()
    {
        _world.Open();
        _world.Room.FILENAME = "";

        var failure = Assert.Throws<InvalidOperationException>(_world.Room.SaveData);
        Assert.Contains("FILENAME", failure.Message, StringComparison.Ordinal);
        string parent = Path.GetDirectoryName(_world.Game.DataPath)!;
        Assert.Empty(Directory.GetFiles(parent, Path.GetFileName(_world.Game.DataPath) + ".tmp-*"));
    }

    private static string StemOf(objectTypeEnum kind) => kind switch
    {
        objectTypeEnum.carta_da_parati => "cartaDaParati",
        objectTypeEnum.porta_ingresso => "portaIngresso",
        >= objectTypeEnum.comodino and <= objectTypeEnum.gioco => kind.ToString(),
        _ => "gatto",
    };
}

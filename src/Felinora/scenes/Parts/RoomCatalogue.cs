using System.Globalization;
using System.Numerics;
using Felinora.Room;

namespace Felinora.Scenes;

/// <summary>
/// Every item a room can show: the seven pieces of furniture and the six cat items, each kind with its variants
/// (names and prices from <see cref="GameContent"/>) and their places in the room. Items of one slot share their
/// anchor (a window and its curtain are centred on the same point; things on the floor stand on their bottom centre),
/// so swapping a variant keeps the spot. The lamps differ: the desk lamp stands on the bedside table, the floor lamp
/// beside it, the others hang.
/// </summary>
public static class RoomCatalogue
{
    // Where the slots sit. The needs panel covers x 0..300, so the room is composed in x 300..1280.
    private static readonly Vector2 WindowCentre = new(510, 290);
    private static readonly Vector2 PictureCentre = new(925, 160);
    private const float WallLine = 526;
    private const float BedsideX = 925;
    private const float FloorFront = 706;
    private const float HangingLampX = 768;

    /// <summary>Where the cat sits on its cushion: the bottom centre of its sitting picture.</summary>
    public static readonly Vector2 CatSeat = new(700, 644);

    /// <summary>Where the lady's home figure stands: the bottom centre of her feet.</summary>
    public static readonly Vector2 LadySpot = new(420, 708);

    /// <summary>The bedside tables.</summary>
    public static readonly RoomItemKind Bedside = Kind(objectTypeEnum.comodino, "Bedside", "furniture/bedside_", GameContent.BedsideTable,
        Anchored(RoomLayer.Bedside, spot: new(BedsideX, WallLine), size: new(200, 190), anchor: new(100, 186)));

    /// <summary>The pictures on the wall.</summary>
    public static readonly RoomItemKind Picture = Kind(objectTypeEnum.quadro, "Picture", "furniture/picture_", GameContent.Picture,
        Centred(RoomLayer.Picture, PictureCentre, size: new(180, 140)));

    /// <summary>The curtains, hung over the window.</summary>
    public static readonly RoomItemKind Curtain = Kind(objectTypeEnum.tenda, "Curtain", "furniture/curtain_", GameContent.Curtain,
        Centred(RoomLayer.Curtain, WindowCentre, size: new(380, 380)));

    /// <summary>The lamps: each stands or hangs where a lamp of its sort belongs.</summary>
    public static readonly RoomItemKind Lamp = Kind(objectTypeEnum.lampada, "Lamp", "furniture/lamp_", GameContent.Lamp,
        // The desk lamp stands on the right of the bedside table's top (the top surface is 36..56 px down the table).
        Anchored(RoomLayer.TableLamp, spot: new(BedsideX + 50, WallLine - 186 + 42), size: new(110, 150), anchor: new(55, 148)),
        // The hanging lamps keep to the gap between the curtain rod's end (x 700) and the picture's frame (x 835).
        Anchored(RoomLayer.HangingLamp, spot: new(HangingLampX, 60), size: new(120, 200), anchor: new(60, 0)),
        Anchored(RoomLayer.StandingLamp, spot: new(760, WallLine + 4), size: new(130, 330), anchor: new(65, 326)),
        Anchored(RoomLayer.HangingLamp, spot: new(HangingLampX, 60), size: new(220, 200), anchor: new(110, 0), scale: 0.6f));

    /// <summary>The windows.</summary>
    public static readonly RoomItemKind Window = Kind(objectTypeEnum.finestra, "Window", "furniture/window_", GameContent.Window,
        Centred(RoomLayer.Window, WindowCentre, size: new(300, 300)));

    /// <summary>The wallpapers, over the whole wall.</summary>
    public static readonly RoomItemKind Wallpaper = Kind(objectTypeEnum.carta_da_parati, "Wallpaper", "furniture/wallpaper_", GameContent.Wallpaper,
        new Place(RoomLayer.Wallpaper, Vector2.Zero, new Vector2(1280, 520)));

    /// <summary>The entrance doors.</summary>
    public static readonly RoomItemKind Door = Kind(objectTypeEnum.porta_ingresso, "Door", "furniture/door_", GameContent.EntranceDoor,
        Anchored(RoomLayer.Door, spot: new(1172, 518), size: new(190, 360), anchor: new(95, 358)));

    /// <summary>The rugs.</summary>
    public static readonly RoomItemKind Rug = Kind(objectTypeEnum.tappeto, "Rug", "items/rug_", GameContent.Rug,
        static (store, name) => store.ChangeTappetoImage(name),
        Anchored(RoomLayer.Rug, spot: new(700, 650), size: new(420, 110), anchor: new(210, 55)));

    /// <summary>The cushions the cat sits on.</summary>
    public static readonly RoomItemKind Cushion = Kind(objectTypeEnum.cuscino, "Cushion", "items/cushion_", GameContent.Cushion,
        static (store, name) => store.ChangeCuscinoImage(name),
        Anchored(RoomLayer.Cushion, spot: new(700, 690), size: new(200, 110), anchor: new(100, 104)));

    /// <summary>The food bowls.</summary>
    public static readonly RoomItemKind FoodBowl = Kind(objectTypeEnum.cibo, "FoodBowl", "items/food_bowl_", GameContent.FoodBowl,
        static (store, name) => store.ChangeCiboImage(name),
        Anchored(RoomLayer.FloorFront, spot: new(545, FloorFront), size: new(110, 60), anchor: new(55, 56)));

    /// <summary>The water bowls.</summary>
    public static readonly RoomItemKind WaterBowl = Kind(objectTypeEnum.acqua, "WaterBowl", "items/water_bowl_", GameContent.WaterBowl,
        static (store, name) => store.ChangeAcquaImage(name),
        Anchored(RoomLayer.FloorFront, spot: new(860, FloorFront), size: new(110, 60), anchor: new(55, 56)));

    /// <summary>The litter boxes, by the door.</summary>
    public static readonly RoomItemKind Litter = Kind(objectTypeEnum.lettiera, "Litter", "items/litter_", GameContent.LitterBox,
        static (store, name) => store.ChangeLettieraImage(name),
        Anchored(RoomLayer.FloorBack, spot: new(1160, 690), size: new(170, 110), anchor: new(85, 106)));

    /// <summary>The toys.</summary>
    public static readonly RoomItemKind Toy = Kind(objectTypeEnum.gioco, "Toy", "items/toy_", GameContent.ToyItem,
        static (store, name) => store.ChangeGiocoImage(name),
        Anchored(RoomLayer.FloorFront, spot: new(985, 700), size: new(90, 90), anchor: new(45, 86)));

    /// <summary>The furniture, in the order of its menu tabs.</summary>
    public static readonly RoomItemKind[] Furniture = [Wallpaper, Window, Curtain, Picture, Lamp, Bedside, Door];

    /// <summary>The cat's things, in the order of their menu tabs.</summary>
    public static readonly RoomItemKind[] CatItems = [Rug, Cushion, FoodBowl, WaterBowl, Litter, Toy];

    /// <summary>Every kind, furniture first.</summary>
    public static readonly RoomItemKind[] All = [.. Furniture, .. CatItems];

    // A piece of furniture: picked through the room store's ChangeImage. One place serves every variant, or each has its own.
    private static RoomItemKind Kind(objectTypeEnum kind, string stem, string art, RoomItemContent content, params Place[] places) =>
        Kind(kind, stem, art, content, null, places);

    // A kind with its items, named Stem_0, Stem_1 … and drawn from the art Art0, Art1 …
    private static RoomItemKind Kind(objectTypeEnum kind, string stem, string art, RoomItemContent content, Action<DataPersistence_room1, string>? fixedSlot, params Place[] places)
    {
        if (places.Length != 1 && places.Length != content.Count)
        {
            throw new ArgumentException($"{stem}: {places.Length} places for {content.Count} items.", nameof(places));
        }

        var variants = new RoomItemVariant[content.Count];
        for (int i = 0; i < variants.Length; i++)
        {
            Place place = places[places.Length == 1 ? 0 : i];
            string digit = i.ToString(CultureInfo.InvariantCulture);
            variants[i] = new RoomItemVariant(stem + "_" + digit, art + digit, content.Names[i], content.Price(i), place.Layer, place.Position, place.Size);
        }

        return new RoomItemKind(kind, content.Label, stem, variants, fixedSlot);
    }

    private static Place Centred(RoomLayer layer, Vector2 centre, Vector2 size) => Anchored(layer, centre, size, size / 2);

    // Places the art's anchor point (in its own pixels) on a point of the screen, scaled about that anchor.
    private static Place Anchored(RoomLayer layer, Vector2 spot, Vector2 size, Vector2 anchor, float scale = 1f) =>
        new(layer, spot - (anchor * scale), size * scale);

    // Where an item is drawn: its layer, its top-left corner and its drawn size.
    private readonly record struct Place(RoomLayer Layer, Vector2 Position, Vector2 Size);
}

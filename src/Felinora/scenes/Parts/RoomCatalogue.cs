using System.Globalization;
using System.Numerics;
using Felinora.Room;

namespace Felinora.Scenes;

/// <summary>
/// Every item a room can show: the seven pieces of furniture and the six cat items, each kind with its variants,
/// prices and places in the room. Items of one slot share their anchor (a window and its curtain are centred on
/// the same point; things on the floor stand on their bottom centre), so swapping a variant keeps the spot.
/// The lamps differ: the desk lamp stands on the bedside table, the floor lamp beside it, the others hang.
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
    public static readonly RoomItemKind Bedside = new(objectTypeEnum.comodino, "Bedside", "Bedside",
    [
        Standing("Bedside", 0, "furniture/bedside_0", "Plain pine", 0, RoomLayer.Bedside),
        Standing("Bedside", 1, "furniture/bedside_1", "Painted", 40, RoomLayer.Bedside),
        Standing("Bedside", 2, "furniture/bedside_2", "Marble-top", 80, RoomLayer.Bedside),
        Standing("Bedside", 3, "furniture/bedside_3", "Vintage", 150, RoomLayer.Bedside),
    ], null);

    /// <summary>The pictures on the wall.</summary>
    public static readonly RoomItemKind Picture = new(objectTypeEnum.quadro, "Picture", "Picture",
    [
        Centred("Picture", 0, "furniture/picture_0", "Fish sketch", 0, RoomLayer.Picture, PictureCentre, 180, 140),
        Centred("Picture", 1, "furniture/picture_1", "Sunflowers", 30, RoomLayer.Picture, PictureCentre, 180, 140),
        Centred("Picture", 2, "furniture/picture_2", "Sea view", 60, RoomLayer.Picture, PictureCentre, 180, 140),
        Centred("Picture", 3, "furniture/picture_3", "Cat portrait", 120, RoomLayer.Picture, PictureCentre, 180, 140),
    ], null);

    /// <summary>The curtains, hung over the window.</summary>
    public static readonly RoomItemKind Curtain = new(objectTypeEnum.tenda, "Curtain", "Curtain",
    [
        Centred("Curtain", 0, "furniture/curtain_0", "Cream", 0, RoomLayer.Curtain, WindowCentre, 380, 380),
        Centred("Curtain", 1, "furniture/curtain_1", "Striped", 30, RoomLayer.Curtain, WindowCentre, 380, 380),
        Centred("Curtain", 2, "furniture/curtain_2", "Floral", 70, RoomLayer.Curtain, WindowCentre, 380, 380),
        Centred("Curtain", 3, "furniture/curtain_3", "Velvet", 130, RoomLayer.Curtain, WindowCentre, 380, 380),
    ], null);

    /// <summary>The lamps: each stands or hangs where a lamp of its sort belongs.</summary>
    public static readonly RoomItemKind Lamp = new(objectTypeEnum.lampada, "Lamp", "Lamp",
    [
        // The desk lamp stands on the right of the bedside table's top (the top surface is 36..56 px down the table).
        Anchored("Lamp", 0, "furniture/lamp_0", "Desk lamp", 0, RoomLayer.TableLamp, new(BedsideX + 50, WallLine - 186 + 42), new(110, 150), new(55, 148), 1f),
        // The hanging lamps keep to the gap between the curtain rod's end (x 700) and the picture's frame (x 835).
        Anchored("Lamp", 1, "furniture/lamp_1", "Paper lantern", 40, RoomLayer.HangingLamp, new(HangingLampX, 60), new(120, 200), new(60, 0), 1f),
        Anchored("Lamp", 2, "furniture/lamp_2", "Floor lamp", 90, RoomLayer.StandingLamp, new(760, WallLine + 4), new(130, 330), new(65, 326), 1f),
        Anchored("Lamp", 3, "furniture/lamp_3", "Chandelier", 160, RoomLayer.HangingLamp, new(HangingLampX, 60), new(220, 200), new(110, 0), 0.6f),
    ], null);

    /// <summary>The windows.</summary>
    public static readonly RoomItemKind Window = new(objectTypeEnum.finestra, "Window", "Window",
    [
        Centred("Window", 0, "furniture/window_0", "Small", 0, RoomLayer.Window, WindowCentre, 300, 300),
        Centred("Window", 1, "furniture/window_1", "Arched", 100, RoomLayer.Window, WindowCentre, 300, 300),
        Centred("Window", 2, "furniture/window_2", "Bay window", 200, RoomLayer.Window, WindowCentre, 300, 300),
    ], null);

    /// <summary>The wallpapers, over the whole wall.</summary>
    public static readonly RoomItemKind Wallpaper = new(objectTypeEnum.carta_da_parati, "Wallpaper", "Wallpaper",
    [
        Wall(0, "Plain", 0),
        Wall(1, "Stripes", 60),
        Wall(2, "Paw prints", 120),
        Wall(3, "Stars", 250),
    ], null);

    /// <summary>The entrance doors.</summary>
    public static readonly RoomItemKind Door = new(objectTypeEnum.porta_ingresso, "Door", "Door",
    [
        Anchored("Door", 0, "furniture/door_0", "Wooden", 0, RoomLayer.Door, new(1172, 518), new(190, 360), new(95, 358), 1f),
        Anchored("Door", 1, "furniture/door_1", "Green", 80, RoomLayer.Door, new(1172, 518), new(190, 360), new(95, 358), 1f),
        Anchored("Door", 2, "furniture/door_2", "Glass", 180, RoomLayer.Door, new(1172, 518), new(190, 360), new(95, 358), 1f),
    ], null);

    /// <summary>The rugs.</summary>
    public static readonly RoomItemKind Rug = new(objectTypeEnum.tappeto, "Rug", "Rug",
    [
        OnFloor("Rug", 0, "items/rug_0", "Round", 0, RoomLayer.Rug, new(700, 650), new(420, 110), new(210, 55)),
        OnFloor("Rug", 1, "items/rug_1", "Braided", 50, RoomLayer.Rug, new(700, 650), new(420, 110), new(210, 55)),
        OnFloor("Rug", 2, "items/rug_2", "Fish-shaped", 100, RoomLayer.Rug, new(700, 650), new(420, 110), new(210, 55)),
    ], static (store, name) => store.ChangeTappetoImage(name));

    /// <summary>The cushions the cat sits on.</summary>
    public static readonly RoomItemKind Cushion = new(objectTypeEnum.cuscino, "Cushion", "Cushion",
    [
        OnFloor("Cushion", 0, "items/cushion_0", "Square", 0, RoomLayer.Cushion, new(700, 690), new(200, 110), new(100, 104)),
        OnFloor("Cushion", 1, "items/cushion_1", "Round", 40, RoomLayer.Cushion, new(700, 690), new(200, 110), new(100, 104)),
        OnFloor("Cushion", 2, "items/cushion_2", "Basket bed", 90, RoomLayer.Cushion, new(700, 690), new(200, 110), new(100, 104)),
    ], static (store, name) => store.ChangeCuscinoImage(name));

    /// <summary>The food bowls.</summary>
    public static readonly RoomItemKind FoodBowl = new(objectTypeEnum.cibo, "Food bowl", "FoodBowl",
    [
        OnFloor("FoodBowl", 0, "items/food_bowl_0", "Plain", 0, RoomLayer.FloorFront, new(545, FloorFront), new(110, 60), new(55, 56)),
        OnFloor("FoodBowl", 1, "items/food_bowl_1", "Paw", 30, RoomLayer.FloorFront, new(545, FloorFront), new(110, 60), new(55, 56)),
        OnFloor("FoodBowl", 2, "items/food_bowl_2", "Ceramic", 60, RoomLayer.FloorFront, new(545, FloorFront), new(110, 60), new(55, 56)),
    ], static (store, name) => store.ChangeCiboImage(name));

    /// <summary>The water bowls.</summary>
    public static readonly RoomItemKind WaterBowl = new(objectTypeEnum.acqua, "Water bowl", "WaterBowl",
    [
        OnFloor("WaterBowl", 0, "items/water_bowl_0", "Plain", 0, RoomLayer.FloorFront, new(860, FloorFront), new(110, 60), new(55, 56)),
        OnFloor("WaterBowl", 1, "items/water_bowl_1", "Paw", 30, RoomLayer.FloorFront, new(860, FloorFront), new(110, 60), new(55, 56)),
        OnFloor("WaterBowl", 2, "items/water_bowl_2", "Ceramic", 60, RoomLayer.FloorFront, new(860, FloorFront), new(110, 60), new(55, 56)),
    ], static (store, name) => store.ChangeAcquaImage(name));

    /// <summary>The litter boxes, by the door.</summary>
    public static readonly RoomItemKind Litter = new(objectTypeEnum.lettiera, "Litter box", "Litter",
    [
        OnFloor("Litter", 0, "items/litter_0", "Open tray", 0, RoomLayer.FloorBack, new(1160, 690), new(170, 110), new(85, 106)),
        OnFloor("Litter", 1, "items/litter_1", "Covered", 50, RoomLayer.FloorBack, new(1160, 690), new(170, 110), new(85, 106)),
        OnFloor("Litter", 2, "items/litter_2", "Designer", 100, RoomLayer.FloorBack, new(1160, 690), new(170, 110), new(85, 106)),
    ], static (store, name) => store.ChangeLettieraImage(name));

    /// <summary>The toys.</summary>
    public static readonly RoomItemKind Toy = new(objectTypeEnum.gioco, "Toy", "Toy",
    [
        OnFloor("Toy", 0, "items/toy_0", "Ball of yarn", 0, RoomLayer.FloorFront, new(985, 700), new(90, 90), new(45, 86)),
        OnFloor("Toy", 1, "items/toy_1", "Mouse", 40, RoomLayer.FloorFront, new(985, 700), new(90, 90), new(45, 86)),
        OnFloor("Toy", 2, "items/toy_2", "Feather wand", 80, RoomLayer.FloorFront, new(985, 700), new(90, 90), new(45, 86)),
    ], static (store, name) => store.ChangeGiocoImage(name));

    /// <summary>The furniture, in the order of its menu tabs.</summary>
    public static readonly RoomItemKind[] Furniture = [Wallpaper, Window, Curtain, Picture, Lamp, Bedside, Door];

    /// <summary>The cat's things, in the order of their menu tabs.</summary>
    public static readonly RoomItemKind[] CatItems = [Rug, Cushion, FoodBowl, WaterBowl, Litter, Toy];

    /// <summary>Every kind, furniture first.</summary>
    public static readonly RoomItemKind[] All = [.. Furniture, .. CatItems];

    private static RoomItemVariant Wall(int index, string label, int price) =>
        new(Name("Wallpaper", index), "furniture/wallpaper_" + Digit(index), label, price, RoomLayer.Wallpaper, Vector2.Zero, new Vector2(1280, 520));

    private static RoomItemVariant Standing(string stem, int index, string art, string label, int price, RoomLayer layer) =>
        Anchored(stem, index, art, label, price, layer, new Vector2(BedsideX, WallLine), new Vector2(200, 190), new Vector2(100, 186), 1f);

    private static RoomItemVariant Centred(string stem, int index, string art, string label, int price, RoomLayer layer, Vector2 centre, float width, float height) =>
        Anchored(stem, index, art, label, price, layer, centre, new Vector2(width, height), new Vector2(width / 2, height / 2), 1f);

    private static RoomItemVariant OnFloor(string stem, int index, string art, string label, int price, RoomLayer layer, Vector2 spot, Vector2 size, Vector2 anchor) =>
        Anchored(stem, index, art, label, price, layer, spot, size, anchor, 1f);

    // Places the art's anchor point (in its own pixels) on a point of the screen, scaled about that anchor.
    private static RoomItemVariant Anchored(string stem, int index, string art, string label, int price, RoomLayer layer, Vector2 spot, Vector2 size, Vector2 anchor, float scale) =>
        new(Name(stem, index), art, label, price, layer, spot - (anchor * scale), size * scale);

    private static string Name(string stem, int index) => stem + "_" + Digit(index);

    private static string Digit(int index) => index.ToString(CultureInfo.InvariantCulture);
}

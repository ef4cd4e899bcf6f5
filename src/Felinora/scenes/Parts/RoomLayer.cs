namespace Felinora.Scenes;

/// <summary>The depth layers of a room, back to front: items of a later layer are drawn over earlier ones.</summary>
public enum RoomLayer
{
    /// <summary>The wallpaper over the bare wall.</summary>
    Wallpaper,

    /// <summary>The window in the wall.</summary>
    Window,

    /// <summary>The curtain over the window.</summary>
    Curtain,

    /// <summary>The picture on the wall.</summary>
    Picture,

    /// <summary>The entrance door.</summary>
    Door,

    /// <summary>A lamp standing on the floor, behind the bedside table.</summary>
    StandingLamp,

    /// <summary>The bedside table.</summary>
    Bedside,

    /// <summary>A lamp standing on the bedside table.</summary>
    TableLamp,

    /// <summary>A lamp hanging from the ceiling.</summary>
    HangingLamp,

    /// <summary>The rug on the floor.</summary>
    Rug,

    /// <summary>Things standing at the back of the floor.</summary>
    FloorBack,

    /// <summary>The cushion the cat sits on.</summary>
    Cushion,

    /// <summary>The cat (drawn over its cushion).</summary>
    Cat,

    /// <summary>Things standing at the front of the floor.</summary>
    FloorFront,
}

namespace Felinora.Room;

/// <summary>The kinds of item the player can buy: furniture slots 1 to 7, the rug, the cat's things, skins and kittens.</summary>
public enum objectTypeEnum
{
    /// <summary>No item.</summary>
    empty = 0,

    /// <summary>Bedside table.</summary>
    comodino = 1,

    /// <summary>Picture on the wall.</summary>
    quadro = 2,

    /// <summary>Curtain.</summary>
    tenda = 3,

    /// <summary>Lamp.</summary>
    lampada = 4,

    /// <summary>Window.</summary>
    finestra = 5,

    /// <summary>Wallpaper.</summary>
    carta_da_parati = 6,

    /// <summary>Entrance door.</summary>
    porta_ingresso = 7,

    /// <summary>Rug.</summary>
    tappeto = 8,

    /// <summary>Cushion.</summary>
    cuscino = 9,

    /// <summary>Food bowl.</summary>
    cibo = 10,

    /// <summary>Water bowl.</summary>
    acqua = 11,

    /// <summary>Litter box.</summary>
    lettiera = 12,

    /// <summary>Toy.</summary>
    gioco = 13,

    /// <summary>A skin of the player character (kept in the wardrobe).</summary>
    skin_felinora = 14,

    /// <summary>A kitten to adopt (kept in the adopted-cats store).</summary>
    gattino = 15,
}

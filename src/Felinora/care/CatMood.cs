namespace Felinora.Care;

/// <summary>How a cat feels, from its lowest need: the look its pictures take.</summary>
public enum CatMood
{
    /// <summary>Every need is well stocked.</summary>
    Content,

    /// <summary>Food is the lowest need, and low.</summary>
    Hungry,

    /// <summary>Water is the lowest need, and low.</summary>
    Thirsty,

    /// <summary>Play (the toy) is the lowest need, and low.</summary>
    Bored,

    /// <summary>The litter is the lowest need, and low.</summary>
    Litter,
}

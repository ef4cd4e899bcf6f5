namespace Felinora.Time;

/// <summary>What a piece of news from the time the game was away tells.</summary>
public enum AwayKind
{
    /// <summary>A cat's need fell.</summary>
    NeedFell,

    /// <summary>Milk came back.</summary>
    MilkCameBack,

    /// <summary>The daily gift is ready again.</summary>
    GiftReady,
}

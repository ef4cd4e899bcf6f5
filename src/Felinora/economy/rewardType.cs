namespace Felinora.Economy;

/// <summary>What a gift code (or a pack) gives.</summary>
public enum rewardType
{
    /// <summary>Stars.</summary>
    STAR = 0,

    /// <summary>Milk, that is energy.</summary>
    MILK = 1,
}

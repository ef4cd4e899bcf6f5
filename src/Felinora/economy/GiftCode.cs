namespace Felinora.Economy;

/// <summary>One code of the gift code list: the code, its last valid date, the reward and its kind.</summary>
public sealed class GiftCode
{
    /// <summary>The code; compared without regard to letter case.</summary>
    public string code = string.Empty;

    /// <summary>The last valid date ("2030-12-31").</summary>
    public string ExpirationDate = string.Empty;

    /// <summary>The reward, as decimal digits.</summary>
    public string rewardQnt = string.Empty;

    /// <summary>Stars or milk.</summary>
    public rewardType rType;
}

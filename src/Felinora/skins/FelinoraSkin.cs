namespace Felinora.Skins;

/// <summary>One skin of the wardrobe (scene data only, never saved as such).</summary>
public sealed class FelinoraSkin
{
    /// <summary>The template of the skin's playable figure on the town map.</summary>
    public Prefab? objToSpwan;

    /// <summary>The skin is the one worn.</summary>
    public bool IsActive;

    /// <summary>The skin is owned.</summary>
    public bool IsBought;
}

namespace Felinora.State;

/// <summary>The wardrobe's save record: the flags of each skin by index, and the name of the active skin.</summary>
public class SavedSkin
{
    /// <summary>Number of entries of a freshly built skin table: the most skins a wardrobe file can hold.</summary>
    public const int TableLength = 100;

    public SkinStatus?[]? skin = new SkinStatus?[TableLength];
    public string? ActiveSkinName;
}

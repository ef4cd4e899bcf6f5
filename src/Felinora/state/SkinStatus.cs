namespace Felinora.State;

/// <summary>One entry of the wardrobe's save record: whether the skin is worn and whether it is bought.</summary>
public class SkinStatus
{
    public bool IsActive;
    public bool IsBought;
}

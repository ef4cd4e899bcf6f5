namespace Felinora.State;

/// <summary>The adopted-cats store's save record: entry i is true when cat i is adopted.</summary>
public class CatsBoughtData
{
    public bool[]? IsBoughtCat;
}

using Felinora.State;

namespace Felinora.Care;

/// <summary>The toy gauge: the cat's toy stock, refilled from the inventory's toy refills.</summary>
public sealed class ButtonToy_cat1 : CatNeedGauge
{
    /// <inheritdoc />
    protected override int CatStock
    {
        get => DataPersistence_cat1.dataStoreCat1!.Toy;
        set => DataPersistence_cat1.dataStoreCat1!.Toy = value;
    }

    /// <inheritdoc />
    protected override int InventoryStock
    {
        get => DataPersistence_Inventory.dataStoreInventory!.Toy;
        set => DataPersistence_Inventory.dataStoreInventory!.Toy = value;
    }
}

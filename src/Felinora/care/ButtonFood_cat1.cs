using Felinora.State;

namespace Felinora.Care;

/// <summary>The food gauge: the cat's food stock, refilled from the inventory's food refills.</summary>
public sealed class ButtonFood_cat1 : CatNeedGauge
{
    /// <inheritdoc />
    protected override int CatStock
    {
        get => DataPersistence_cat1.dataStoreCat1!.Food;
        set => DataPersistence_cat1.dataStoreCat1!.Food = value;
    }

    /// <inheritdoc />
    protected override int InventoryStock
    {
        get => DataPersistence_Inventory.dataStoreInventory!.Food;
        set => DataPersistence_Inventory.dataStoreInventory!.Food = value;
    }
}

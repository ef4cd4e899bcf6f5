using Felinora.State;

namespace Felinora.Care;

/// <summary>The water gauge: the cat's water stock, refilled from the inventory's water refills.</summary>
public sealed class ButtonWater_cat1 : CatNeedGauge
{
    /// <inheritdoc />
    protected override int CatStock
    {
        get => DataPersistence_cat1.dataStoreCat1!.Water;
        set => DataPersistence_cat1.dataStoreCat1!.Water = value;
    }

    /// <inheritdoc />
    protected override int InventoryStock
    {
        get => DataPersistence_Inventory.dataStoreInventory!.Water;
        set => DataPersistence_Inventory.dataStoreInventory!.Water = value;
    }
}

using Felinora.State;

namespace Felinora.Care;

/// <summary>The litter gauge: the cat's litter stock, refilled from the inventory's litter refills.</summary>
public sealed class ButtonCatLitter_cat1 : CatNeedGauge
{
    /// <inheritdoc />
    protected override int CatStock
    {
        get => DataPersistence_cat1.dataStoreCat1!.CatLitter;
        set => DataPersistence_cat1.dataStoreCat1!.CatLitter = value;
    }

    /// <inheritdoc />
    protected override int InventoryStock
    {
        get => DataPersistence_Inventory.dataStoreInventory!.CatLitter;
        set => DataPersistence_Inventory.dataStoreInventory!.CatLitter = value;
    }
}

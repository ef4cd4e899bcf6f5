using Felinora.Skins;
using Felinora.State;

namespace Felinora.Room;

/// <summary>
/// A lock over an item the player does not own yet. On its first frame it looks the item up in the bought table of
/// its kind and goes away when the item is already bought. Its price label is the first text on it or its children.
/// </summary>
public sealed class ItemToBuy : Behaviour
{
    /// <summary>The item's index within its kind: the bought-table entry, or the skin or cat index (scene data).</summary>
    public int elementIndex;

    /// <summary>The kind of item behind the lock (scene data).</summary>
    public objectTypeEnum itemToUnlock;

    /// <inheritdoc />
    protected override void Start()
    {
        bool[]? table = itemToUnlock switch
        {
            >= objectTypeEnum.comodino and <= objectTypeEnum.gioco => DataPersistence_room1.dataStoreRoom1!.BoughtTable(itemToUnlock),
            objectTypeEnum.skin_felinora => SkinManager.datastore_skins!._IsBoughtSkin,
            objectTypeEnum.gattino => CatsBoughtManager.datastore_cats_bought!._IsBoughtCat,
            _ => null,
        };

        // An empty table, or one too short for this item, counts as nothing bought.
        if (table is not null && elementIndex >= 0 && elementIndex < table.Length && table[elementIndex])
        {
            GameObject.SetActive(false);
        }
    }
}

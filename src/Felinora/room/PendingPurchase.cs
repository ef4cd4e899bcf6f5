namespace Felinora.Room;

/// <summary>
/// The purchase the pop-up is asking about: the room store and the lock. Its one listener, made with it and shared
/// by every confirm button of the pop-up, buys the lock's item when the confirm button is released.
/// </summary>
internal sealed class PendingPurchase
{
    public PendingPurchase(DataPersistence_room1 store, GameObject lockObject)
    {
        Store = store;
        Lock = lockObject;
        Listener = Confirm;
    }

    public DataPersistence_room1 Store { get; }

    public GameObject Lock { get; }

    public Action<PointerEventData> Listener { get; }

    private void Confirm(PointerEventData eventData) => Store.UnLockItemButton(Lock);
}

using System.Globalization;
using Felinora.Analytics;
using Felinora.Shell;
using Felinora.Skins;
using Felinora.State;

namespace Felinora.Room;

// The purchase of a locked item through the room's confirmation pop-up: the price or the not-enough-stars message, the confirm buttons' listeners, and the purchase recorded by its kind.
public sealed partial class DataPersistence_room1
{
    /// <summary>The scene-object name of the pop-up's confirm button.</summary>
    public const string CONFIRM_BUTTON = "Button_TRUE";

    /// <summary>The pop-up's text when the stars are fewer than the price.</summary>
    public const string NOT_ENOUGH_STARS = "Sorry, you don't have enough stars.";

    /// <summary>The pop-up's title over a price.</summary>
    public const string SHOP_TITLE = "Shop";

    /// <summary>The pop-up's title over the not-enough-stars message.</summary>
    public const string NOT_ENOUGH_TITLE = "Not enough stars";

    /// <summary>The purchase confirmation pop-up: a text and a confirm button named "Button_TRUE" with an event trigger.</summary>
    public GameObject? popUpWindow;

    /// <summary>The pop-up's title: "Shop" over a price, "Not enough stars" over that message (scene data; optional).</summary>
    public Text? popUpTitle;

    /// <summary>The pop-up's confirm and cancel pair, shown over a price (scene data; optional).</summary>
    public GameObject? purchaseButtons;

    /// <summary>The pop-up's single OK, shown over a plain message; it carries its own "Button_TRUE" (scene data; optional).</summary>
    public GameObject? messageButtons;

    /// <summary>The pop-up's face for a kitten's adoption (scene data; optional).</summary>
    public AdoptionFace? adoptionFace;

    private readonly List<Button> _confirmButtons = new();
    private readonly List<EventTriggerEntry> _detached = new();
    private readonly List<GameObject> _confirmObjects = new();
    private Action<PointerEventData>? _closeListener;

    /// <summary>
    /// Opens the confirmation pop-up for a lock: names the price, or says the stars are short, and puts a listener
    /// that buys the lock's item on every confirm button of the pop-up.
    /// </summary>
    /// <remarks>
    /// A lock without a price label, a label that is not a decimal integer or a room without its pop-up ends the
    /// operation; the failure is logged (info).
    /// </remarks>
    public void PopUpMessage(GameObject _itemToUnlock)
    {
        try
        {
            OpenPopUpFor(_itemToUnlock);
        }
        catch (Exception failure) when (FailureGuard.Catches(failure))
        {
        }
    }

    private void OpenPopUpFor(GameObject _itemToUnlock)
    {
        var pending = new PendingPurchase(this, _itemToUnlock);
        int price = PriceOf(_itemToUnlock);
        GameObject popUp = PopUp();
        bool isShort = DataPersistence.datastore!.Crunchies < price;
        string message = isShort
            ? NOT_ENOUGH_STARS
            : "This will cost: " + price.ToString(CultureInfo.InvariantCulture) + " stars. Are you sure?";
        SetPopUpText(popUp, message);
        ShowAsMessage(isShort);
        if (adoptionFace?.ShowFor(_itemToUnlock, isShort) is string adoption && popUpTitle is not null)
        {
            popUpTitle.Value = adoption;
        }

        popUp.SetActive(true);
        AttachToConfirmButtons(popUp, pending.Listener);
    }

    /// <summary>
    /// Buys the lock's item when the player has enough stars: the lock goes, the stars are spent and reported, the
    /// item is recorded as bought by its kind and the room saved. In every case the pop-up's listeners are detached
    /// and the pop-up closed.
    /// </summary>
    /// <remarks>An object that is not a lock with a decimal price label buys nothing; the failure is logged (info).</remarks>
    public void UnLockItemButton(GameObject _item)
    {
        try
        {
            Buy(_item);
        }
        catch (Exception failure) when (FailureGuard.Catches(failure))
        {
        }
    }

    private void Buy(GameObject _item)
    {
        int price = PriceOf(_item);
        ItemToBuy item = _item.GetComponent<ItemToBuy>()
            ?? throw new InvalidOperationException($"'{_item.Name}' is not a lock: it carries no ItemToBuy.");
        int elementIndex = item.elementIndex;
        objectTypeEnum kind = item.itemToUnlock;

        DataPersistence player = DataPersistence.datastore!;
        if (player.Crunchies >= price)
        {
            _item.SetActive(false);
            player.Crunchies -= price;
            Audio.PlayEffect(Sounds.Purchase);
            AnalyticsKpiManager kpi = AnalyticsKpiManager.kpiManager!;
            kpi.ReportStarsConsumed(price);
            RecordPurchase(kind, elementIndex, kpi);
            SaveData();
            LoadData();
        }

        ClosePopUp();
    }

    /// <summary>
    /// Closes the pop-up without buying: detaches its pending listeners first, so a pop-up dismissed for one lock
    /// never buys that lock along with the next one. Bound to the pop-up's close button.
    /// </summary>
    public void ClosePopUp()
    {
        RemoveEventTrigger();
        popUpWindow?.SetActive(false);
    }

    /// <summary>
    /// Shows a plain message in the pop-up; its confirm button then only closes it. Any pending purchase is
    /// detached first.
    /// </summary>
    /// <exception cref="InvalidOperationException">The room has no pop-up.</exception>
    public void ShowMessage(string message)
    {
        GameObject popUp = PopUp();
        RemoveEventTrigger();
        SetPopUpText(popUp, message);
        ShowAsMessage(true);
        adoptionFace?.ShowFor(null, isShort: true);
        popUp.SetActive(true);
        _closeListener ??= _ => ClosePopUp();
        AttachToConfirmButtons(popUp, _closeListener);
    }

    private static int PriceOf(GameObject lockObject)
    {
        Text label = PopUpWidgets.FirstText(lockObject)
            ?? throw new InvalidOperationException($"The lock '{lockObject.Name}' has no price label.");
        return int.Parse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private static void SetPopUpText(GameObject popUp, string message)
    {
        Text? text = PopUpWidgets.FirstText(popUp);
        if (text is not null)
        {
            text.Value = message;
        }
    }

    // Records a purchase where its kind keeps its bought flags, with that kind's own report.
    private void RecordPurchase(objectTypeEnum kind, int elementIndex, AnalyticsKpiManager kpi)
    {
        switch (kind)
        {
            case >= objectTypeEnum.comodino and <= objectTypeEnum.tappeto:
                BoughtTable(kind)![elementIndex] = true;
                kpi.ReportSingleUnlockedFornitures();
                break;
            case >= objectTypeEnum.cuscino and <= objectTypeEnum.gioco:
                BoughtTable(kind)![elementIndex] = true;
                break;
            case objectTypeEnum.skin_felinora:
                SkinManager wardrobe = SkinManager.datastore_skins!;
                wardrobe._IsBoughtSkin[elementIndex] = true;
                wardrobe.BuySkin(elementIndex);
                wardrobe.SaveData();
                kpi.ReportSingleUnlockedSkin();
                kpi.ReportUnlockedSkinName(wardrobe.GetSkinName(elementIndex));
                break;
            case objectTypeEnum.gattino:
                CatsBoughtManager cats = CatsBoughtManager.datastore_cats_bought!;
                cats._IsBoughtCat[elementIndex] = true;
                cats.BuyCat(elementIndex);
                cats.SaveData();
                kpi.ReportSingleUnlockedCat();
                break;
        }
    }

    // A plain message has its own title and one OK that only closes; a price has "Shop" with OK and Cancel. The
    // buttons switch after any pending listener was detached and before the shown OK gets the new one.
    private void ShowAsMessage(bool message)
    {
        if (popUpTitle is not null)
        {
            popUpTitle.Value = message ? NOT_ENOUGH_TITLE : SHOP_TITLE;
        }

        if (purchaseButtons is not null && messageButtons is not null)
        {
            purchaseButtons.SetActive(!message);
            messageButtons.SetActive(message);
        }
    }

    private GameObject PopUp() =>
        popUpWindow ?? throw new InvalidOperationException($"The room store on '{Name}' has no popUpWindow in its scene data.");

    private void AttachToConfirmButtons(GameObject popUp, Action<PointerEventData> listener)
    {
        _confirmButtons.Clear();
        PopUpWidgets.ButtonsNamed(popUp, CONFIRM_BUTTON, _confirmButtons);
        for (int i = 0; i < _confirmButtons.Count; i++)
        {
            EventTrigger? trigger = _confirmButtons[i].GetComponent<EventTrigger>();
            if (trigger is null)
            {
                Log.Error($"The confirm button '{CONFIRM_BUTTON}' of the pop-up needs an event trigger.");
                continue;
            }

            var entry = new EventTriggerEntry { EventId = EventTriggerType.PointerUp };
            entry.Callback.AddListener(listener);
            trigger.Triggers.Add(entry);
        }

        _confirmButtons.Clear();
    }

    // Detaches every pending listener from the pop-up's confirm buttons, shown or hidden: a pop-up that switches
    // from its price row to its single OK (a lock opening two purchases, one too dear) must not leave the first
    // purchase waiting on the hidden confirm, to be bought by the next confirmation. Without a pop-up, the active
    // confirm button found by name is the one. Its release entries are emptied and removed; other entries stay.
    private void RemoveEventTrigger()
    {
        _confirmObjects.Clear();
        if (popUpWindow is not null)
        {
            PopUpWidgets.AllNamed(popUpWindow, CONFIRM_BUTTON, _confirmObjects);
        }
        else if (GameObject.Find(CONFIRM_BUTTON) is { } shown)
        {
            _confirmObjects.Add(shown);
        }

        for (int i = 0; i < _confirmObjects.Count; i++)
        {
            EventTrigger? trigger = _confirmObjects[i].GetComponent<EventTrigger>();
            if (trigger is not null)
            {
                DetachReleaseEntries(trigger);
            }
        }

        _confirmObjects.Clear();
    }

    private void DetachReleaseEntries(EventTrigger trigger)
    {
        _detached.Clear();
        List<EventTriggerEntry> entries = trigger.Triggers;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].EventId == EventTriggerType.PointerUp)
            {
                _detached.Add(entries[i]);
            }
        }

        for (int i = 0; i < _detached.Count; i++)
        {
            _detached[i].Callback.RemoveAllListeners();
            entries.Remove(_detached[i]);
        }

        _detached.Clear();
    }
}

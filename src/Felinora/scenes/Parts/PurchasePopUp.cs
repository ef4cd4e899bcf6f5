using System.Numerics;
using Felinora.Room;

namespace Felinora.Scenes;

/// <summary>
/// The room's purchase pop-up: the message (the first text of the pop-up, which the room store writes), its title,
/// the confirm button "Button_TRUE" that the room store gives the pending purchase beside a cancel button that
/// detaches it and closes the pop-up, and a single centred OK ("Button_TRUE" too) for a plain message such as "not
/// enough stars". Starts hidden.
/// </summary>
public static class PurchasePopUp
{
    /// <summary>The cancel button's name.</summary>
    public const string CloseButton = "Button_Close";

    /// <summary>Builds the pop-up for a room store.</summary>
    public static GameObject Build(GameObject canvas, DataPersistence_room1 room)
    {
        GameObject popUp = UiKit.PopUp(canvas, "PopUp_Purchase", new Vector2(560, 320));

        // The message comes before every other text of the pop-up: the room store writes the first one it finds.
        Text message = UiKit.Label(popUp, "PopUp_Message", string.Empty, new Rect(40, 78, 480, 120), font: 28);
        message.Wrap = true;
        room.popUpTitle = UiKit.Label(popUp, "PopUp_Title", DataPersistence_room1.SHOP_TITLE, new Rect(0, 3, 560, 59), font: 30, colour: Palette.Brown);

        // Over a price: OK and Cancel. Over a plain message (not enough stars): one OK in the middle.
        GameObject purchase = UiKit.Widget(popUp, "PopUp_Purchase_Buttons", new Rect(0, 0, 560, 320));
        Button confirm = UiKit.Button(purchase, DataPersistence_room1.CONFIRM_BUTTON, "OK", new Rect(50, 220, 220, 70));
        confirm.GameObject.AddComponent<EventTrigger>();
        Button close = UiKit.Button(purchase, CloseButton, "Cancel", new Rect(290, 220, 220, 70), ButtonStyle.Secondary);
        close.OnClick.AddPersistentListener(room.ClosePopUp);
        UiKit.ClosesWith(purchase, close);

        GameObject single = UiKit.Widget(popUp, "PopUp_Message_Buttons", new Rect(0, 0, 560, 320));
        Button ok = UiKit.Button(single, DataPersistence_room1.CONFIRM_BUTTON, "OK", new Rect(170, 220, 220, 70));
        ok.GameObject.AddComponent<EventTrigger>();
        UiKit.ClosesWith(single, ok);
        single.SetActive(false);

        // A kitten's adoption shows who is waiting: its picture beside the price, a line on its coat.
        Image kitten = UiKit.Image(popUp, "PopUp_Kitten", "cats/miele_sit", new Rect(24, 70, 176, 150), keepAspect: true);
        Text about = UiKit.Label(popUp, "PopUp_Kitten_About", string.Empty, new Rect(212, 156, 320, 56), font: 20, colour: Palette.Brown.WithAlpha(0.8f));
        about.Wrap = true;
        kitten.GameObject.SetActive(false);
        about.GameObject.SetActive(false);
        room.adoptionFace = popUp.AddComponent<AdoptionFace>(f =>
        {
            f.picture = kitten;
            f.about = about;
            f.message = message;
            f.plainMessage = new Vector4(40, 78, 480, 120);
            f.besideMessage = new Vector4(212, 72, 320, 84);
        });

        room.purchaseButtons = purchase;
        room.messageButtons = single;
        popUp.SetActive(false);
        return popUp;
    }
}

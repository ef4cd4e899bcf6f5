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
        var size = new Vector2(560, 320);
        GameObject popUp = UiKit.PopUp(canvas, "PopUp_Purchase", size);
        Rect area = Layout.Area(size);

        // The message comes before every other text of the pop-up: the room store writes the first one it finds.
        Text message = UiKit.Label(popUp, "PopUp_Message", string.Empty, Layout.At(area, Anchor.Top, new Vector2(480, 120), new Vector2(0, 78)), font: 28);
        message.Wrap = true;
        room.popUpTitle = UiKit.Label(popUp, "PopUp_Title", DataPersistence_room1.SHOP_TITLE, UiKit.HeaderBand(size), font: 30, colour: Palette.Brown);

        // Over a price: OK and Cancel. Over a plain message (not enough stars): one OK in the middle.
        // Two answers along the bottom, or one in the middle.
        var buttonSize = new Vector2(220, 70);
        float buttonsY = area.Bottom - 30 - buttonSize.Y;
        Row two = Row.Centred(size.X, 2, buttonSize.X, gap: 20);
        GameObject purchase = UiKit.Widget(popUp, "PopUp_Purchase_Buttons", area);
        Button confirm = UiKit.Button(purchase, DataPersistence_room1.CONFIRM_BUTTON, "OK", two.Cell(0, buttonsY, buttonSize.Y));
        confirm.GameObject.AddComponent<EventTrigger>();
        Button close = UiKit.Button(purchase, CloseButton, "Cancel", two.Cell(1, buttonsY, buttonSize.Y), ButtonStyle.Secondary);
        close.OnClick.AddPersistentListener(room.ClosePopUp);
        UiKit.ClosesWith(purchase, close);

        GameObject single = UiKit.Widget(popUp, "PopUp_Message_Buttons", area);
        Button ok = UiKit.Button(single, DataPersistence_room1.CONFIRM_BUTTON, "OK", Layout.At(area, Anchor.Bottom, buttonSize, new Vector2(0, -30)));
        ok.GameObject.AddComponent<EventTrigger>();
        UiKit.ClosesWith(single, ok);
        single.SetActive(false);

        // A kitten's adoption shows who is waiting: its picture beside the price, a line on its coat.
        Rect kittenAt = Layout.At(area, Anchor.TopLeft, new Vector2(176, 150), new Vector2(24, 70));
        Image kitten = UiKit.Image(popUp, "PopUp_Kitten", "cats/miele_sit", kittenAt, keepAspect: true);
        Text about = UiKit.Label(popUp, "PopUp_Kitten_About", string.Empty, Layout.Beside(kittenAt, Side.RightOf, new Vector2(320, 56), gap: 12, align: 1, shift: -8), font: 20, colour: Palette.Brown.WithAlpha(0.8f));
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

using System.Numerics;
using Felinora.Room;

namespace Felinora.Scenes;

/// <summary>
/// The room's purchase pop-up: the message (the first text of the pop-up, which the room store writes), the confirm
/// button "Button_TRUE" that the room store gives the pending purchase, and a cancel button that detaches it and
/// closes the pop-up. Starts hidden.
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
        UiKit.Label(popUp, "PopUp_Title", "Shop", new Rect(0, 3, 560, 59), font: 30, colour: Palette.Cream);

        Button confirm = UiKit.Button(popUp, DataPersistence_room1.CONFIRM_BUTTON, "OK", new Rect(50, 220, 220, 70));
        confirm.GameObject.AddComponent<EventTrigger>();

        Button close = UiKit.Button(popUp, CloseButton, "Cancel", new Rect(290, 220, 220, 70), ButtonStyle.Secondary);
        close.OnClick.AddPersistentListener(room.ClosePopUp);

        popUp.SetActive(false);
        return popUp;
    }
}

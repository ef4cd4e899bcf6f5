using System.Numerics;
using Felinora.Economy;

namespace Felinora.Scenes;

/// <summary>
/// Home's gift code panel ("GiftCode_Panel" with <see cref="RedeemCode"/>): the input pop-up with "GiftCode_Input"
/// and "GiftCode_Confirm", and one pop-up per outcome, each with its picture and a plain message. The gift pop-ups
/// have only their collect button ("Collect_Gift_Stars", "Collect_Gift_Milk"), so a reward cannot be dismissed by
/// mistake; the other outcomes close with OK, and a wrong code can be typed again.
/// </summary>
public static class GiftCodeScreen
{
    /// <summary>The panel's name.</summary>
    public const string PanelName = "GiftCode_Panel";

    /// <summary>The input field's name.</summary>
    public const string InputName = "GiftCode_Input";

    /// <summary>The confirm button's name.</summary>
    public const string ConfirmButton = "GiftCode_Confirm";

    /// <summary>The input pop-up's close button.</summary>
    public const string CloseButton = "GiftCode_Close";

    /// <summary>The star gift's collect button.</summary>
    public const string CollectStars = "Collect_Gift_Stars";

    /// <summary>The milk gift's collect button.</summary>
    public const string CollectMilk = "Collect_Gift_Milk";

    /// <summary>The wrong-code pop-up's button that goes back to the input.</summary>
    public const string RetryButton = "WrongCode_Retry";

    private static readonly Vector2 Size = new(720, 460);

    /// <summary>Builds the panel (hidden) on a canvas of its own; returns it, for the Gift code button to open.</summary>
    public static GameObject Build(int sortingOrder)
    {
        GameObject canvas = UiKit.Canvas("GiftCode_Canvas", sortingOrder);
        GameObject panel = UiKit.Widget(canvas, PanelName, new Rect(0, 0, 1280, 720));

        GameObject input = Window(panel, "RedeemPopUp", "Gift code", "icons/gift");
        UiKit.Label(input, "RedeemPopUp_Text", "Type the code you were given.", new Rect(220, 120, 460, 50), font: 26, align: TextAnchor.MiddleLeft);
        InputField field = UiKit.InputField(input, InputName, "Your gift code", new Rect(220, 186, 440, 70));
        Button confirm = UiKit.Button(input, ConfirmButton, "Redeem", new Rect(380, 360, 280, 72));
        Button close = UiKit.Button(input, CloseButton, "Close", new Rect(60, 360, 280, 72), ButtonStyle.Secondary);
        close.OnClick.AddPersistentListener(() => panel.SetActive(false));
        UiKit.ClosesWith(input, close);

        (GameObject star, Text starAmount, Button collectStars) = Gift(panel, "GiftPopUpStar", "StarQntText", "stars", "shop/stars_medium", CollectStars);
        (GameObject milk, Text milkAmount, Button collectMilk) = Gift(panel, "GiftPopUpMilk", "MilkQntText", "milk", "shop/milk_medium", CollectMilk);

        GameObject used = Outcome(panel, "AlreadyUsedPopUp", "Already used", "code/used", "This code has already been used on this device. Each code gives its gift once.");
        GameObject expired = Outcome(panel, "ExpiredPopUp", "Code expired", "code/expired", "This code has expired: its gift could be collected only until its last day.");
        GameObject wrong = Outcome(panel, "WrongCodePopUp", "Unknown code", "code/wrong", "There is no gift with this code. Check the spelling and try again.");
        GameObject error = Outcome(panel, "ErrorPopUp", "Can't check now", "code/error", "The code can't be checked right now: the game needs today's date from the network. Try again in a moment.");

        RedeemCode redeem = panel.AddComponent<RedeemCode>(r =>
        {
            r.fieldText = field.TextComponent;
            r.RedeemPopUp = input;
            r.GiftPopUpStar = star;
            r.StarQntText = starAmount;
            r.GiftPopUpMilk = milk;
            r.MilkQntText = milkAmount;
            r.AlreadyUsedPopUp = used;
            r.ExpiredPopUp = expired;
            r.WrongCodePopUp = wrong;
            r.ErrorPopUp = error;
            r.redeemCodes = GameContent.GiftCodeList();
        });
        confirm.OnClick.AddPersistentListener(redeem.OnClick_CheckCode);
        collectStars.OnClick.AddPersistentListener(redeem.OnClick_Redeem_Stars);
        collectMilk.OnClick.AddPersistentListener(redeem.OnClick_Redeem_Milk);

        // A collected gift closes the panel; a collection that failed leaves its pop-up up.
        collectStars.OnClick.AddPersistentListener(() => CloseWhenHidden(panel, star));
        collectMilk.OnClick.AddPersistentListener(() => CloseWhenHidden(panel, milk));

        Button retry = UiKit.Button(wrong, RetryButton, "Try again", new Rect(60, 360, 280, 72), ButtonStyle.Secondary);
        retry.OnClick.AddPersistentListener(() => Open(panel));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opens the panel afresh: only the input pop-up shows; with <paramref name="clear"/> its field starts empty.</summary>
    public static void Open(GameObject panel, bool clear = false)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.SetActive(false);
        panel.SetActive(true);
        if (clear && panel.GetComponentInChildren<InputField>() is InputField field)
        {
            field.Value = string.Empty;
        }
    }

    private static void CloseWhenHidden(GameObject panel, GameObject gift)
    {
        if (!gift.ActiveSelf)
        {
            panel.SetActive(false);
        }
    }

    private static GameObject Window(GameObject panel, string name, string title, string art)
    {
        GameObject window = UiKit.PopUp(panel, name, Size);
        UiKit.Label(window, name + "_Heading", title, UiKit.HeaderBand(Size), font: 34, colour: Palette.Brown);
        UiKit.Image(window, name + "_Art", art, new Rect(50, 110, 150, 150), keepAspect: true);
        return window;
    }

    // A gift: its picture, the amount in big digits and the one way out, collecting it.
    private static (GameObject Window, Text Amount, Button Collect) Gift(GameObject panel, string name, string amountName, string what, string art, string collectName)
    {
        GameObject window = Window(panel, name, "A gift for you!", art);
        Text amount = UiKit.Label(window, amountName, string.Empty, new Rect(220, 120, 220, 110), font: 84, align: TextAnchor.MiddleRight);
        UiKit.Label(window, name + "_What", what, new Rect(456, 140, 220, 80), font: 40, align: TextAnchor.MiddleLeft);
        UiKit.Label(window, name + "_Text", "Collect it now: it is yours to keep.", new Rect(220, 250, 460, 50), font: 24, align: TextAnchor.MiddleLeft);
        Button collect = UiKit.Button(window, collectName, "Collect", new Rect(220, 360, 280, 72));
        return (window, amount, collect);
    }

    // An outcome that ends the check: its picture, its message and OK, which closes the panel.
    private static GameObject Outcome(GameObject panel, string name, string title, string art, string message)
    {
        GameObject window = Window(panel, name, title, art);
        Text text = UiKit.Label(window, name + "_Text", message, new Rect(220, 110, 460, 200), font: 25, align: TextAnchor.MiddleLeft);
        text.Wrap = true;
        Button ok = UiKit.Button(window, name + "_OK", "OK", new Rect(380, 360, 280, 72));
        ok.OnClick.AddPersistentListener(() => panel.SetActive(false));
        UiKit.ClosesWith(window, ok);
        return window;
    }
}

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

    // Every window of the panel: its picture at the top left, the words in a column right of it, and its buttons
    // along the bottom (two side by side, or one under the column).
    private static readonly Rect Content = Layout.Inside(Layout.Area(Size), new Padding(50, 110, 40, 28));
    private static readonly Rect ArtAt = Layout.At(Content, Anchor.TopLeft, new Vector2(150, 150));
    private static readonly Rect Column = Layout.Inside(Content, new Padding(ArtAt.Width + 20, 0, 0, 0));
    private static readonly Vector2 ButtonSize = new(280, 72);
    private static readonly Row Buttons = Row.Centred(Size.X, 2, ButtonSize.X, 40);

    // The left and the right of the two buttons side by side.
    private static Rect ButtonAt(int cell) => Buttons.Cell(cell, Content.Bottom - ButtonSize.Y, ButtonSize.Y);

    /// <summary>Builds the panel (hidden) on a canvas of its own; returns it, for the Gift code button to open.</summary>
    public static GameObject Build(int sortingOrder)
    {
        GameObject canvas = UiKit.Canvas("GiftCode_Canvas", sortingOrder);
        GameObject panel = UiKit.Widget(canvas, PanelName, Layout.Area(canvas));

        GameObject input = Window(panel, "RedeemPopUp", "Gift code", "icons/gift");
        Flow words = Flow.Column(Column, gap: 16);
        words.Skip(10);
        UiKit.Label(input, "RedeemPopUp_Text", "Type the code you were given.", words.Next(50), font: 26, align: TextAnchor.MiddleLeft);
        InputField field = UiKit.InputField(input, InputName, "Your gift code", words.Next(new Vector2(440, 70)));
        Button confirm = UiKit.Button(input, ConfirmButton, "Redeem", ButtonAt(1));
        Button close = UiKit.Button(input, CloseButton, "Close", ButtonAt(0), ButtonStyle.Secondary);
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

        Button retry = UiKit.Button(wrong, RetryButton, "Try again", ButtonAt(0), ButtonStyle.Secondary);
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
        UiKit.Image(window, name + "_Art", art, ArtAt, keepAspect: true);
        return window;
    }

    // A gift: its picture, the amount in big digits and the one way out, collecting it.
    private static (GameObject Window, Text Amount, Button Collect) Gift(GameObject panel, string name, string amountName, string what, string art, string collectName)
    {
        GameObject window = Window(panel, name, "A gift for you!", art);
        Flow lines = Flow.Column(Column, gap: 20);
        lines.Skip(10);
        Rect amountAt = Layout.At(lines.Next(110), Anchor.TopLeft, new Vector2(220, 110));
        Text amount = UiKit.Label(window, amountName, string.Empty, amountAt, font: 84, align: TextAnchor.MiddleRight);
        // The word sits low beside the big digits, near their foot.
        UiKit.Label(window, name + "_What", what, Layout.Beside(amountAt, Side.RightOf, new Vector2(220, 80), gap: 16, align: 0, shift: 20), font: 40, align: TextAnchor.MiddleLeft);
        UiKit.Label(window, name + "_Text", "Collect it now: it is yours to keep.", lines.Next(50), font: 24, align: TextAnchor.MiddleLeft);
        Button collect = UiKit.Button(window, collectName, "Collect", Layout.At(Column, Anchor.BottomLeft, ButtonSize));
        return (window, amount, collect);
    }

    // An outcome that ends the check: its picture, its message and OK, which closes the panel.
    private static GameObject Outcome(GameObject panel, string name, string title, string art, string message)
    {
        GameObject window = Window(panel, name, title, art);
        Text text = UiKit.Label(window, name + "_Text", message, Layout.At(Column, Anchor.TopLeft, new Vector2(Column.Width, 200)), font: 25, align: TextAnchor.MiddleLeft);
        text.Wrap = true;
        Button ok = UiKit.Button(window, name + "_OK", "OK", ButtonAt(1));
        ok.OnClick.AddPersistentListener(() => panel.SetActive(false));
        UiKit.ClosesWith(window, ok);
        return window;
    }
}

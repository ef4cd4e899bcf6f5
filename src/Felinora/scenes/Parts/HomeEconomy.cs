using System.Numerics;

namespace Felinora.Scenes;

/// <summary>What the economy adds to Home: the Shop button with its shop, and the Gift code button with its panel.</summary>
public static class HomeEconomy
{
    /// <summary>The Shop button's name.</summary>
    public const string ShopButton = "Shop_Button";

    /// <summary>The Gift code button's name.</summary>
    public const string GiftCodeButton = "GiftCode_Button";

    /// <summary>Builds the two buttons (with their captions) at the given places of Home's button row, and their screens.</summary>
    public static void Build(GameObject canvas, Vector2 shopAt, Vector2 codeAt)
    {
        GameObject shop = ShopScreen.Build(sortingOrder: 36);
        Button shopButton = RowButton(canvas, ShopButton, "icons/shop", "Shop", shopAt);
        ShopScreen.Wire(shopButton, shop);

        GameObject code = GiftCodeScreen.Build(sortingOrder: 37);
        Button codeButton = RowButton(canvas, GiftCodeButton, "icons/code", "Gift code", codeAt);
        // A fresh field each time; "Try again" on a wrong code keeps the text, to mend a typo.
        codeButton.OnClick.AddPersistentListener(() => GiftCodeScreen.Open(code, clear: true));
    }

    private static Button RowButton(GameObject canvas, string name, string icon, string caption, Vector2 at)
    {
        Button button = UiKit.IconButton(canvas, name, icon, at, size: 80);
        UiKit.Caption(button, caption);
        return button;
    }
}

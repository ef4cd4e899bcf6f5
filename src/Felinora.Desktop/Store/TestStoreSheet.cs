using System.Numerics;
using Felinora.Runtime;
using Felinora.Scenes;

namespace Felinora.Desktop.Store;

/// <summary>
/// The test store's own confirmation sheet, drawn over every scene: the product with its picture and price, a
/// plain notice that this store takes no money, and "Store_Confirm" / "Store_Cancel". It lives on a canvas that
/// survives scene changes.
/// </summary>
public sealed class TestStoreSheet : Behaviour
{
    /// <summary>The sheet's name.</summary>
    public const string SheetName = "Store_Sheet";

    /// <summary>The confirm button's name.</summary>
    public const string ConfirmButton = "Store_Confirm";

    /// <summary>The cancel button's name.</summary>
    public const string CancelButton = "Store_Cancel";

    /// <summary>The notice on the sheet.</summary>
    public const string Notice = "TEST STORE · no real money is taken";

    private GameObject? _sheet;
    private Text? _title;
    private Text? _price;
    private Image? _art;
    private Text? _confirmLabel;

    /// <summary>Creates the sheet (hidden) for a store in the running runtime.</summary>
    public static TestStoreSheet Build(TestStore store)
    {
        GameObject canvas = UiKit.Canvas("Store_Canvas", sortingOrder: 80);
        GameObject.DontDestroyOnLoad(canvas);
        var size = new Vector2(620, 470);
        GameObject sheet = UiKit.PopUp(canvas, SheetName, size);
        UiKit.Label(sheet, "Store_Heading", "Test store", UiKit.HeaderBand(size), font: 32, colour: Palette.Cream);
        GameObject notice = UiKit.Pill(sheet, "Store_Notice", new Rect(110, 104, 400, 40), face: Palette.Butter);
        UiKit.Label(notice, "Store_Notice_Text", Notice, new Rect(0, 0, 400, 40), font: 19);
        Image art = UiKit.Image(sheet, "Store_Art", "icons/star", new Rect(40, 160, 170, 170), keepAspect: true);
        Text title = UiKit.Label(sheet, "Store_Product", string.Empty, new Rect(230, 170, 350, 60), font: 30, align: TextAnchor.MiddleLeft);
        Text price = UiKit.Label(sheet, "Store_Price", string.Empty, new Rect(230, 232, 350, 60), font: 40, align: TextAnchor.MiddleLeft);
        UiKit.Label(sheet, "Store_Terms", "Confirm to complete the purchase.", new Rect(230, 290, 350, 34), font: 19, align: TextAnchor.MiddleLeft, colour: Palette.Brown.WithAlpha(0.7f));
        Button cancel = UiKit.Button(sheet, CancelButton, "Cancel", new Rect(40, 364, 250, 72), ButtonStyle.Secondary);
        Button confirm = UiKit.Button(sheet, ConfirmButton, "Buy", new Rect(330, 364, 250, 72));
        UiKit.ClosesWith(sheet, cancel);
        confirm.OnClick.AddPersistentListener(store.ConfirmSheet);
        cancel.OnClick.AddPersistentListener(store.CancelSheet);
        sheet.SetActive(false);

        return canvas.AddComponent<TestStoreSheet>(s =>
        {
            s._sheet = sheet;
            s._title = title;
            s._price = price;
            s._art = art;
            s._confirmLabel = confirm.GameObject.Transform.Find(ConfirmButton + "_Label")!.GameObject.GetComponent<Text>();
        });
    }

    /// <summary>Opens the sheet for a product.</summary>
    public void Show(TestStoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        _title!.Value = product.Title;
        _price!.Value = product.Price;
        _art!.Sprite = Sprite.Named(product.Art);
        _confirmLabel!.Value = "Buy for " + product.Price;
        _sheet!.SetActive(true);
    }

    /// <summary>Closes the sheet.</summary>
    public void Hide() => _sheet?.SetActive(false);
}

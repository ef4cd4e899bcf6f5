using System.Globalization;
using System.Numerics;
using Felinora.Analytics;
using Felinora.Economy;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// Home's shop: "Shop_Panel" with the six pack cards (stars 100, 500, 2500 over milk 200, 650, 1500), each with its
/// picture, amount and a buy button ("Buy_Stars_Small" … "Buy_Milk_Large") that shows the store's price. A press
/// opens the store's own purchase flow; the line under the cards says how the last purchase went.
/// </summary>
public static class ShopScreen
{
    /// <summary>The panel's name.</summary>
    public const string PanelName = "Shop_Panel";

    /// <summary>The close button's name.</summary>
    public const string CloseButton = "Shop_Close";

    /// <summary>The line that says how the last purchase went.</summary>
    public const string StatusName = "Shop_Status";

    /// <summary>The store's label.</summary>
    public const string StoreLabelName = "Shop_Store_Label";

    // A deep coral that reads on the cream panel, and a deep teal for a good outcome.
    private static readonly Color ProblemColour = Color.FromHex("#B5473F");
    private static readonly Color GoodColour = Color.FromHex("#2E7D6F");

    /// <summary>Builds the shop (hidden) on a canvas of its own; returns the panel, which the Shop button opens.</summary>
    public static GameObject Build(int sortingOrder)
    {
        GameObject canvas = UiKit.Canvas("Shop_Canvas", sortingOrder);
        var size = new Vector2(1120, 640);
        GameObject panel = UiKit.PopUp(canvas, PanelName, size);
        UiKit.Label(panel, PanelName + "_Heading", "Shop", UiKit.HeaderBand(size), font: 38, colour: Palette.Brown);
        Rect area = Layout.Area(size);
        Rect pill = Layout.At(area, Anchor.Top, new Vector2(400, 38), new Vector2(0, 128));
        GameObject label = UiKit.Pill(panel, "Shop_Store_Pill", pill, face: Palette.Butter);
        Text storeLabel = UiKit.Label(label, StoreLabelName, string.Empty, Layout.Area(label), font: 19);

        ShopCard[] cards = GameContent.ShopCards;
        var prices = new Text[cards.Length];
        var ids = new string[cards.Length];
        var buys = new Button[cards.Length];
        // The cards under the store's pill, in a block three cards wide: the stars' row above the milk's.
        var cardSize = new Vector2(330, 182);
        const float gap = 24;
        Rect block = Layout.Beside(pill, Side.Below, new Vector2((3 * cardSize.X) + (2 * gap), area.Bottom - pill.Bottom), gap: 12);
        var row = new WrappingRow(block, gap, lineGap: 14);
        for (int i = 0; i < cards.Length; i++)
        {
            ShopCard card = cards[i];
            ids[i] = card.Pack.ProductId;
            (prices[i], buys[i]) = Card(panel, card, row.Next(cardSize));
        }

        LockTogether(canvas, buys);

        // Along the bottom: the store's word with its icon, and Close at the right end.
        Rect footer = Layout.Inside(area, new Padding(60, 566, 60, 14));
        var closeSize = new Vector2(230, 60);
        Rect statusAt = Layout.Inside(footer, new Padding(46, 0, closeSize.X + 30, 4));
        Image statusIcon = UiKit.Image(panel, StatusName + "_Icon", "icons/check", Layout.Beside(statusAt, Side.LeftOf, new Vector2(36, 36), gap: 10), keepAspect: true);
        Text status = UiKit.Label(panel, StatusName, string.Empty, statusAt, font: 22, align: TextAnchor.MiddleLeft);
        status.Wrap = true;
        Button close = UiKit.Button(panel, CloseButton, "Close", Layout.At(footer, Anchor.Right, closeSize), ButtonStyle.Secondary);
        close.OnClick.AddPersistentListener(() => panel.SetActive(false));
        UiKit.ClosesWith(panel, close);

        panel.AddComponent<ShopPanel>(s =>
        {
            s.productIds = ids;
            s.priceTexts = prices;
            s.storeLabel = storeLabel;
            s.status = status;
            s.goodColour = GoodColour;
            s.problemColour = ProblemColour;
            s.statusIcon = statusIcon;
            s.goodIcon = Sprite.Named("icons/check");
            s.problemIcon = Sprite.Named("icons/alert");
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Wires the Home's Shop button: it opens the panel and counts and reports the press.</summary>
    public static void Wire(Button shopButton, GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(shopButton);
        OnClickCallAnalytics analytics = shopButton.GameObject.AddComponent<OnClickCallAnalytics>();
        shopButton.OnClick.AddPersistentListener(() => panel.SetActive(true));
        shopButton.OnClick.AddPersistentListener(analytics.OnClick_AddClickShopButton);
        shopButton.OnClick.AddPersistentListener(analytics.OnClick_ReportSingleClickShopButton);
    }

    // A press on any buy button locks all of them a moment: the stars row and the milk row have a lock each. The locks
    // sit on the canvas, which stays up when the panel closes, so their waits run on.
    private static void LockTogether(GameObject holder, Button[] buys)
    {
        var locks = new ButtonInteractable[(buys.Length + 2) / 3];
        for (int l = 0; l < locks.Length; l++)
        {
            int first = l * 3;
            locks[l] = holder.AddComponent<ButtonInteractable>(b =>
            {
                b.button1 = buys[first];
                b.button2 = first + 1 < buys.Length ? buys[first + 1] : null;
                b.button3 = first + 2 < buys.Length ? buys[first + 2] : null;
                b.waitingTime = GameContent.BuyLockSeconds;
            });
        }

        foreach (Button buy in buys)
        {
            foreach (ButtonInteractable locker in locks)
            {
                buy.OnClick.AddPersistentListener(locker.DisableButton);
            }
        }
    }

    // One card: the picture, its title, the amount with its icon and the buy button with the store's price.
    private static (Text Price, Button Buy) Card(GameObject panel, ShopCard card, Rect at)
    {
        GameObject face = UiKit.Box(panel, card.ButtonName + "_Card", at, Palette.Brown, corner: 24).GameObject;
        Rect area = Layout.Area(face);
        UiKit.Box(face, card.ButtonName + "_Card_Face", Layout.Inside(area, Padding.All(3)), Color.White, corner: 21);
        UiKit.Image(face, card.ButtonName + "_Art", card.Art, Layout.At(Layout.Inside(area, Padding.All(14)), Anchor.TopLeft, new Vector2(130, 130)), keepAspect: true);

        // Right of the picture: the title, the amount with its icon, and the buy button at the foot.
        Rect column = Layout.Inside(area, new Padding(150, 14, 10, 12));
        Flow lines = Flow.Column(column);
        UiKit.Label(face, card.ButtonName + "_Title", card.Title, lines.Next(40), font: 21, align: TextAnchor.MiddleLeft);
        Rect amountRow = lines.Next(48);
        string icon = card.Pack.Kind == rewardType.STAR ? "icons/star" : "icons/milk";
        UiKit.Image(face, card.ButtonName + "_Icon", icon, Layout.At(amountRow, Anchor.Left, new Vector2(40, 40)), keepAspect: true);
        UiKit.Label(face, card.ButtonName + "_Amount", card.Pack.Quantity.ToString(CultureInfo.InvariantCulture), Layout.Inside(amountRow, new Padding(44, 0, 0, 0)), font: 34, align: TextAnchor.MiddleLeft);
        Button buy = UiKit.Button(face, card.ButtonName, string.Empty, Layout.At(column, Anchor.BottomLeft, new Vector2(166, 58)));
        string productId = card.Pack.ProductId;
        buy.OnClick.AddPersistentListener(() => ShopStore.shopStore?.Buy(productId));
        return (buy.GameObject.Transform.Find(card.ButtonName + "_Label")!.GameObject.GetComponent<Text>()!, buy);
    }
}

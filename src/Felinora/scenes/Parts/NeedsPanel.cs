using Felinora.Care;
using Felinora.Time;

namespace Felinora.Scenes;

/// <summary>
/// The side panel of a cat room: for each need a row with its icon, the refills held (a badge on the icon), the
/// gauge that moves one refill to the cat when pressed, the need countdown's label under it, and the refill shop's
/// button with its pack size and price.
/// </summary>
public static class NeedsPanel
{
    private const float RowTop = 52;
    private const float RowHeight = 82;

    /// <summary>The panel's place on the screen.</summary>
    public static readonly Rect Area = new(8, 80, 284, 382);

    /// <summary>
    /// Builds the panel and the four need countdowns that run the stocks down, their labels being the panel's timers.
    /// </summary>
    public static GameObject Build(GameObject hud, GameObject countdowns)
    {
        GameObject panel = UiKit.Panel(hud, "Needs_Panel", Area.X, Area.Y, Area.Width, Area.Height);
        UiKit.Rect(panel, "Needs_Rule", 20, 48, Area.Width - 40, 2, Palette.Brown.WithAlpha(0.2f)).RaycastTarget = false;

        Text food = Row<ButtonFood_cat1>(panel, 0, GameContent.Food, static b => b.Food());
        Text water = Row<ButtonWater_cat1>(panel, 1, GameContent.Water, static b => b.Water());
        Text litter = Row<ButtonCatLitter_cat1>(panel, 2, GameContent.Litter, static b => b.CatLitter());
        Text toy = Row<ButtonToy_cat1>(panel, 3, GameContent.Toy, static b => b.Toy());

        Countdown<TimeFood_cat1>(countdowns, food, GameContent.Food);
        Countdown<TimeWater_cat1>(countdowns, water, GameContent.Water);
        Countdown<TimeCatLitter_cat1>(countdowns, litter, GameContent.Litter);
        Countdown<TimeToy_cat1>(countdowns, toy, GameContent.Toy);
        return panel;
    }

    // One need's row; returns its countdown label.
    private static Text Row<TGauge>(GameObject panel, int index, NeedContent content, Action<OnClickBuyComfortItem> buy)
        where TGauge : CatNeedGauge, new()
    {
        string need = content.Name;
        int pack = content.Pack;

        // A press nudges the bar by one unit before the next refresh shows the new stock.
        float pressNudge = (float)GameContent.UnitsPerPress / content.Maximum;
        GameObject row = UiKit.Widget(panel, need + "_Row", 0, RowTop + (index * RowHeight), Area.Width, RowHeight);
        UiKit.Image(row, need + "_Icon", content.Icon, 12, 6, 54, 54, preserveAspect: true);

        // The refills held: the inventory store writes the count into the text named after the need. The badge is
        // wide enough for three digits, since the shop sells refills without limit.
        UiKit.Rect(row, need + "_Badge_Edge", 32, 40, 46, 28, Palette.Brown, 14).RaycastTarget = false;
        UiKit.Rect(row, need + "_Badge", 34, 42, 42, 24, Palette.Coral, 12).RaycastTarget = false;
        UiKit.Label(row, need + "_Text", string.Empty, 34, 42, 42, 24, 17, TextAnchor.MiddleCenter, Palette.Cream);

        Image fill = UiKit.Gauge(row, "Gauge_" + need, 80, 8, 124, 32);
        GameObject gaugeObject = fill.GameObject.Transform.Parent!.GameObject;

        // The gauge is the button: the frame takes the press, the text over the bar reads stock/maximum.
        gaugeObject.GetComponent<Image>()!.RaycastTarget = true;
        Text amount = UiKit.Label(gaugeObject, "Gauge_" + need + "_Amount", string.Empty, 0, 0, 124, 32, 18);
        TGauge gauge = gaugeObject.AddComponent<TGauge>(g =>
        {
            g.imageFillAmount = fill;
            g.textFillAmount = amount;
            g.maxAmount = content.Maximum;
        });
        Button press = gaugeObject.AddComponent<Button>();

        // The bar is nudged first: moving the last refill leaves none, and the nudge looks at the refills held.
        press.OnClick.AddPersistentListener(() =>
        {
            gauge.ImageFillAmount(pressNudge);
            gauge.TextFillAmount(GameContent.UnitsPerPress);
        });

        Text timer = UiKit.Label(row, "Timer_" + need, string.Empty, 80, 42, 124, 24, 18, TextAnchor.MiddleCenter, Palette.Brown.WithAlpha(0.8f));

        // The refill pack: its size over its price in stars; the price label is what the shop reads.
        GameObject shop = UiKit.Widget(row, "Buy_" + need, 210, 4, 66, 66);
        shop.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/button_secondary"));
        Button shopButton = shop.AddComponent<Button>();
        UiKit.Label(shop, "Buy_" + need + "_Pack", "+" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 4, 66, 28, 22);
        UiKit.Image(shop, "Buy_" + need + "_Star", "icons/star", 4, 32, 24, 24, preserveAspect: true);
        Text priceLabel = UiKit.Label(shop, "Buy_" + need + "_Price", content.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, 30, 38, 28, 20);
        OnClickBuyComfortItem item = shop.AddComponent<OnClickBuyComfortItem>(b =>
        {
            b.Price = priceLabel;
            b.Quantity = pack;
        });
        shopButton.OnClick.AddPersistentListener(() => buy(item));
        return timer;
    }

    private static void Countdown<TCountdown>(GameObject parent, Text label, NeedContent need)
        where TCountdown : NeedCountdown, new()
    {
        new GameObject("Time" + need.Name, parent).AddComponent<TCountdown>(c =>
        {
            c.TimeBar = label;
            c.maxAmount = need.Maximum;
            c.counterInt = need.Period;
            c.PointPerTick = need.Points;
        });
    }
}

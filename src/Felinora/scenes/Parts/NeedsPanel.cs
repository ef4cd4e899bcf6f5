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
    /// <summary>The gauges' maximum, and the stock above which a need no longer runs down.</summary>
    public const int NeedMaximum = 20;

    /// <summary>Refills a press on a gauge moves to the cat.</summary>
    public const int UnitsPerPress = 1;

    /// <summary>How far a press nudges the bar before the next refresh shows the new stock.</summary>
    public const float PressNudge = 1f / NeedMaximum;

    /// <summary>Points each period takes off a stock.</summary>
    public const int PointPerPeriod = 1;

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

        Text food = Row<ButtonFood_cat1>(panel, 0, "Food", "icons/food", 5, 10, static b => b.Food());
        Text water = Row<ButtonWater_cat1>(panel, 1, "Water", "icons/water", 5, 5, static b => b.Water());
        Text litter = Row<ButtonCatLitter_cat1>(panel, 2, "CatLitter", "icons/litter", 5, 15, static b => b.CatLitter());
        Text toy = Row<ButtonToy_cat1>(panel, 3, "Toy", "icons/toy", 3, 20, static b => b.Toy());

        Countdown<TimeFood_cat1>(countdowns, "TimeFood", food, 1800);
        Countdown<TimeWater_cat1>(countdowns, "TimeWater", water, 1200);
        Countdown<TimeCatLitter_cat1>(countdowns, "TimeCatLitter", litter, 2700);
        Countdown<TimeToy_cat1>(countdowns, "TimeToy", toy, 2400);
        return panel;
    }

    // One need's row; returns its countdown label.
    private static Text Row<TGauge>(GameObject panel, int index, string need, string icon, int pack, int price, Action<OnClickBuyComfortItem> buy)
        where TGauge : CatNeedGauge, new()
    {
        GameObject row = UiKit.Widget(panel, need + "_Row", 0, RowTop + (index * RowHeight), Area.Width, RowHeight);
        UiKit.Image(row, need + "_Icon", icon, 12, 6, 54, 54, preserveAspect: true);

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
            g.maxAmount = NeedMaximum;
        });
        Button press = gaugeObject.AddComponent<Button>();

        // The bar is nudged first: moving the last refill leaves none, and the nudge looks at the refills held.
        press.OnClick.AddPersistentListener(() =>
        {
            gauge.ImageFillAmount(PressNudge);
            gauge.TextFillAmount(UnitsPerPress);
        });

        Text timer = UiKit.Label(row, "Timer_" + need, string.Empty, 80, 42, 124, 24, 18, TextAnchor.MiddleCenter, Palette.Brown.WithAlpha(0.8f));

        // The refill pack: its size over its price in stars; the price label is what the shop reads.
        GameObject shop = UiKit.Widget(row, "Buy_" + need, 210, 4, 66, 66);
        shop.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/button_secondary"));
        Button shopButton = shop.AddComponent<Button>();
        UiKit.Label(shop, "Buy_" + need + "_Pack", "+" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 4, 66, 28, 22);
        UiKit.Image(shop, "Buy_" + need + "_Star", "icons/star", 4, 32, 24, 24, preserveAspect: true);
        Text priceLabel = UiKit.Label(shop, "Buy_" + need + "_Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, 30, 38, 28, 20);
        OnClickBuyComfortItem item = shop.AddComponent<OnClickBuyComfortItem>(b =>
        {
            b.Price = priceLabel;
            b.Quantity = pack;
        });
        shopButton.OnClick.AddPersistentListener(() => buy(item));
        return timer;
    }

    private static void Countdown<TCountdown>(GameObject parent, string name, Text label, int period)
        where TCountdown : NeedCountdown, new()
    {
        new GameObject(name, parent).AddComponent<TCountdown>(c =>
        {
            c.TimeBar = label;
            c.maxAmount = NeedMaximum;
            c.counterInt = period;
            c.PointPerTick = PointPerPeriod;
        });
    }
}

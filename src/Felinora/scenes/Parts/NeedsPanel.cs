using Felinora.Care;
using Felinora.Shell;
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
        GameObject panel = UiKit.Panel(hud, "Needs_Panel", Area);
        UiKit.Box(panel, "Needs_Rule", new Rect(20, 48, Area.Width - 40, 2), Palette.Brown.WithAlpha(0.2f));

        Text food = Row<ButtonFood_cat1>(panel, 0, GameContent.Food, static b => b.Food());
        Text water = Row<ButtonWater_cat1>(panel, 1, GameContent.Water, static b => b.Water());
        Text litter = Row<ButtonCatLitter_cat1>(panel, 2, GameContent.Litter, static b => b.CatLitter());
        Text toy = Row<ButtonToy_cat1>(panel, 3, GameContent.Toy, static b => b.Toy());

        Hint(hud);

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
        GameObject row = UiKit.Widget(panel, need + "_Row", new Rect(0, RowTop + (index * RowHeight), Area.Width, RowHeight));
        UiKit.Image(row, need + "_Icon", content.Icon, new Rect(12, 6, 54, 54), keepAspect: true);

        // The refills held: the inventory store writes the count into the text named after the need. The badge is
        // wide enough for three digits, since the shop sells refills without limit.
        var badge = new Rect(34, 42, 42, 24);
        UiKit.Box(row, need + "_Badge_Edge", new Rect(32, 40, 46, 28), Palette.Brown, corner: 14);
        UiKit.Box(row, need + "_Badge", badge, Palette.Coral, corner: 12);
        UiKit.Label(row, need + "_Text", string.Empty, badge, font: 17, colour: Palette.Brown);

        // The gauge is the button: the frame takes the press, the text over the bar reads stock/maximum.
        var bar = new Rect(80, 8, 124, 32);
        Image fill = UiKit.Gauge(row, "Gauge_" + need, bar, pressable: true);
        GameObject gaugeObject = fill.GameObject.Transform.Parent!.GameObject;
        Text amount = UiKit.Label(gaugeObject, "Gauge_" + need + "_Amount", string.Empty, new Rect(0, 0, bar.Width, bar.Height), font: 18);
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

        Text timer = UiKit.Label(row, "Timer_" + need, string.Empty, new Rect(bar.X, 42, bar.Width, 24), font: 18, colour: Palette.Brown.WithAlpha(0.8f));

        // A small heart rises from the bar's end whenever the cat is given some.
        GameObject heart = UiKit.Image(row, "Heart_" + need, "ui/heart_pop", new Rect(bar.Right - 24, bar.Y - 14, 34, 31), keepAspect: true).GameObject;
        MomentPop pop = heart.AddComponent<MomentPop>(p =>
        {
            p.seconds = 0.8f;
            p.rise = 26;
            p.cue = Sounds.Refill;
        });
        heart.SetActive(false);
        row.AddComponent<RefillHeart>(h =>
        {
            h.need = index;
            h.heart = pop;
        });

        // The refill pack: its size over its price in stars; the price label is what the shop reads.
        GameObject shop = UiKit.Image(row, "Buy_" + need, "ui/button_secondary", new Rect(210, 4, 66, 66), catchesPointer: true).GameObject;
        Button shopButton = shop.AddComponent<Button>();
        UiKit.Label(shop, "Buy_" + need + "_Pack", "+" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(0, 4, 66, 28), font: 22);
        UiKit.Image(shop, "Buy_" + need + "_Star", "icons/star", new Rect(4, 32, 24, 24), keepAspect: true);
        Text priceLabel = UiKit.Label(shop, "Buy_" + need + "_Price", content.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(26, 30, 38, 28), font: 20);
        OnClickBuyComfortItem item = shop.AddComponent<OnClickBuyComfortItem>(b =>
        {
            b.Price = priceLabel;
            b.Quantity = pack;
        });
        shopButton.OnClick.AddPersistentListener(() => buy(item));
        return timer;
    }

    /// <summary>The note that explains the panel on first sight: what a press on a gauge and a pack button do.</summary>
    public const string HintText =
        "Click a bar (or press Enter on it) to care for your cat: one refill goes from its red badge to the cat.\n"
        + "The + button beside it buys the pack it shows into that badge for the stars shown.";

    // The note beside the panel, pointing at the first row; it shows until the player puts it away.
    private static void Hint(GameObject hud)
    {
        var at = new Rect(Area.Right + 22, Area.Y + 40, 430, 200);
        GameObject note = TutorialHints.Bubble(hud, "Needs_Hint", at, HintText, HintTip.Left, along: 62);
        Button ok = UiKit.Button(note, "Needs_Hint_OK", "Got it", TutorialHints.OkOn(at));
        NeedsHint hint = note.AddComponent<NeedsHint>(h =>
        {
            h.Hint = note;
            h.ok = ok;
        });
        ok.OnClick.AddPersistentListener(hint.OnClick_GotIt);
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

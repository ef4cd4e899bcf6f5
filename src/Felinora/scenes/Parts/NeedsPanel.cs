using System.Numerics;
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
        // Under the cat's name (the room puts it at the top), a rule, then the four needs one under another.
        Rect inside = Layout.Inside(Layout.Area(panel), new Padding(0, RowTop, 0, 0));
        UiKit.Box(panel, "Needs_Rule", Layout.Beside(Layout.Inside(inside, Padding.Sides(20, 0)), Side.Above, new Vector2(Area.Width - 40, 2), gap: 2), Palette.Brown.WithAlpha(0.2f));
        Flow rows = Flow.Column(inside);

        (Text food, GameObject foodRow) = Row<ButtonFood_cat1>(panel, rows.Next(RowHeight), 0, GameContent.Food, static b => b.Food());
        (Text water, _) = Row<ButtonWater_cat1>(panel, rows.Next(RowHeight), 1, GameContent.Water, static b => b.Water());
        (Text litter, _) = Row<ButtonCatLitter_cat1>(panel, rows.Next(RowHeight), 2, GameContent.Litter, static b => b.CatLitter());
        (Text toy, _) = Row<ButtonToy_cat1>(panel, rows.Next(RowHeight), 3, GameContent.Toy, static b => b.Toy());

        Hint(hud, foodRow);

        Countdown<TimeFood_cat1>(countdowns, food, GameContent.Food);
        Countdown<TimeWater_cat1>(countdowns, water, GameContent.Water);
        Countdown<TimeCatLitter_cat1>(countdowns, litter, GameContent.Litter);
        Countdown<TimeToy_cat1>(countdowns, toy, GameContent.Toy);
        return panel;
    }

    // One need's row at a place of the panel; returns its countdown label and the row.
    private static (Text Timer, GameObject Row) Row<TGauge>(GameObject panel, Rect at, int index, NeedContent content, Action<OnClickBuyComfortItem> buy)
        where TGauge : CatNeedGauge, new()
    {
        string need = content.Name;
        int pack = content.Pack;

        // A press nudges the bar by one unit before the next refresh shows the new stock.
        float pressNudge = (float)GameContent.UnitsPerPress / content.Maximum;
        GameObject row = UiKit.Widget(panel, need + "_Row", at);
        Rect area = Layout.Area(row);
        Rect icon = Layout.At(area, Anchor.TopLeft, new Vector2(54, 54), new Vector2(12, 6));
        UiKit.Image(row, need + "_Icon", content.Icon, icon, keepAspect: true);

        // The refills held: the inventory store writes the count into the text named after the need. The badge, on
        // the icon's lower right corner, is wide enough for three digits, since the shop sells refills without limit.
        Rect edge = Layout.At(icon, Anchor.BottomRight, new Vector2(46, 28), new Vector2(12, 8));
        Rect badge = Layout.Inside(edge, Padding.All(2));
        UiKit.Box(row, need + "_Badge_Edge", edge, Palette.Brown, corner: 14);
        UiKit.Box(row, need + "_Badge", badge, Palette.Coral, corner: 12);
        UiKit.Label(row, need + "_Text", string.Empty, badge, font: 17, colour: Palette.Brown);

        // The gauge is the button: the frame takes the press, the text over the bar reads stock/maximum.
        var bar = Layout.At(area, Anchor.TopLeft, new Vector2(124, 32), new Vector2(80, 8));
        Image fill = UiKit.Gauge(row, "Gauge_" + need, bar, pressable: true);
        GameObject gaugeObject = fill.GameObject.Transform.Parent!.GameObject;
        Text amount = UiKit.Label(gaugeObject, "Gauge_" + need + "_Amount", string.Empty, Layout.Area(gaugeObject), font: 18);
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

        Text timer = UiKit.Label(row, "Timer_" + need, string.Empty, Layout.Beside(bar, Side.Below, new Vector2(bar.Width, 24), gap: 2), font: 18, colour: Palette.Brown.WithAlpha(0.8f));

        // A small heart rises from the bar's end whenever the cat is given some.
        GameObject heart = UiKit.Image(row, "Heart_" + need, "ui/heart_pop", Layout.At(bar, Anchor.TopRight, new Vector2(34, 31), new Vector2(10, -14)), keepAspect: true).GameObject;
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
        GameObject shop = UiKit.Image(row, "Buy_" + need, "ui/button_secondary", Layout.At(area, Anchor.TopRight, new Vector2(66, 66), new Vector2(-8, 4)), catchesPointer: true).GameObject;
        Button shopButton = shop.AddComponent<Button>();
        Rect face = Layout.Area(shop);
        var line = new Vector2(face.Width, 28);
        UiKit.Label(shop, "Buy_" + need + "_Pack", "+" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture), Layout.At(face, Anchor.TopLeft, line, new Vector2(0, 4)), font: 22);
        Rect price = Layout.At(face, Anchor.BottomLeft, line, new Vector2(0, -8));
        UiKit.Image(shop, "Buy_" + need + "_Star", "icons/star", Layout.At(price, Anchor.Left, new Vector2(24, 24), new Vector2(4, 0)), keepAspect: true);
        Text priceLabel = UiKit.Label(shop, "Buy_" + need + "_Price", content.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Layout.Inside(price, new Padding(26, 0, 2, 0)), font: 20);
        OnClickBuyComfortItem item = shop.AddComponent<OnClickBuyComfortItem>(b =>
        {
            b.Price = priceLabel;
            b.Quantity = pack;
        });
        shopButton.OnClick.AddPersistentListener(() => buy(item));
        return (timer, row);
    }

    /// <summary>The note that explains the panel on first sight: what a press on a gauge and a pack button do.</summary>
    public const string HintText =
        "Click a bar (or press Enter on it) to care for your cat: one refill goes from its red badge to the cat.\n"
        + "The + button beside it buys the pack it shows into that badge for the stars shown.";

    // The note beside the panel, pointing at the first row; it shows until the player puts it away.
    private static void Hint(GameObject hud, GameObject firstRow)
    {
        GameObject note = TutorialHints.Bubble(hud, "Needs_Hint", firstRow, new Vector2(430, 200), HintText, HintTip.Left, align: 0, shift: -12, gap: 22);
        Button ok = UiKit.Button(note, "Needs_Hint_OK", "Got it", TutorialHints.OkOn(note));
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

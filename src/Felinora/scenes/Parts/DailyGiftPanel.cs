using System.Globalization;
using System.Numerics;
using Felinora.Shell;
using Felinora.Time;

namespace Felinora.Scenes;

/// <summary>
/// The Home's daily gift: the gift icon with its zoom, the countdown label "DailyGift_Timer_Text", the closed-gift
/// look shown while the gift is taken, and the five-day calendar pop-up whose cards are the reward buttons. Only
/// today's card is active; pressing it takes that day's reward, makes the next day active (day 5 repeats) and closes
/// the pop-up.
/// </summary>
public static class DailyGiftPanel
{
    /// <summary>The drawing order of the pop-up's own canvas: above the Home's screens.</summary>
    public const int PopUpSortingOrder = 40;

    /// <summary>The default top-left corner of the gift icon: the right edge, under the top bar.</summary>
    public static readonly Vector2 DefaultPosition = new(1164, 92);

    private const float IconSize = 96;
    private static readonly Rect IconArea = Layout.Area(new Vector2(IconSize, IconSize));
    private const float CardWidth = 104;
    private const float CardHeight = 190;
    private const float CardGap = 14;
    private const float WindowWidth = 640;
    private const float WindowHeight = 380;

    /// <summary>
    /// Builds the daily gift on a canvas of the Home scene, the icon's top-left corner at <paramref name="position"/>
    /// (the right edge under the top bar when null). The pop-up gets a canvas of its own, drawn above the rest, so
    /// whatever the scene adds later stays under it.
    /// </summary>
    /// <returns>The daily gift component (its perks sit on the same object).</returns>
    public static TimerDailyGift Build(GameObject parentCanvas, Vector2? position = null)
    {
        ArgumentNullException.ThrowIfNull(parentCanvas);
        Vector2 at = position ?? DefaultPosition;

        GameObject root = UiKit.Widget(parentCanvas, "DailyGift", new Rect(at.X, at.Y, IconSize, IconSize + 40));
        GameObject icon = BuildIcon(root, out Button press);
        GameObject asleep = BuildClosedLook(root);
        Image plateLook = UiKit.Box(root, "DailyGift_Timer_Plate", Layout.Beside(IconArea, Side.Below, new Vector2(IconSize + 8, 30), gap: 4), Palette.Cream, corner: 15);
        GameObject plate = plateLook.GameObject;
        Text label = UiKit.Label(plate, "DailyGift_Timer_Text", string.Empty, Layout.Area(plate), font: 22);
        plate.AddComponent<ShowWhileLabelled>(s =>
        {
            s.label = label;
            s.plate = plateLook;
        });

        GameObject popUp = BuildPopUp(out List<ButtonPerk> perks, out List<Button> cards, out Button close);

        TimerDailyGift gift = root.AddComponent<TimerDailyGift>(g =>
        {
            g.counterInt = GameContent.DailyGiftPeriod;
            g.timeLabel = label;
            g.ObjectToEnable = icon;
            g.ObjectToDisable = asleep;
            g.BenefitsPopUp = popUp;
        });
        DailyPerks calendar = root.AddComponent<DailyPerks>(p => p.PerkButtons = perks);

        press.OnClick.AddPersistentListener(gift.OnClick_ActivatePopUpAnimation);
        for (int i = 0; i < cards.Count; i++)
        {
            DailyReward reward = GameContent.DailyPerks[i];
            int next = Math.Min(i + 1, GameContent.DailyPerks.Length - 1);
            cards[i].OnClick.AddPersistentListener(() =>
            {
                // Offline, or already taken today: the card does nothing, and the calendar does not move on.
                if (!gift.CanTakeGift())
                {
                    return;
                }

                if (reward.Milk)
                {
                    gift.OnClick_TakeDailyGift_Milk(reward.Amount);
                }
                else
                {
                    gift.OnClick_TakeDailyGift_Stars(reward.Amount);
                }

                calendar.OnClick_GetPerk(next);
                popUp.SetActive(false);
            });
        }

        close.OnClick.AddPersistentListener(() => popUp.SetActive(false));
        UiKit.ClosesWith(popUp, close);
        return gift;
    }

    private static GameObject BuildIcon(GameObject root, out Button press)
    {
        // The hit area stays put while the art inside it zooms.
        GameObject icon = UiKit.Box(root, "DailyGift_Icon", IconArea, Color.Clear, catchesPointer: true).GameObject;
        press = icon.AddComponent<Button>();

        Image art = UiKit.Image(icon, "DailyGift_Art", "icons/gift", IconArea, keepAspect: true);
        art.GameObject.AddComponent<Animator>(a =>
        {
            a.UpdateInUnscaledTime = true;
            a.Controller = ZoomController();
        });
        return icon;
    }

    private static AnimatorController ZoomController()
    {
        var controller = new AnimatorController();
        controller.AddBool(TimerDailyGift.ZOOM_PARAMETER);
        AnimatorState idle = controller.AddState("Idle");
        idle.AddTrack(new ScaleTrack().Key(0, 1f));
        AnimatorState zoom = controller.AddState("DailyGiftZoom");
        zoom.AddTrack(new ScaleTrack().Key(0, 1f).Key(0.18f, 1.35f).Key(0.36f, 1f));
        zoom.AddBehaviour<BehaviourDailyGift_OnExit>();
        idle.AddTransition(zoom).When(TimerDailyGift.ZOOM_PARAMETER, true);

        // The zoom plays to its end; leaving it opens the pop-up, which lets the flag rest.
        zoom.AddTransition(idle);
        return controller;
    }

    private static GameObject BuildClosedLook(GameObject root)
    {
        GameObject asleep = UiKit.Widget(root, "DailyGift_Closed", IconArea);
        Image gift = UiKit.Image(asleep, "DailyGift_Closed_Art", "icons/gift", IconArea, keepAspect: true);
        gift.Color = Color.FromHex("#B9A89C").WithAlpha(0.7f);
        // The "z z" bubble sits on the sleeping gift's top right corner, a little outside it.
        GameObject bubble = UiKit.Box(asleep, "DailyGift_Zzz_Bubble", Layout.At(IconArea, Anchor.TopRight, new Vector2(48, 30), new Vector2(6, -6)), Palette.Cream, corner: 15).GameObject;
        UiKit.Label(bubble, "DailyGift_Zzz", "z z", Layout.Area(bubble), font: 22);
        asleep.SetActive(false);
        return asleep;
    }

    private static GameObject BuildPopUp(out List<ButtonPerk> perks, out List<Button> cards, out Button close)
    {
        GameObject layer = UiKit.Canvas("DailyGift_PopUpCanvas", PopUpSortingOrder);
        GameObject popUp = UiKit.PopUp(layer, "DailyGift_PopUp", new Vector2(WindowWidth, WindowHeight), title: "Daily gift");

        DailyReward[] days = GameContent.DailyPerks;
        perks = new List<ButtonPerk>(days.Length);
        cards = new List<Button>(days.Length);
        Row row = Row.Centred(span: WindowWidth, count: days.Length, cellWidth: CardWidth, gap: CardGap);
        for (int i = 0; i < days.Length; i++)
        {
            string day = (i + 1).ToString(CultureInfo.InvariantCulture);
            GameObject slot = UiKit.Widget(popUp, "DailyGift_Slot" + day, row.Cell(i, y: 84, height: CardHeight));

            // Drawn behind the card: the highlight of today's card.
            Rect cardArea = Layout.Area(slot);
            Image highlight = UiKit.Box(slot, "DailyGift_Today" + day, Layout.Inside(cardArea, Padding.All(-6)), Palette.Coral, corner: 20);

            // The card: its day at the top, the gift's icon under it and the amount near the foot.
            GameObject card = UiKit.Box(slot, "DailyGift_Day" + day, cardArea, Palette.Cream, corner: 16, catchesPointer: true).GameObject;
            Button button = card.AddComponent<Button>();
            Flow lines = Flow.Column(cardArea, gap: 10);
            lines.Skip(10);
            UiKit.Label(card, "DailyGift_Day" + day + "_Label", "Day " + day, lines.Next(30), font: 22);
            UiKit.Image(card, "DailyGift_Day" + day + "_Icon", days[i].Milk ? "icons/milk" : "icons/star", lines.Next(new Vector2(64, 64), align: 0.5f), keepAspect: true);
            UiKit.Label(card, "DailyGift_Day" + day + "_Amount", days[i].Amount.ToString(CultureInfo.InvariantCulture), Layout.At(cardArea, Anchor.Bottom, new Vector2(CardWidth, 40), new Vector2(0, -24)), font: 30);

            perks.Add(new ButtonPerk { perkButton = button, BgImage = highlight.GameObject });
            cards.Add(button);
        }

        close = UiKit.Button(popUp, "DailyGift_Close", "Close", Layout.At(Layout.Area(popUp), Anchor.Bottom, new Vector2(200, 64), new Vector2(0, -20)), ButtonStyle.Secondary);
        popUp.SetActive(false);
        return popUp;
    }
}

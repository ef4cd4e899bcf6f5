using System.Numerics;
using Felinora.Care;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// A cat room's furniture tour in nine steps, decided by the room's <see cref="PlayerPrefManager"/> when the room
/// opens: the furniture menu (the Decorate button), then bedside tables, pictures, curtains and lamps (each a hint at
/// the piece in the room, a ring around it, its OK and a button that skips the rest of the tour), then the four
/// comfort items (bowls, litter box, toy). Each OK marks its step done and shows the next one, so the tour can be
/// followed in one visit; <c>Cat_Tutorial_Canvas</c> carries the tour's banner at its first and its last step.
/// The hints sit under the furniture menu, which covers them while it is open.
/// </summary>
public static class RoomTutorial
{
    /// <summary>The canvas of the tour's steps.</summary>
    public const string CanvasName = "Room_Tutorial";

    // The steps of furniture: the room's piece the hint points at (its first variant, the one a new room shows),
    // the side of the bubble's pointer, how far the bubble stands off the piece (gap) and along it from its top
    // edge (shift), so that it covers neither the piece nor Lina, and how far down its picture the piece's drawing
    // starts (the bedside table's top is 36 px down; the desk lamp stands in the space above it).
    private static readonly (string Kind, string Plural, RoomItemKind Item, HintTip Tip, float Gap, float Shift, float DrawnFrom)[] FurnitureSteps =
    [
        ("Comodini", "bedside tables", RoomCatalogue.Bedside, HintTip.Right, 15, -140, 36),
        ("Quadri", "pictures", RoomCatalogue.Picture, HintTip.Right, 55, 6, 0),
        ("Tende", "curtains", RoomCatalogue.Curtain, HintTip.Left, 30, 140, 0),
        ("Lampade", "lamps", RoomCatalogue.Lamp, HintTip.Right, 20, -34, 0),
    ];

    private static readonly Vector2 FurnitureHintSize = new(400, 170);

    // The comfort items on the floor: the piece, what it is for, and where the bubble stands: up above the cat's and
    // Lina's heads (gap), from the piece's left edge (shift), its pointer down towards the piece, which a ring marks.
    private static readonly (RoomItemKind Item, string Text, float Gap, float Shift)[] ComfortSteps =
    [
        (RoomCatalogue.FoodBowl, GameContent.ComfortHints[0], 280, -160),
        (RoomCatalogue.WaterBowl, GameContent.ComfortHints[1], 280, -155),
        (RoomCatalogue.Litter, GameContent.ComfortHints[2], 84, -245),
        (RoomCatalogue.Toy, GameContent.ComfortHints[3], 144, -140),
    ];

    private static readonly Vector2 ComfortHintSize = new(420, 170);

    // How far a ring stands outside the piece it marks.
    private const float RingMargin = 4;

    /// <summary>
    /// Builds the tour for a room's cat; the Decorate button is what the first hint points at, the room's items (by
    /// name) what the others point at, and the furniture menu's opening does the first step. The needs panel's note,
    /// when given, comes first in the room's one queue of hints.
    /// </summary>
    public static PlayerPrefManager Build(RoomCat cat, GameObject decorateButton, IReadOnlyDictionary<string, GameObject> items, GameObject? menu = null, NeedsHint? needs = null)
    {
        ArgumentNullException.ThrowIfNull(cat);
        ArgumentNullException.ThrowIfNull(decorateButton);
        ArgumentNullException.ThrowIfNull(items);
        PlayerPrefManager m = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
        GameObject canvas = UiKit.Canvas(CanvasName, sortingOrder: 15);

        // The banner of the tour's first and last steps.
        GameObject banner = UiKit.Canvas("Cat_Tutorial_Canvas", sortingOrder: 16);
        GameObject band = UiKit.Pill(banner, "Tour_Banner", Layout.At(banner, Anchor.Top, new Vector2(340, 46), new Vector2(0, 80)), Palette.Butter);
        UiKit.Label(band, "Tour_Banner_Text", string.Format(System.Globalization.CultureInfo.InvariantCulture, GameContent.TourBanner, cat.Name), Layout.Area(band), font: 22);

        // Step 1: the furniture menu. The bubble stands right of Lina (her width clear of the button), above the cat,
        // and points across Lina at the Decorate button, which a ring marks: the needs panel and the comfort card
        // beside the button stay free.
        GameObject menuHint = TutorialHints.Bubble(canvas, "Cat_1_Image_Forniture", decorateButton, new Vector2(430, 170), string.Format(System.Globalization.CultureInfo.InvariantCulture, GameContent.TourMenuHint, cat.Name), HintTip.Left, align: 0, shift: -336, gap: 240);
        TutorialHints.Ring(menuHint, "Cat_1_Image_Forniture_Ring", decorateButton, margin: 8);
        GameObject menuOk = OkSpot(canvas, "Cat_1_Button_Forniture", menuHint);

        var steps = new List<GameObject[]>();
        var oks = new List<(GameObject Spot, string Key)>
        {
            (menuOk, PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Cats_Home_1_done)),
        };
        steps.Add([menuHint, menuOk, banner]);

        var skips = new List<GameObject>();
        for (int i = 0; i < FurnitureSteps.Length; i++)
        {
            (string kind, string plural, RoomItemKind piece, HintTip tip, float gap, float shift, float drawnFrom) = FurnitureSteps[i];
            int n = i + 2;
            GameObject item = items[piece.DefaultName];
            GameObject hint = TutorialHints.Bubble(canvas, $"Cat_{n}_Image1_{kind}", item, FurnitureHintSize, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameContent.TourFurnitureHint, plural), tip, align: 0, shift: shift, gap: gap);
            GameObject ring = TutorialHints.Ring(canvas, $"Cat_{n}_Image2_{kind}", item, Padding.All(RingMargin) with { Top = RingMargin - drawnFrom });
            GameObject ok = OkSpot(canvas, $"Cat_{n}_Button1_{kind}", hint);

            // Skip tour at the bubble's bottom left, beside its OK.
            Rect at = Layout.Of(hint);
            GameObject skip = UiKit.Widget(canvas, $"Cat_{n}_Button2_{kind}", Layout.At(Layout.Inside(at, new Padding(18, 0, 0, 12)), Anchor.BottomLeft, new Vector2(180, 50)));
            skips.Add(skip);
            steps.Add([hint, ring, ok, skip]);
            oks.Add((ok, PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Cats_Home_1_done + (n - 1))));
        }

        for (int i = 0; i < ComfortSteps.Length; i++)
        {
            (RoomItemKind piece, string text, float gap, float shift) = ComfortSteps[i];
            int n = i + 1;
            GameObject item = items[piece.DefaultName];
            GameObject hint = TutorialHints.Bubble(canvas, $"Cat_6_Image{n}_Comfort", item, ComfortHintSize, text, HintTip.Down, align: 0, shift: shift, gap: gap);
            TutorialHints.Ring(hint, $"Cat_6_Image{n}_Comfort_Ring", item, RingMargin);
            GameObject ok = OkSpot(canvas, $"Cat_6_Button{n}_Comfort", hint);
            GameObject[] objects = n == 4 ? [hint, ok, banner] : [hint, ok];
            steps.Add(objects);
            oks.Add((ok, PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Cats_Home_6_done + (n - 1))));
        }

        // Each OK marks its step, hides its objects and shows the next step's (the banner comes back for the last).
        // The steps wait in the room's one queue of hints, after the needs panel's note.
        var hints = new List<TutorialHint>();
        if (needs is { Hint: { } note, ok: { } gotIt })
        {
            hints.Add(TutorialHints.Hint(note, NeedsHint.SEEN_KEY, gotIt, done: needs.RefillMade));
        }

        for (int s = 0; s < oks.Count; s++)
        {
            GameObject[] hide = steps[s];
            GameObject[]? show = s + 1 < steps.Count ? steps[s + 1] : null;
            Button ok = TutorialHints.Ok(oks[s].Spot, oks[s].Key, Layout.Area(oks[s].Spot), m, hide, show);
            Func<bool>? done = s == 0 && menu is not null ? () => menu.ActiveInHierarchy : null;
            hints.Add(TutorialHints.Hint(steps[s][0], oks[s].Key, ok, steps[s][1..], done));
        }

        // The tour speaks of the room around the menu ("Open Decorate..."): it waits while the menu is open.
        HintQueue queue = TutorialHints.Queue(m, [.. hints]);
        if (menu is not null)
        {
            queue.waitFor.Add(menu);
        }

        // Skipping marks every step done from this one on and takes the whole tour away.
        for (int i = 0; i < skips.Count; i++)
        {
            int from = i + 1;
            Button skip = UiKit.Button(skips[i], "Skip_Tour_" + (i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), "Skip tour", Layout.Area(skips[i]), ButtonStyle.Secondary);
            skip.OnClick.AddPersistentListener(() =>
            {
                for (int s = from; s < oks.Count; s++)
                {
                    m.OnClickSetIntPlayerPrefs(oks[s].Key);
                    foreach (GameObject go in steps[s])
                    {
                        go.SetActive(false);
                    }
                }
            });
        }

        // Every step after the first waits for the one before: hidden until the manager or an OK shows it.
        for (int s = 1; s < steps.Count; s++)
        {
            foreach (GameObject go in steps[s])
            {
                if (!ReferenceEquals(go, banner))
                {
                    go.SetActive(false);
                }
            }
        }

        m.Cat_Tutorial_Canvas = banner;
        m.Cat_1_Image_Forniture = menuHint;
        m.Cat_1_Button_Forniture = menuOk;
        m.Cat_2_Image1_Comodini = steps[1][0];
        m.Cat_2_Image2_Comodini = steps[1][1];
        m.Cat_2_Button1_Comodini = steps[1][2];
        m.Cat_2_Button2_Comodini = steps[1][3];
        m.Cat_3_Image1_Quadri = steps[2][0];
        m.Cat_3_Image2_Quadri = steps[2][1];
        m.Cat_3_Button1_Quadri = steps[2][2];
        m.Cat_3_Button2_Quadri = steps[2][3];
        m.Cat_4_Image1_Tende = steps[3][0];
        m.Cat_4_Image2_Tende = steps[3][1];
        m.Cat_4_Button1_Tende = steps[3][2];
        m.Cat_4_Button2_Tende = steps[3][3];
        m.Cat_5_Image1_Lampade = steps[4][0];
        m.Cat_5_Image2_Lampade = steps[4][1];
        m.Cat_5_Button1_Lampade = steps[4][2];
        m.Cat_5_Button2_Lampade = steps[4][3];
        m.Cat_6_Image1_Comfort = steps[5][0];
        m.Cat_6_Button1_Comfort = steps[5][1];
        m.Cat_6_Image2_Comfort = steps[6][0];
        m.Cat_6_Button2_Comfort = steps[6][1];
        m.Cat_6_Image3_Comfort = steps[7][0];
        m.Cat_6_Button3_Comfort = steps[7][1];
        m.Cat_6_Image4_Comfort = steps[8][0];
        m.Cat_6_Button4_Comfort = steps[8][1];
        return m;
    }

    // The place of a step's OK button, over its bubble's bottom right corner (a sibling of the bubble, so that it
    // comes and goes as a step's object of its own).
    private static GameObject OkSpot(GameObject canvas, string name, GameObject bubble)
    {
        Rect at = Layout.Of(bubble), ok = TutorialHints.OkOn(bubble);
        return UiKit.Widget(canvas, name, ok with { X = at.X + ok.X, Y = at.Y + ok.Y });
    }
}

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

    // The steps of furniture: the room's piece the hint points at, the bubble and the side of its pointer.
    private static readonly (string Kind, string Plural, Rect Item, Rect Bubble, HintTip Tip)[] FurnitureSteps =
    [
        ("Comodini", "bedside tables", new Rect(828, 368, 196, 166), new Rect(410, 200, 400, 170), HintTip.Right),
        ("Quadri", "pictures", new Rect(828, 84, 196, 154), new Rect(380, 96, 400, 170), HintTip.Right),
        ("Tende", "curtains", new Rect(316, 100, 390, 382), new Rect(730, 240, 400, 170), HintTip.Left),
        ("Lampade", "lamps", new Rect(930, 246, 112, 146), new Rect(500, 200, 400, 170), HintTip.Right),
    ];

    // The comfort items on the floor: the piece in the room, the bubble up above the cat's and Lina's heads (its
    // pointer down towards the piece, which a ring marks) and what it is for.
    private static readonly (Rect Item, Rect Bubble, string Text)[] ComfortSteps =
    [
        (new Rect(492, 648, 106, 62), new Rect(330, 200, 420, 170), GameContent.ComfortHints[0]),
        (new Rect(806, 652, 108, 58), new Rect(650, 200, 420, 170), GameContent.ComfortHints[1]),
        (new Rect(1072, 582, 176, 114), new Rect(830, 330, 420, 170), GameContent.ComfortHints[2]),
        (new Rect(940, 628, 90, 76), new Rect(800, 300, 420, 170), GameContent.ComfortHints[3]),
    ];

    // The first step's bubble stands right of Lina, above the cat, and points across Lina at the Decorate button,
    // which a ring marks: the needs panel and the comfort card beside the button stay free.
    private static readonly Rect MenuHintAt = new(530, 300, 430, 170);

    /// <summary>
    /// Builds the tour for a room's cat; the Decorate button is what the first hint points at, and the furniture
    /// menu's opening does the first step. The needs panel's note, when given, comes first in the room's one queue of
    /// hints.
    /// </summary>
    public static PlayerPrefManager Build(RoomCat cat, GameObject decorateButton, GameObject? menu = null, NeedsHint? needs = null)
    {
        ArgumentNullException.ThrowIfNull(cat);
        ArgumentNullException.ThrowIfNull(decorateButton);
        PlayerPrefManager m = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>();
        GameObject canvas = UiKit.Canvas(CanvasName, sortingOrder: 15);

        // The banner of the tour's first and last steps.
        GameObject banner = UiKit.Canvas("Cat_Tutorial_Canvas", sortingOrder: 16);
        GameObject band = UiKit.Pill(banner, "Tour_Banner", new Rect(470, 80, 340, 46), Palette.Butter);
        UiKit.Label(band, "Tour_Banner_Text", string.Format(System.Globalization.CultureInfo.InvariantCulture, GameContent.TourBanner, cat.Name), new Rect(0, 0, 340, 46), font: 22);

        // Step 1: the furniture menu.
        Rect menuAt = MenuHintAt;
        GameObject menuHint = TutorialHints.Bubble(canvas, "Cat_1_Image_Forniture", menuAt, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameContent.TourMenuHint, cat.Name), HintTip.Left, menuAt.Height - 40);
        TutorialHints.Ring(menuHint, "Cat_1_Image_Forniture_Ring", decorateButton, margin: 8);
        GameObject menuOk = OkSpot(canvas, "Cat_1_Button_Forniture", menuAt);

        var steps = new List<GameObject[]>();
        var oks = new List<(GameObject Spot, string Key)>
        {
            (menuOk, PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Cats_Home_1_done)),
        };
        steps.Add([menuHint, menuOk, banner]);

        var skips = new List<GameObject>();
        for (int i = 0; i < FurnitureSteps.Length; i++)
        {
            (string kind, string plural, Rect item, Rect at, HintTip tip) = FurnitureSteps[i];
            int n = i + 2;
            float along = tip is HintTip.Left or HintTip.Right ? Math.Clamp(item.Y + (item.Height / 2) - at.Y, 40, at.Height - 40) : 0;
            GameObject hint = TutorialHints.Bubble(canvas, $"Cat_{n}_Image1_{kind}", at, string.Format(System.Globalization.CultureInfo.InvariantCulture, GameContent.TourFurnitureHint, plural), tip, along);
            GameObject ring = TutorialHints.Ring(canvas, $"Cat_{n}_Image2_{kind}", item);
            GameObject ok = OkSpot(canvas, $"Cat_{n}_Button1_{kind}", at);
            GameObject skip = UiKit.Widget(canvas, $"Cat_{n}_Button2_{kind}", new Rect(at.X + 18, at.Y + at.Height - 62, 180, 50));
            skips.Add(skip);
            steps.Add([hint, ring, ok, skip]);
            oks.Add((ok, PlayerPrefManager.KeyOf(TutorialPassed.isTutorial_Cats_Home_1_done + (n - 1))));
        }

        for (int i = 0; i < ComfortSteps.Length; i++)
        {
            (Rect item, Rect at, string text) = ComfortSteps[i];
            float tip = item.X + (item.Width / 2) - at.X;
            int n = i + 1;
            GameObject hint = TutorialHints.Bubble(canvas, $"Cat_6_Image{n}_Comfort", at, text, HintTip.Down, tip);
            TutorialHints.Ring(hint, $"Cat_6_Image{n}_Comfort_Ring", new Rect(item.X - at.X, item.Y - at.Y, item.Width, item.Height));
            GameObject ok = OkSpot(canvas, $"Cat_6_Button{n}_Comfort", at);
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
            Button ok = TutorialHints.Ok(oks[s].Spot, oks[s].Key, new Rect(0, 0, 130, 50), m, hide, show);
            Func<bool>? done = s == 0 && menu is not null ? () => menu.ActiveInHierarchy : null;
            hints.Add(TutorialHints.Hint(steps[s][0], oks[s].Key, ok, steps[s][1..], done));
        }

        TutorialHints.Queue(m, [.. hints]);

        // Skipping marks every step done from this one on and takes the whole tour away.
        for (int i = 0; i < skips.Count; i++)
        {
            int from = i + 1;
            Button skip = UiKit.Button(skips[i], "Skip_Tour_" + (i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), "Skip tour", new Rect(0, 0, 180, 50), ButtonStyle.Secondary);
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

    // The place of a step's OK button, over its bubble's bottom right corner.
    private static GameObject OkSpot(GameObject canvas, string name, Rect bubble)
    {
        Rect ok = TutorialHints.OkOn(bubble);
        return UiKit.Widget(canvas, name, new Rect(bubble.X + ok.X, bubble.Y + ok.Y, ok.Width, ok.Height));
    }
}

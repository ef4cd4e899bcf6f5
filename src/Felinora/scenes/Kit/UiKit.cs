using System.Numerics;

namespace Felinora.Scenes;

/// <summary>
/// The builders every scene uses for its UI, so all screens share one look: cream panels, coral and teal buttons,
/// dark-brown text. Every widget takes its place as a <see cref="Rect"/> (x, y, width, height) in the 1280×720 logical
/// space, measured from the parent's top-left corner; font sizes, colours and the rest are named arguments. Pictures,
/// boxes, pills and labels are decoration by default and let the pointer through; panels, buttons, pop-up backdrops and
/// anything given <c>catchesPointer: true</c> take it.
/// </summary>
public static class UiKit
{
    /// <summary>Font size of ordinary labels.</summary>
    public const float TextSize = 28f;

    /// <summary>How strongly the icon and caption of a switched-off button are drawn.</summary>
    public const float FadedAlpha = 0.45f;

    /// <summary>A full-screen canvas; higher sorting orders are drawn on top and take the pointer first.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        GameObject go = Widget(null, name, new Rect(0, 0, 1280, 720));
        go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        return go;
    }

    /// <summary>An object with a rect and nothing else, for grouping.</summary>
    public static GameObject Widget(GameObject? parent, string name, Rect at)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.Position = new Vector2(at.X, at.Y);
            r.Size = new Vector2(at.Width, at.Height);
        });
        return go;
    }

    /// <summary>A framed panel (stretched art) that content can be placed on; it takes the pointer from what lies behind.</summary>
    public static GameObject Panel(GameObject parent, string name, Rect at, string sprite = "ui/panel")
    {
        GameObject go = Widget(parent, name, at);
        go.AddComponent<Image>(i => i.Sprite = Sprite.Named(sprite));
        return go;
    }

    /// <summary>A picture; with <paramref name="keepAspect"/> it keeps its proportions inside the rect.</summary>
    public static Image Image(GameObject parent, string name, string sprite, Rect at, bool keepAspect = false, bool catchesPointer = false)
    {
        return Widget(parent, name, at).AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Named(sprite);
            i.PreserveAspect = keepAspect;
            i.RaycastTarget = catchesPointer;
        });
    }

    /// <summary>A plain coloured rectangle with rounded corners; with <paramref name="catchesPointer"/> it is a blocker or a face for a button.</summary>
    public static Image Box(GameObject parent, string name, Rect at, Color colour, float corner = 0, bool catchesPointer = false)
    {
        return Widget(parent, name, at).AddComponent<Image>(i =>
        {
            i.Color = colour;
            i.CornerRadius = corner;
            i.RaycastTarget = catchesPointer;
        });
    }

    /// <summary>
    /// A pill: a box with round ends in the house brown, and a face of <paramref name="face"/> colour inset by
    /// <paramref name="edge"/> (an object named <c>NAME_Face</c>). Returns the brown edge, the object content goes on.
    /// </summary>
    public static GameObject Pill(GameObject parent, string name, Rect at, Color face, float edge = 3, bool catchesPointer = false)
    {
        GameObject pill = Box(parent, name, at, Palette.Brown, corner: at.Height / 2, catchesPointer: catchesPointer).GameObject;
        float faceHeight = at.Height - (2 * edge);
        Box(pill, name + "_Face", new Rect(edge, edge, at.Width - (2 * edge), faceHeight), face, corner: faceHeight / 2);
        return pill;
    }

    /// <summary>A text in the house brown unless another colour is given.</summary>
    public static Text Label(GameObject parent, string name, string text, Rect at, float font = TextSize, TextAnchor align = TextAnchor.MiddleCenter, Color? colour = null)
    {
        return Widget(parent, name, at).AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = font;
            t.Alignment = align;
            t.Color = colour ?? Palette.Brown;
        });
    }

    /// <summary>
    /// A button with a centred label (an object named <c>NAME_Label</c>). Primary and secondary buttons are drawn
    /// with a pressed-depth lip along the bottom, so the label sits a little above the middle; its font follows the height.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Rect at, ButtonStyle style = ButtonStyle.Primary)
    {
        string sprite = style switch
        {
            ButtonStyle.Primary => "ui/button_primary",
            ButtonStyle.Secondary => "ui/button_secondary",
            _ => "ui/button_round",
        };
        GameObject go = Widget(parent, name, at);
        go.AddComponent<Image>(i => i.Sprite = Sprite.Named(sprite));
        Button button = go.AddComponent<Button>();
        float lip = style == ButtonStyle.Round ? 0 : at.Height * 8 / 72;
        Label(go, name + "_Label", label, new Rect(0, 0, at.Width, at.Height - lip), font: MathF.Round(at.Height * 0.42f));
        return button;
    }

    /// <summary>
    /// A round button holding an icon (an object named <c>NAME_Icon</c>), its top-left corner at <paramref name="at"/>.
    /// A button not <paramref name="available"/> is switched off and its icon faded, so it does not look pressable.
    /// </summary>
    public static Button IconButton(GameObject parent, string name, string icon, Vector2 at, float size = 80, bool available = true)
    {
        GameObject go = Widget(parent, name, new Rect(at.X, at.Y, size, size));
        go.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/button_round"));
        Button button = go.AddComponent<Button>();

        // The round button's face is centred a little above its middle (its lip is below).
        float iconSize = size * 0.6f;
        Image picture = Image(go, name + "_Icon", icon, new Rect((size - iconSize) / 2, (size * 38 / 80) - (iconSize / 2), iconSize, iconSize), keepAspect: true);
        if (!available)
        {
            // The window greys a switched-off button's face only; its icon fades with it.
            button.Interactable = false;
            picture.Color = Color.White.WithAlpha(FadedAlpha);
        }

        return button;
    }

    /// <summary>
    /// The caption under a round button of a screen's row ("Shop", "Settings"...): a cream plate (an object named
    /// <c>NAME_Plate</c> beside the button, on its parent) holding the text (<c>NAME_Caption</c>).
    /// </summary>
    public static Text Caption(Button button, string text)
    {
        ArgumentNullException.ThrowIfNull(button);
        GameObject go = button.GameObject;
        GameObject plate = Box(go.Transform.Parent!.GameObject, go.Name + "_Plate", Layout.Beside(Layout.Of(go), Side.Below, new Vector2(120, 30), gap: 2), Palette.Cream, corner: 15).GameObject;
        return Label(plate, go.Name + "_Caption", text, Layout.Area(plate), font: 18);
    }

    /// <summary>
    /// The top bar of the home, room and map screens: the player's name, the stars ("Crunchies_Text" with a star),
    /// the milk ("Energy_Text" with a milk bottle, and "Energy_Timer_Text" for the recharge countdown) and the wins
    /// ("Win_Text"). The texts start empty; the stores fill them.
    /// </summary>
    public static GameObject TopBar(GameObject parent)
    {
        GameObject bar = Panel(parent, "Top_Bar", new Rect(0, 0, 1280, 72), sprite: "ui/topbar");

        // The name's pill holds its icon; each counter's icon sits over its pill's left end, its figure after it.
        Rect name = new(20, 9, 250, 40);
        Pill(bar, "Name_Pill", name, face: Palette.Lavender);
        Image(bar, "Name_Icon", "icons/cat", Layout.At(name, Anchor.Left, new Vector2(48, 48), new Vector2(6, 0)), keepAspect: true);
        Label(bar, "Name_Text", string.Empty, Layout.Inside(name, new Padding(60, 0, 10, 0)), font: 26, align: TextAnchor.MiddleLeft);

        (Image crunchiesIcon, Rect crunchiesAt) = Counter(bar, "Crunchies", "icons/star", new Rect(390, 9, 170, 40), Palette.Cream);
        Text crunchies = Label(bar, "Crunchies_Text", string.Empty, crunchiesAt, font: 26);

        // The milk's pill is longer: the recharge countdown follows the figure.
        (Image energyIcon, Rect energyAt) = Counter(bar, "Energy", "icons/milk", new Rect(620, 9, 290, 40), Palette.Cream);
        Rect energyFigure = energyAt with { Width = 110 };
        Text energy = Label(bar, "Energy_Text", string.Empty, energyFigure, font: 26);
        Label(bar, "Energy_Timer_Text", string.Empty, Layout.Beside(energyFigure, Side.RightOf, new Vector2(126, 40), gap: 0), font: 22, colour: Palette.Brown.WithAlpha(0.75f));

        (_, Rect winAt) = Counter(bar, "Win", "icons/level_3", new Rect(1090, 9, 170, 40), Palette.Butter);
        Label(bar, "Win_Text", string.Empty, winAt, font: 26);

        // Stars and milk count up to a new value, their icons flying in from the press that brought them.
        TopBarCounters.Add(bar, crunchies, crunchiesIcon, energy, energyIcon);
        return bar;
    }

    // A counter's pill and its icon over the pill's left end ("STEM_Pill", "STEM_Icon"); returns the icon and the
    // place for the figure, after the icon.
    private static (Image Icon, Rect Figure) Counter(GameObject bar, string stem, string icon, Rect pill, Color face)
    {
        Pill(bar, stem + "_Pill", pill, face: face);
        Image picture = Image(bar, stem + "_Icon", icon, Layout.At(pill, Anchor.Left, new Vector2(52, 52), new Vector2(-10, 0)), keepAspect: true);
        return (picture, Layout.Inside(pill, new Padding(42, 0, 10, 0)));
    }

    /// <summary>
    /// A pop-up window centred on the screen over a dimmed backdrop that keeps presses from the screen behind.
    /// Content placed on the returned object is positioned from the window's top-left corner; the coral header band
    /// is the top fifth. Deactivating the returned object hides the window and its backdrop together. The pop-up is a
    /// modal <see cref="FocusScope"/>: while it shows, the keys and the gamepad stay in it; <see cref="ClosesWith"/>
    /// names the button Escape presses.
    /// </summary>
    public static GameObject PopUp(GameObject parent, string name, Vector2 size, string? title = null)
    {
        float x = (1280 - size.X) / 2, y = (720 - size.Y) / 2;
        GameObject popup = Widget(parent, name, new Rect(x, y, size.X, size.Y));
        popup.AddComponent<FocusScope>();
        Box(popup, name + "_Backdrop", new Rect(-x, -y, 1280, 720), Palette.Dim, catchesPointer: true);
        Panel(popup, name + "_Window", new Rect(0, 0, size.X, size.Y), sprite: "ui/popup");
        if (title is not null)
        {
            Label(popup, name + "_Title", title, HeaderBand(size), font: 30);
        }

        return popup;
    }

    /// <summary>The round "X" at a pop-up's top right corner that closes it.</summary>
    public static Button CloseCross(GameObject popUp, string name) =>
        Button(popUp, name, "X", Layout.At(popUp, Anchor.TopRight, new Vector2(60, 60), new Vector2(-24, 16)), ButtonStyle.Round);

    /// <summary>
    /// Makes Escape (and the gamepad's B) press <paramref name="close"/> while <paramref name="layer"/> shows: a
    /// pop-up's close, a panel's way back, a screen's Home. A layer that is no pop-up becomes a scope that lets the
    /// keys through to what lies behind (a side panel, a screen). Returns the scope.
    /// </summary>
    public static FocusScope ClosesWith(GameObject layer, Button close)
    {
        ArgumentNullException.ThrowIfNull(layer);
        FocusScope scope = layer.GetComponent<FocusScope>() ?? layer.AddComponent<FocusScope>(s => s.Modal = false);
        scope.CancelButton = close;
        return scope;
    }

    /// <summary>Where a pop-up of this size draws its title: the coral header band.</summary>
    public static Rect HeaderBand(Vector2 size) => new(0, size.Y * 3 / 320, size.X, size.Y * 59 / 320);

    /// <summary>
    /// A gauge: a frame with a fill that grows from the left; returns the fill, whose fill amount is the level. A
    /// <paramref name="pressable"/> gauge's frame takes the pointer, so a button can go on it.
    /// </summary>
    public static Image Gauge(GameObject parent, string name, Rect at, float fillAmount = 1f, bool pressable = false)
    {
        GameObject frame = Image(parent, name, "ui/gauge_frame", at, catchesPointer: pressable).GameObject;
        float w = at.Width, h = at.Height;
        Image fill = Image(frame, name + "_Fill", "ui/gauge_fill", new Rect(w * 4 / 220, h * 4 / 36, w * 212 / 220, h * 28 / 36));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = fillAmount;
        return fill;
    }

    /// <summary>
    /// A one-line text field on a cream, brown-edged box, with a placeholder shown while it is empty and, where it has
    /// a limit, the characters left at its right end (an object named <c>NAME_Counter</c>).
    /// </summary>
    public static InputField InputField(GameObject parent, string name, string placeholder, Rect at, int characterLimit = 20)
    {
        GameObject box = Pill(parent, name, at, face: Color.White, catchesPointer: true);
        float h = at.Height;
        float font = MathF.Round(h * 0.45f);
        float counterWidth = characterLimit > 0 ? MathF.Round(font * 3.4f) : 0;
        var inside = new Rect(h / 2, 0, at.Width - h - counterWidth, h);
        Text hint = Label(box, name + "_Placeholder", placeholder, inside, font: font, align: TextAnchor.MiddleLeft, colour: Palette.Quiet);
        Text typed = Label(box, name + "_Text", string.Empty, inside, font: font, align: TextAnchor.MiddleLeft);
        Text? counter = characterLimit > 0
            ? Label(box, name + "_Counter", string.Empty, new Rect(at.Width - (h / 2) - counterWidth, 0, counterWidth, h), font: MathF.Round(h * 0.34f), align: TextAnchor.MiddleRight, colour: Palette.Quiet)
            : null;
        return FieldOn(box, typed, hint, counter, characterLimit);
    }

    /// <summary>
    /// A text field several lines tall on a brown-edged white box: the text wraps from the top and scrolls down as it
    /// grows; the characters left show in the box's lower right corner (an object named <c>NAME_Counter</c>).
    /// </summary>
    public static InputField MessageField(GameObject parent, string name, string placeholder, Rect at, int characterLimit, float font = 24)
    {
        GameObject box = Box(parent, name, at, Palette.Brown, corner: 22, catchesPointer: true).GameObject;
        Box(box, name + "_Face", new Rect(3, 3, at.Width - 6, at.Height - 6), Color.White, corner: 19);
        float counterFont = MathF.Round(font * 0.75f);
        var inside = new Rect(24, 14, at.Width - 48, at.Height - 28 - (characterLimit > 0 ? counterFont * 1.4f : 0));
        Text hint = Label(box, name + "_Placeholder", placeholder, inside, font: font, align: TextAnchor.UpperLeft, colour: Palette.Quiet);
        Text typed = Label(box, name + "_Text", string.Empty, inside, font: font, align: TextAnchor.UpperLeft);
        typed.Wrap = true;
        hint.Wrap = true;
        Text? counter = characterLimit > 0
            ? Label(box, name + "_Counter", string.Empty, new Rect(24, at.Height - 12 - (counterFont * 1.4f), at.Width - 48, counterFont * 1.4f), font: counterFont, align: TextAnchor.MiddleRight, colour: Palette.Quiet)
            : null;
        return FieldOn(box, typed, hint, counter, characterLimit);
    }

    private static InputField FieldOn(GameObject box, Text typed, Text hint, Text? counter, int characterLimit) =>
        box.AddComponent<InputField>(f =>
        {
            f.TextComponent = typed;
            f.Placeholder = hint;
            f.Counter = counter;
            f.CharacterLimit = characterLimit;
        });

    /// <summary>A horizontal scrollbar: a rounded track with a coral handle (an object named <c>NAME_Handle</c>).</summary>
    public static Scrollbar Scrollbar(GameObject parent, string name, Rect at, float value = 0f, float handleSize = 0.25f)
    {
        float h = at.Height;
        GameObject track = Box(parent, name, at, Palette.Brown.WithAlpha(0.25f), corner: h / 2, catchesPointer: true).GameObject;
        Image handle = Box(track, name + "_Handle", new Rect(0, 0, at.Width, h), Palette.Coral, corner: h / 2);
        return track.AddComponent<Scrollbar>(s =>
        {
            s.TargetGraphic = handle;
            s.Size = handleSize;
            s.Value = value;
        });
    }

    /// <summary>An on-screen joystick, its top-left corner at <paramref name="at"/>: a base whose knob (an object named <c>NAME_Knob</c>) follows the drag.</summary>
    public static Joystick Joystick(GameObject parent, string name, Vector2 at, float size = 180)
    {
        GameObject pad = Image(parent, name, "ui/joystick_base", new Rect(at.X, at.Y, size, size), catchesPointer: true).GameObject;
        float knobSize = size * 80 / 180;
        Image knob = Image(pad, name + "_Knob", "ui/joystick_knob", new Rect((size - knobSize) / 2, (size - knobSize) / 2, knobSize, knobSize));
        return pad.AddComponent<Joystick>(j =>
        {
            j.Knob = knob.RectTransform;
            j.Radius = size * 56 / 180;
        });
    }
}

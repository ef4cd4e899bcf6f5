using System.Numerics;

namespace Felinora.Scenes;

/// <summary>
/// The builders every scene uses for its UI, so all screens share one look: cream panels, coral and teal buttons,
/// dark-brown text. Positions and sizes are in the 1280×720 logical space, measured from the parent's top-left corner.
/// </summary>
public static class UiKit
{
    /// <summary>Font size of ordinary labels.</summary>
    public const float TextSize = 28f;

    /// <summary>A full-screen canvas; higher sorting orders are drawn on top and take the pointer first.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        GameObject go = Widget(null, name, 0, 0, 1280, 720);
        go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        return go;
    }

    /// <summary>A framed panel (stretched art) that content can be placed on.</summary>
    public static GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, string sprite = "ui/panel")
    {
        GameObject go = Widget(parent, name, x, y, w, h);
        go.AddComponent<Image>(i => i.Sprite = Sprite.Named(sprite));
        return go;
    }

    /// <summary>A picture; with <paramref name="preserveAspect"/> it keeps its proportions inside the rect.</summary>
    public static Image Image(GameObject parent, string name, string sprite, float x, float y, float w, float h, bool preserveAspect = false)
    {
        return Widget(parent, name, x, y, w, h).AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Named(sprite);
            i.PreserveAspect = preserveAspect;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A plain coloured rectangle with rounded corners; it catches the pointer, so it also serves as a blocker.</summary>
    public static Image Rect(GameObject parent, string name, float x, float y, float w, float h, Color colour, float cornerRadius = 0)
    {
        return Widget(parent, name, x, y, w, h).AddComponent<Image>(i =>
        {
            i.Color = colour;
            i.CornerRadius = cornerRadius;
        });
    }

    /// <summary>A text in the house brown unless another colour is given.</summary>
    public static Text Label(
        GameObject parent,
        string name,
        string text,
        float x,
        float y,
        float w,
        float h,
        float size = TextSize,
        TextAnchor anchor = TextAnchor.MiddleCenter,
        Color? colour = null)
    {
        return Widget(parent, name, x, y, w, h).AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Alignment = anchor;
            t.Color = colour ?? Palette.Brown;
        });
    }

    /// <summary>
    /// A button with a centred label (an object named <c>NAME_Label</c>). Primary and secondary buttons are drawn
    /// with a pressed-depth lip along the bottom, so the label sits a little above the middle.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, float x, float y, float w = 240, float h = 72, ButtonStyle style = ButtonStyle.Primary)
    {
        string sprite = style switch
        {
            ButtonStyle.Primary => "ui/button_primary",
            ButtonStyle.Secondary => "ui/button_secondary",
            _ => "ui/button_round",
        };
        GameObject go = Widget(parent, name, x, y, w, h);
        go.AddComponent<Image>(i => i.Sprite = Sprite.Named(sprite));
        Button button = go.AddComponent<Button>();
        float lip = style == ButtonStyle.Round ? 0 : h * 8 / 72;
        Label(go, name + "_Label", label, 0, 0, w, h - lip, MathF.Round(h * 0.42f));
        return button;
    }

    /// <summary>A round button holding an icon (an object named <c>NAME_Icon</c>).</summary>
    public static Button IconButton(GameObject parent, string name, string icon, float x, float y, float size = 80)
    {
        GameObject go = Widget(parent, name, x, y, size, size);
        go.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/button_round"));
        Button button = go.AddComponent<Button>();

        // The round button's face is centred a little above its middle (its lip is below).
        float iconSize = size * 0.6f;
        Image(go, name + "_Icon", icon, (size - iconSize) / 2, (size * 38 / 80) - (iconSize / 2), iconSize, iconSize, preserveAspect: true);
        return button;
    }

    /// <summary>
    /// The top bar of the home, room and map screens: the player's name, the stars ("Crunchies_Text" with a star),
    /// the milk ("Energy_Text" with a milk bottle, and "Energy_Timer_Text" for the recharge countdown) and the wins
    /// ("Win_Text"). The texts start empty; the stores fill them.
    /// </summary>
    public static GameObject TopBar(GameObject parent)
    {
        GameObject bar = Panel(parent, "Top_Bar", 0, 0, 1280, 72, "ui/topbar");

        Pill(bar, "Name_Pill", 20, 9, 250, Palette.Lavender);
        Image(bar, "Name_Icon", "icons/cat", 26, 5, 48, 48, preserveAspect: true);
        Label(bar, "Name_Text", string.Empty, 80, 9, 180, 40, 26, TextAnchor.MiddleLeft);

        Pill(bar, "Crunchies_Pill", 390, 9, 170, Palette.Cream);
        Image(bar, "Crunchies_Icon", "icons/star", 380, 3, 52, 52, preserveAspect: true);
        Label(bar, "Crunchies_Text", string.Empty, 432, 9, 118, 40, 26);

        Pill(bar, "Energy_Pill", 620, 9, 290, Palette.Cream);
        Image(bar, "Energy_Icon", "icons/milk", 610, 3, 52, 52, preserveAspect: true);
        Label(bar, "Energy_Text", string.Empty, 662, 9, 110, 40, 26);
        Label(bar, "Energy_Timer_Text", string.Empty, 772, 9, 126, 40, 22, TextAnchor.MiddleCenter, Palette.Brown.WithAlpha(0.75f));

        Pill(bar, "Win_Pill", 1090, 9, 170, Palette.Butter);
        Image(bar, "Win_Icon", "icons/level_3", 1080, 3, 52, 52, preserveAspect: true);
        Label(bar, "Win_Text", string.Empty, 1132, 9, 118, 40, 26);
        return bar;
    }

    /// <summary>
    /// A pop-up window centred on the screen over a dimmed backdrop that keeps presses from the screen behind.
    /// Content placed on the returned object is positioned from the window's top-left corner; the coral header band
    /// is the top fifth. Deactivating the returned object hides the window and its backdrop together.
    /// </summary>
    public static GameObject PopUp(GameObject parent, string name, float w, float h, string? title = null)
    {
        float x = (1280 - w) / 2, y = (720 - h) / 2;
        GameObject popup = Widget(parent, name, x, y, w, h);
        Rect(popup, name + "_Backdrop", -x, -y, 1280, 720, Palette.Dim);
        Panel(popup, name + "_Window", 0, 0, w, h, "ui/popup");
        if (title is not null)
        {
            Label(popup, name + "_Title", title, 0, h * 3 / 320, w, h * 59 / 320, 30);
        }

        return popup;
    }

    /// <summary>A gauge: a frame with a fill that grows from the left; returns the fill, whose fill amount is the level.</summary>
    public static Image Gauge(GameObject parent, string name, float x, float y, float w = 220, float h = 36, float fillAmount = 1f)
    {
        GameObject frame = Widget(parent, name, x, y, w, h);
        frame.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.Named("ui/gauge_frame");
            i.RaycastTarget = false;
        });
        Image fill = Image(frame, name + "_Fill", "ui/gauge_fill", w * 4 / 220, h * 4 / 36, w * 212 / 220, h * 28 / 36);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = fillAmount;
        return fill;
    }

    /// <summary>A one-line text field on a cream, brown-edged box, with a placeholder shown while it is empty.</summary>
    public static InputField InputField(GameObject parent, string name, string placeholder, float x, float y, float w, float h)
    {
        GameObject box = Widget(parent, name, x, y, w, h);
        box.AddComponent<Image>(i =>
        {
            i.Color = Palette.Brown;
            i.CornerRadius = h / 2;
        });
        Rect(box, name + "_Face", 3, 3, w - 6, h - 6, Color.White, (h - 6) / 2).RaycastTarget = false;
        float size = MathF.Round(h * 0.45f);
        Text hint = Label(box, name + "_Placeholder", placeholder, h / 2, 0, w - h, h, size, TextAnchor.MiddleLeft, Palette.Brown.WithAlpha(0.45f));
        Text typed = Label(box, name + "_Text", string.Empty, h / 2, 0, w - h, h, size, TextAnchor.MiddleLeft);
        return box.AddComponent<InputField>(f =>
        {
            f.TextComponent = typed;
            f.Placeholder = hint;
            f.CharacterLimit = 20;
        });
    }

    /// <summary>A horizontal scrollbar: a rounded track with a coral handle (an object named <c>NAME_Handle</c>).</summary>
    public static Scrollbar Scrollbar(GameObject parent, string name, float x, float y, float w, float h, float value = 0f, float handleSize = 0.25f)
    {
        GameObject track = Widget(parent, name, x, y, w, h);
        track.AddComponent<Image>(i =>
        {
            i.Color = Palette.Brown.WithAlpha(0.25f);
            i.CornerRadius = h / 2;
        });
        Image handle = Rect(track, name + "_Handle", 0, 0, w, h, Palette.Coral, h / 2);
        handle.RaycastTarget = false;
        return track.AddComponent<Scrollbar>(s =>
        {
            s.TargetGraphic = handle;
            s.Size = handleSize;
            s.Value = value;
        });
    }

    /// <summary>An on-screen joystick: a base whose knob (an object named <c>NAME_Knob</c>) follows the drag.</summary>
    public static Joystick Joystick(GameObject parent, string name, float x, float y, float size = 180)
    {
        GameObject pad = Widget(parent, name, x, y, size, size);
        pad.AddComponent<Image>(i => i.Sprite = Sprite.Named("ui/joystick_base"));
        float knobSize = size * 80 / 180;
        Image knob = Image(parent: pad, name + "_Knob", "ui/joystick_knob", (size - knobSize) / 2, (size - knobSize) / 2, knobSize, knobSize);
        return pad.AddComponent<Joystick>(j =>
        {
            j.Knob = knob.RectTransform;
            j.Radius = size * 56 / 180;
        });
    }

    /// <summary>An object with a rect and nothing else, for grouping.</summary>
    public static GameObject Widget(GameObject? parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(w, h);
        });
        return go;
    }

    private static void Pill(GameObject bar, string name, float x, float y, float w, Color colour)
    {
        GameObject edge = Rect(bar, name, x, y, w, 40, Palette.Brown, 20).GameObject;
        Rect(edge, name + "_Face", 3, 3, w - 6, 34, colour, 17).RaycastTarget = false;
        edge.GetComponent<Image>()!.RaycastTarget = false;
    }
}

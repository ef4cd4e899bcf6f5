/*
 * Checks how pointer presses, drags and typed text reach widgets. Each test builds a small canvas,
 * queues events on Runtime.Input by hand or through Click and Slide, and runs Step to have them
 * handled. The first tests cover which object a press hits, how it climbs to a handler, and when a
 * release counts; the later ones cover scrollbars and input fields. Results come from _clicks,
 * from listener lists made in the tests, and from the widgets' own state.
 */
using System.Numerics;
using static Felinora.Runtime.Tests.UI.UiFixture;

namespace Felinora.Runtime.Tests.UI;

public sealed class PointerTests : RuntimeTest
{
    /// <summary>
    /// Button names in the order of their clicks, added by the listener from ClickButton; a click
    /// that hits no button leaves no trace.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void A_press_goes_to_the_topmost_target_by_canvas_order_then_hierarchy_order()
    {
        CanvasGroup frontGroup = null!;
        Build(() =>
        {
            // The front canvas is made first: drawing order comes from the sorting order, not creation order.
            var front = new GameObject("Front");
            front.AddComponent<Canvas>(c => c.SortingOrder = 5);
            // Lets pointers through at first although its Blocker covers the whole screen, so the
            // first three clicks reach the canvas behind.
            frontGroup = front.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
            Widget<Image>("Blocker", front, 0, 0, 1280, 720);

            var back = new GameObject("Back");
            back.AddComponent<Canvas>();
            // A covers x 100 to 300 and y 100 to 200, B covers x 150 to 350 and y 120 to 220. The
            // point 160, 130 is in both and goes to B, made later; 110, 110 is in A alone.
            ClickButton("A", back, 100, 100, 200, 100);
            ClickButton("B", back, 150, 120, 200, 100);
            // A sibling of B and not its child, so if the label took the press, nothing would pass
            // it on to B.
            Widget<Text>("Label over B", back, 150, 120, 200, 100).Value = "B";
        });

        Click(160, 130);
        Click(110, 110);
        Click(900, 600);
        // The same point that reached B before now stops at the Blocker, so _clicks gains nothing.
        frontGroup.BlocksRaycasts = true;
        Click(160, 130);

        Assert.Equal(["B", "A"], _clicks);
        Assert.Equal("Blocker", Runtime.Ui.Raycast(new Vector2(160, 130))!.Name);
    }

    [Fact]
    public void Press_release_and_click_bubble_from_the_hit_widget_to_the_nearest_handler_above_it()
    {
        var events = new List<string>();
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            Button button = ClickButton("Feed", canvas, 100, 100, 200, 100);
            // On the same object as the Button, so one press must serve both: the click and the
            // trigger's down and up.
            var trigger = button.GameObject.AddComponent<EventTrigger>();
            trigger.Triggers.Add(Entry(EventTriggerType.PointerDown, d => events.Add("down on " + d.PointerPress!.Name)));
            trigger.Triggers.Add(Entry(EventTriggerType.PointerUp, d => events.Add("up at " + d.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            Widget<Image>("Icon", button.GameObject, 10, 10, 50, 50);
        });

        // The icon covers 110 to 160 both ways, so this hits the icon, which has no handler, and
        // climbs to Feed.
        Click(115, 115);
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(115, 115));
        // Released over the button but outside the icon. It still clicks, because what counts is
        // the handler found at each end, Feed both times, and not the widget hit.
        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(280, 190));
        Step();

        Assert.Equal(["Feed", "Feed"], _clicks);
        // PointerPress names Feed, the object that took the press, and not the icon under the
        // pointer.
        Assert.Equal(["down on Feed", "up at 115", "down on Feed", "up at 280"], events);
    }

    [Fact]
    public void A_press_that_slides_off_is_cancelled_and_only_a_release_over_the_pressed_object_acts()
    {
        var events = new List<string>();
        Button buy = null!;
        Joystick stick = null!;
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            buy = ClickButton("Buy", canvas, 100, 100, 200, 100);
            var trigger = buy.GameObject.AddComponent<EventTrigger>();
            trigger.Triggers.Add(Entry(EventTriggerType.PointerUp, _ => events.Add("up on Buy")));
            Widget<Image>("Icon", buy.GameObject, 10, 10, 50, 50);
            ClickButton("Other", canvas, 500, 100, 200, 100);
            stick = Widget<Image>("Stick", canvas, 100, 400, 200, 200).GameObject.AddComponent<Joystick>();
        });

        // Slid off onto nothing, then onto another button: neither release acts, and the button is no longer held.
        Slide((150, 150), (800, 500));
        Assert.False(buy.IsPressed);
        // Ends inside Other, which must not get a click from a press that began on Buy.
        Slide((150, 150), (600, 150));
        Assert.Empty(_clicks);
        Assert.Empty(events);

        // Slid off and back on, released over the button's own icon: it acts.
        Slide((150, 150), (800, 500), (120, 120));
        Assert.Equal(["Buy"], _clicks);
        Assert.Equal(["up on Buy"], events);

        // A joystick lets go wherever the pointer is released.
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(200, 500));
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(260, 500));
        Step();
        Assert.True(stick.Horizontal > 0.5f);
        // Far outside the stick. Unlike the button, it has to react to this release, or it would
        // stay pushed over.
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(1000, 100));
        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(1000, 100));
        Step();
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }

    /// <summary>
    /// Three ways to block a button, and a last row that proves the same set-up does click when
    /// nothing blocks it.
    /// </summary>
    [Theory]
    [InlineData("button", false)]
    [InlineData("group", false)]
    [InlineData("inactive", false)]
    [InlineData("none", true)]
    public void A_button_that_is_not_interactable_or_not_active_refuses_clicks(string blocked, bool clicks)
    {
        Button button = null!;
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Panel", canvas);
            CanvasGroup group = panel.AddComponent<CanvasGroup>();
            button = ClickButton("Buy", panel, 100, 100, 200, 100);
            // Interactable is switched off on the parent's group here and on the button itself
            // below, each for its own row.
            group.Interactable = blocked != "group";
            button.Interactable = blocked != "button";
        });
        if (blocked == "inactive")
        {
            // Done after Build, so the button is first made active and then switched off.
            button.GameObject.SetActive(false);
        }

        Click(150, 150);
        // Pressing from code must obey the same block as the pointer. With the click above, that
        // makes 2 clicks when allowed and 0 when blocked.
        button.Press();

        Assert.Equal(clicks ? 2 : 0, _clicks.Count);
    }

    [Fact]
    public void A_scrollbar_takes_any_value_under_the_pointer_without_snapping()
    {
        Scrollbar bar = null!;
        var values = new List<float>();
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = Widget<Image>("Slider", canvas, 100, 300, 400, 20).GameObject;
            // A Size of 0.2 gives a handle of 80 px on the 400 px bar, so its centre stays 40 px
            // from either end: 100 + 40 = 140 and 500 - 40 = 460.
            bar = go.AddComponent<Scrollbar>(s => s.Size = 0.2f);
            bar.OnValueChanged.AddListener(values.Add);
        });

        // The handle's centre travels 320 px, from x = 140 to x = 460.
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(140 + (320 * 0.3137f), 310));
        Step();
        Assert.Equal(0.3137f, bar.Value, 4);
        // The y of 330 is below the bar, which ends at 320; the drag must go on following x.
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(140 + (320 * 0.7071f), 330));
        Step();
        Assert.Equal(0.7071f, bar.Value, 4);
        // Well past the right end, so the value stops at 1. The release at the same spot must
        // raise no further change.
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(900, 310));
        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(900, 310));
        Step();
        Assert.Equal(1f, bar.Value);

        // Setting the value from code also tells the listeners, and -3 is brought up to 0 before
        // they hear of it.
        bar.Value = 0.123456f;
        bar.Value = -3;
        Assert.Equal(0f, bar.Value);
        // Five changes, five entries. Rounding removes the float error of turning pixels into a
        // fraction.
        Assert.Equal([0.3137f, 0.7071f, 1f, 0.123456f, 0f], values.Select(v => MathF.Round(v, 6)));
    }

    [Fact]
    public void An_input_field_takes_typed_text_only_while_focused_and_ends_the_edit_on_enter()
    {
        InputField field = null!;
        Text shown = null!;
        var ended = new List<string>();
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = Widget<Image>("Code", canvas, 100, 100, 300, 60).GameObject;
            shown = Widget<Text>("Code_Text", go, 0, 0, 300, 60);
            field = go.AddComponent<InputField>(f => (f.TextComponent, f.CharacterLimit) = (shown, 6));
            field.OnEndEdit.AddListener(ended.Add);
        });

        // Typed before any click, so the field has no focus and the text must be lost, not kept
        // for later.
        Runtime.Input.Type("ignored");
        Step();
        Assert.Equal(string.Empty, field.Value);

        Click(150, 120);
        Assert.True(field.IsFocused);
        // The tab is dropped, the backspace takes off the c, and abd12345 is cut at the limit of
        // 6, leaving abd123.
        Runtime.Input.Type("ab\tc\bd12345");
        Step();
        Assert.Equal("abd123", field.Value);
        Assert.Equal("abd123", shown.Value);

        // Enter ends the edit and adds no character: the listener gets the text as it stood.
        Runtime.Input.Type("\r");
        Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["abd123"], ended);

        Click(150, 120);
        Runtime.Input.Type("\b");
        Step();
        // A click on empty space takes the focus away, which ends the edit just as Enter does,
        // with the shortened text.
        Click(900, 600);
        Assert.False(field.IsFocused);
        Assert.Equal(["abd123", "abd12"], ended);
    }

    /// <summary>
    /// Strings in, strings out, with the counter showing the limit minus the characters a reader
    /// sees: two letters, an emoji and a letter make 4, so "2 left" of 6, although the emoji takes
    /// two chars. A limit of 0 means no limit and an empty counter.
    /// </summary>
    public static TheoryData<string, int, string, string> Typing => new()
    {
        // typed (with \b for Backspace), limit, the field's text, the counter
        { "ab\U0001F431c", 6, "ab\U0001F431c", "2 left" },
        // At the limit an emoji is taken whole or not at all, never half of it.
        { "abcde\U0001F431\U0001F436", 6, "abcde\U0001F431", "0 left" },
        { "abcdef\U0001F431", 6, "abcdef", "0 left" },
        // Backspace takes off the last character a reader sees: the emoji, or the letter with its mark.
        { "a\U0001F431\b", 6, "a", "5 left" },
        { "ae\u0301\b", 6, "a", "5 left" },
        { "\u05E9\u05DC\u05D5\u05DD", 6, "\u05E9\u05DC\u05D5\u05DD", "2 left" },
        // A lone half of a pair is dropped (written escaped: the test runner can't carry a lone half as it is).
        { @"a\uD83D b", 6, "a b", "3 left" },
        { @"a\uDC31b", 6, "ab", "4 left" },
        { "no limit here", 0, "no limit here", "" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void A_field_counts_and_takes_off_characters_as_a_reader_sees_them_and_shows_how_many_are_left(string typed, int limit, string expected, string left)
    {
        InputField field = null!;
        Text counter = null!;
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = Widget<Image>("Note", canvas, 100, 100, 300, 60).GameObject;
            Text shown = Widget<Text>("Note_Text", go, 0, 0, 240, 60);
            counter = Widget<Text>("Note_Counter", go, 240, 0, 60, 60);
            field = go.AddComponent<InputField>(f => (f.TextComponent, f.Counter, f.CharacterLimit) = (shown, counter, limit));
        });

        Click(150, 120);
        // Checked before typing: the counter must already show the full limit, or stay empty when
        // there is none.
        Assert.Equal(limit > 0 ? $"{limit} left" : string.Empty, counter.Value);
        Runtime.Input.Type(System.Text.RegularExpressions.Regex.Unescape(typed));
        Step();
        Assert.Equal(expected, field.Value);
        Assert.Equal(left, counter.Value);
        // Without a limit the counter is switched off, not just left blank.
        Assert.Equal(limit > 0, counter.Enabled);

        // Text set from outside is held to the same rules.
        field.Value = "\U0001F431\uD83D";
        Assert.Equal("\U0001F431", field.Value);
    }

    private Button ClickButton(string name, GameObject parent, float x, float y, float w, float h)
    {
        GameObject go = Widget<Image>(name, parent, x, y, w, h).GameObject;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Presses at the first point, moves through the rest and releases at the last, so it needs at
    /// least one point. The events are queued together and handled in a single step, in order.
    /// </summary>
    private void Slide(params (float X, float Y)[] path)
    {
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(path[0].X, path[0].Y));
        for (int i = 1; i < path.Length; i++)
        {
            Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(path[i].X, path[i].Y));
        }

        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(path[^1].X, path[^1].Y));
        Step();
    }

    /// <summary>
    /// Press and release at one point, both queued before the one step, so a whole click is over
    /// when this returns.
    /// </summary>
    private void Click(float x, float y)
    {
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(x, y));
        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(x, y));
        Step();
    }
}

/*
 * Checks which widget has the key focus and what keyboard, gamepad and wheel input does to it.
 * Each test builds a screen inside Build, feeds input through the helpers at the end of the class
 * or straight into Runtime.Input, and lets Step process it. Results are read from Focus, from the
 * button names gathered in _clicks, and from scrollbar values or event lists. Input set on
 * Runtime.Input has no checked effect until a Step runs, so the order of setting, stepping and
 * asserting matters in all of these tests.
 */
using System.Numerics;
using static Felinora.Runtime.Tests.UI.UiFixture;

namespace Felinora.Runtime.Tests.UI;

public sealed class KeyFocusTests : RuntimeTest
{
    /// <summary>
    /// Filled by the listener that ClickButton adds, in the order the buttons are pressed, whether
    /// by key, pad or pointer.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>
    /// Read anew at each use; null while nothing has the focus.
    /// </summary>
    private string? Focus => Runtime.Ui.KeyFocus?.Name;

    [Fact]
    public void Tab_goes_round_in_reading_order_and_the_arrows_move_through_rows_and_columns()
    {
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");

            // Made out of order, a little uneven in height: reading order comes from where they sit.
            ClickButton("B2", canvas, 400, 300, 200, 80);
            ClickButton("A1", canvas, 100, 100, 200, 80);
            ClickButton("A3", canvas, 700, 104, 200, 70);
            ClickButton("A2", canvas, 400, 96, 200, 90);
            ClickButton("B1", canvas, 100, 300, 200, 80);
            // Lies above both rows but takes no raycasts, so it must not turn up in the Tab order.
            Widget<Image>("Decoration", canvas, 0, 0, 1280, 40).RaycastTarget = false;
        });

        Assert.False(Runtime.Ui.FocusRingShown);
        var seen = new List<string?>();
        // Five buttons and seven presses: the last two show the wrap from B2 back to A1.
        for (int i = 0; i < 7; i++)
        {
            Press(Key.Tab);
            seen.Add(Focus);
        }

        // The first Tab only shows the ring on the first widget.
        Assert.True(Runtime.Ui.FocusRingShown);
        Assert.Equal(["A1", "A2", "A3", "B1", "B2", "A1", "A2"], seen);

        // Steps back from A2 to A1; the next one wraps the other way, from A1 to B2.
        Shifted(Key.Tab);
        Assert.Equal("A1", Focus);
        Shifted(Key.Tab);
        Assert.Equal("B2", Focus);

        var moves = new List<string?>();
        // Starts at B2, where the last Shift+Tab left the focus, so Up leads to A2 in the same
        // column.
        foreach (Key key in new[] { Key.Up, Key.Right, Key.Right, Key.Down, Key.Left, Key.Left, Key.Left })
        {
            Press(key);
            moves.Add(Focus);
        }

        // Nothing lies right of A3 or left of B1: the focus stays.
        Assert.Equal(["A2", "A3", "A3", "B2", "B1", "B1", "B1"], moves);
        // The focus rests on B1, and both keys must press it, giving two clicks.
        Press(Key.Enter);
        Press(Key.Space);
        Assert.Equal(["B1", "B1"], _clicks);
    }

    [Fact]
    public void A_modal_pop_up_holds_the_keys_Escape_closes_it_and_the_focus_comes_back_to_its_opener()
    {
        GameObject popUp = null!;
        Button behind = null!;
        var screenCancel = 0;
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");
            Button open = ClickButton("Open", canvas, 100, 100, 200, 80);
            behind = ClickButton("Behind", canvas, 500, 100, 200, 80);
            // Not modal, so it doesn't hold the keys; its counter shows whether an Escape got as
            // far as the screen.
            canvas.AddComponent<FocusScope>(s =>
            {
                s.Modal = false;
                s.OnCancel.AddListener(() => screenCancel++);
            });

            popUp = Widget<Image>("PopUp", canvas, 300, 200, 600, 300).GameObject;
            // Positions are relative to the parent, so -300, -200 inside a pop-up at 300, 200
            // starts at 0, 0 and covers the screen.
            Widget<Image>("PopUp_Backdrop", popUp, -300, -200, 1280, 720);
            Button ok = ClickButton("PopUp_OK", popUp, 50, 200, 200, 80);
            Button close = ClickButton("PopUp_Close", popUp, 350, 200, 200, 80);
            close.OnClick.AddListener(() => popUp.SetActive(false));
            // Escape works by pressing this button, which is why PopUp_Close appears among the
            // clicks although no pointer or Enter touched it.
            popUp.AddComponent<FocusScope>(s => s.CancelButton = close);
            open.OnClick.AddListener(() => popUp.SetActive(true));
            // Hidden last, once its children and listeners are in place; the Open button shows it
            // again.
            popUp.SetActive(false);
        });

        Press(Key.Tab);
        Assert.Equal("Open", Focus);
        Assert.True(Runtime.Ui.KeysReach(behind));
        Press(Key.Enter);
        // Press has already run the step in which Open is clicked; one more runs before the focus
        // is read.
        Step();
        Assert.True(popUp.ActiveSelf);
        Assert.Equal("PopUp_OK", Focus);
        // The same button was within reach before the pop-up opened, so the modal scope alone
        // makes the difference.
        Assert.False(Runtime.Ui.KeysReach(behind));
        Assert.True(Runtime.Input.KeysHeldByLayer);

        var inside = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            Press(Key.Tab);
            inside.Add(Focus);
        }

        // Starting from PopUp_OK, Tab alternates between the two buttons; neither Open, Behind nor
        // the backdrop gets a turn.
        Assert.Equal(["PopUp_Close", "PopUp_OK", "PopUp_Close"], inside);
        Press(Key.Escape);
        Step();
        Assert.False(popUp.ActiveSelf);
        Assert.Equal("Open", Focus);
        // The Escape that closed the pop-up must not also reach the scope of the screen.
        Assert.Equal(0, screenCancel);

        // With no pop-up up, Escape goes to the screen's own scope.
        Press(Key.Escape);
        Assert.Equal(1, screenCancel);
        Assert.Equal(["Open", "PopUp_Close"], _clicks);
    }

    [Fact]
    public void A_modal_scope_that_answers_no_Escape_keeps_it_from_the_screen_behind()
    {
        var screenCancel = 0;
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");
            canvas.AddComponent<FocusScope>(s =>
            {
                s.Modal = false;
                s.OnCancel.AddListener(() => screenCancel++);
            });
            GameObject question = Widget<Image>("Question", canvas, 0, 0, 1280, 720).GameObject;
            // Left as it comes: no CancelButton and no OnCancel listener, so there is nothing here
            // to answer Escape, yet the scope must still stop it.
            question.AddComponent<FocusScope>();
            ClickButton("Accept", question, 500, 300, 200, 80);
        });

        // Keyboard and gamepad are both tried, since either one could get past the scope on its
        // own.
        Press(Key.Escape);
        Pad(PadButton.East);

        Assert.Equal(0, screenCancel);
    }

    [Fact]
    public void Enter_presses_what_the_pointer_would_so_a_lock_over_a_card_takes_it_and_the_card_behind_is_skipped()
    {
        var events = new List<string>();
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");
            GameObject card = Widget<Image>("Card", canvas, 100, 100, 150, 150).GameObject;
            var cardTrigger = card.AddComponent<EventTrigger>();
            cardTrigger.Triggers.Add(Entry(EventTriggerType.PointerUp, _ => events.Add("card up")));
            // A child of the card with the same size, so it covers the card entirely and a raycast
            // at the centre meets it first.
            GameObject padlock = Widget<Image>("Lock", card, 0, 0, 150, 150).GameObject;
            var lockTrigger = padlock.AddComponent<EventTrigger>();
            lockTrigger.Triggers.Add(Entry(EventTriggerType.PointerDown, _ => events.Add("lock down")));
            lockTrigger.Triggers.Add(Entry(EventTriggerType.PointerUp, _ => events.Add("lock up")));
            lockTrigger.Triggers.Add(Entry(EventTriggerType.PointerClick, d => events.Add("lock click at " + d.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            // Two widgets Tab must pass over: a button that isn't interactable, and an image
            // without a handler.
            ClickButton("Off", canvas, 400, 100, 150, 150).Interactable = false;
            Widget<Image>("Plain", canvas, 700, 100, 150, 150);
        });

        // Lock is the only stop, so the first Tab lands on it and the second wraps round to it
        // again.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Lock", Focus);
        Press(Key.Enter);

        // The click lands at the middle of the lock: 100 + 150 / 2 = 175. "card up" is missing
        // because the lock has its own PointerUp handler, which ends the search before the card.
        Assert.Equal(["lock down", "lock up", "lock click at 175"], events);
    }

    [Fact]
    public void A_mouse_move_hides_the_ring_until_a_key_and_a_press_puts_the_focus_where_it_pressed()
    {
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");
            ClickButton("Left", canvas, 100, 100, 200, 80);
            ClickButton("Right", canvas, 500, 100, 200, 80);
        });

        Press(Key.Tab);
        Assert.True(Runtime.Ui.FocusRingShown);
        // Over empty space, so the move can only affect the ring; the focus must stay on Left.
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(900, 600));
        Step();
        Assert.False(Runtime.Ui.FocusRingShown);
        Assert.Equal("Left", Focus);

        // The centre of Right: 500 + 200 / 2 and 100 + 80 / 2.
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(600, 140));
        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(600, 140));
        Step();
        Assert.Equal("Right", Focus);

        // The first arrow after the mouse shows the ring where the focus is; Enter presses what the focus is on.
        Press(Key.Left);
        Assert.True(Runtime.Ui.FocusRingShown);
        Assert.Equal("Right", Focus);
        // With the ring showing again, the same key now moves the focus.
        Press(Key.Left);
        Assert.Equal("Left", Focus);
        // Hides the ring once more, so the Enter below shows that a hidden ring doesn't stop the
        // focused button from being pressed.
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(900, 600));
        Step();
        Press(Key.Enter);
        Assert.Equal(["Right", "Left"], _clicks);
    }

    [Fact]
    public void The_wheel_scrolls_what_is_under_the_pointer_and_the_page_keys_the_focused_or_first_scrollbar()
    {
        Scrollbar bar = null!;
        var scrolled = new List<float>();
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");
            GameObject text = Widget<Image>("Long_Text", canvas, 100, 100, 600, 400).GameObject;
            // Records into the test's own list, so what the handler receives can be read here.
            text.AddComponent<ScrollRecorder>().Scrolled = scrolled;
            bar = Widget<Image>("Bar", canvas, 720, 100, 24, 400).GameObject.AddComponent<Scrollbar>(s =>
            {
                s.Direction = ScrollbarDirection.BottomToTop;
                s.Size = 0.25f;
                s.StepSize = 0.1f;
            });
            bar.Value = 1f;
            ClickButton("Close", canvas, 300, 560, 200, 80);
        });

        // Three places: over the text, which records -2; over the bar, where 3 notches of 0.1
        // bring 1 down to 0.7; and over nothing, which changes neither.
        Wheel(new Vector2(300, 300), -2);
        Wheel(new Vector2(730, 300), -3);
        Wheel(new Vector2(1000, 650), -3);
        Assert.Equal([-2f], scrolled);
        Assert.Equal(0.7f, bar.Value, 3);

        // Close has the focus; the page keys go to the first scrollbar of the layer.
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("Close", Focus);
        Press(Key.PageDown);
        // A page is the bar's Size: 0.7 - 0.25 = 0.45.
        Assert.Equal(0.45f, bar.Value, 3);
        Press(Key.End);
        Assert.Equal(0f, bar.Value);

        // With the bar focused, the arrows along it scroll it instead of moving the focus.
        Press(Key.Tab);
        Assert.Equal("Bar", Focus);
        Press(Key.Up);
        // One StepSize up from the 0 that End left.
        Assert.Equal(0.1f, bar.Value, 3);
        Press(Key.Home);
        Assert.Equal(1f, bar.Value);
        Assert.Equal("Bar", Focus);
    }

    [Fact]
    public void While_something_walks_by_the_direction_keys_they_only_walk_and_a_pop_up_takes_them_back()
    {
        var walker = new Walker { Walking = true };
        GameObject popUp = null!;
        Build(() =>
        {
            GameObject canvas = Canvas("Map");
            ClickButton("Home", canvas, 20, 100, 80, 80);
            ClickButton("Bag", canvas, 20, 300, 80, 80);
            popUp = Widget<Image>("PopUp", canvas, 0, 0, 1280, 720).GameObject;
            popUp.AddComponent<FocusScope>();
            ClickButton("PopUp_OK", popUp, 500, 300, 200, 80);
            ClickButton("PopUp_No", popUp, 800, 300, 200, 80);
            popUp.SetActive(false);
        });
        // From here on the walker is asked who owns the direction keys; changing Walking later is
        // enough, without registering it again.
        Runtime.Input.AddDirectionOwner(walker);

        Press(Key.Tab);
        Assert.Equal("Home", Focus);
        // Set by hand instead of through Press, because the key must still be down when the axis
        // is read.
        Runtime.Input.SetKey(Key.Down, true);
        Step();
        Assert.Equal(-1f, Runtime.Input.GetAxis("Vertical"));
        Assert.Equal("Home", Focus);
        Runtime.Input.SetKey(Key.Down, false);

        // The D-pad moves the focus even while the arrows walk; Tab too.
        Pad(PadButton.DPadDown);
        Assert.Equal("Bag", Focus);

        // The walker is still walking, so the pop-up alone has to take the arrows from it: the
        // axis reads 0 and Right moves from PopUp_OK to PopUp_No.
        popUp.SetActive(true);
        Step();
        Runtime.Input.SetKey(Key.Right, true);
        Step();
        Assert.Equal(0f, Runtime.Input.GetAxis("Horizontal"));
        Assert.Equal("PopUp_No", Focus);
        Runtime.Input.SetKey(Key.Right, false);
        // The pad's press button acts on the focused PopUp_No, the only click in this test.
        Pad(PadButton.South);
        Assert.Equal(["PopUp_No"], _clicks);

        // Standing still (a match), the walker leaves the arrows to the focus and the axes hear nothing from them.
        popUp.SetActive(false);
        walker.Walking = false;
        Step();
        // Bag had the focus before the pop-up, and Home sits above it, so Up moves there.
        Runtime.Input.SetKey(Key.Up, true);
        Step();
        Assert.Equal(0f, Runtime.Input.GetAxis("Vertical"));
        Assert.Equal("Home", Focus);
    }

    [Fact]
    public void The_stick_and_a_held_D_pad_move_the_focus_once_then_again_while_held()
    {
        Build(() =>
        {
            GameObject canvas = Canvas("Screen");
            for (int i = 0; i < 5; i++)
            {
                // Left edges at 100, 320, 540, 760 and 980: one row with 20 px gaps, so each move
                // to the right goes one name further.
                ClickButton("B" + i, canvas, 100 + (i * 220), 100, 200, 80);
            }
        });

        Press(Key.Tab);
        // Mostly to the right with a slight tilt, which must still count as plain right.
        Runtime.Input.GamepadStick = new Vector2(0.9f, 0.1f);
        Step();
        Assert.Equal("B1", Focus);
        // Ten more steps with the stick held are too short for a repeat; the single long step
        // after them brings exactly one.
        Step(10);
        Assert.Equal("B1", Focus);
        Step(1, 0.3);
        Assert.Equal("B2", Focus);
        // A push this weak counts as let go: thirty steps pass without a move.
        Runtime.Input.GamepadStick = new Vector2(0.3f, 0f);
        Step(30);
        Assert.Equal("B2", Focus);

        // A held D-pad repeats the same way; let go, it stops.
        Runtime.Input.SetPadButton(PadButton.DPadRight, true);
        Step();
        Assert.Equal("B3", Focus);
        Step(10);
        Assert.Equal("B3", Focus);
        Step(1, 0.3);
        Assert.Equal("B4", Focus);
        // Right is released and left pressed before the same step, so the new direction must act
        // at once, from B4 to B3.
        Runtime.Input.SetPadButton(PadButton.DPadRight, false);
        Runtime.Input.SetPadButton(PadButton.DPadLeft, true);
        Step();
        Runtime.Input.SetPadButton(PadButton.DPadLeft, false);
        // Longer than the step that caused a repeat while held, so a repeat that outlived the
        // release would show up here as B2.
        Step(1, 0.5);
        Assert.Equal("B3", Focus);
    }

    /// <summary>
    /// Gives the root a 1280 by 720 rectangle at the origin, so the coordinates of its direct
    /// children are also screen coordinates, as the pointer tests here rely on.
    /// </summary>
    private static GameObject Canvas(string name)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<RectTransform>().Set(0, 0, 1280, 720);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// The key is down for exactly one step. The release is set afterwards without a step of its
    /// own, so a test that needs the key held has to use SetKey itself.
    /// </summary>
    private void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
    }

    /// <summary>
    /// Shift goes down before the key and up after it, so the step inside Press sees both.
    /// </summary>
    private void Shifted(Key key)
    {
        Runtime.Input.SetKey(Key.Shift, true);
        Press(key);
        Runtime.Input.SetKey(Key.Shift, false);
    }

    private void Pad(PadButton button)
    {
        Runtime.Input.SetPadButton(button, true);
        Step();
        Runtime.Input.SetPadButton(button, false);
    }

    /// <summary>
    /// The move comes first so that the scroll finds the pointer already at the given place; one
    /// step handles both.
    /// </summary>
    private void Wheel(Vector2 at, float notches)
    {
        Runtime.Input.Pointer(PointerEventKind.Move, at);
        Runtime.Input.Scroll(notches);
        Step();
    }

    /// <summary>
    /// The image gives the button its area, and the listener logs the name. The button is returned
    /// so that a test can add listeners or switch it off.
    /// </summary>
    private Button ClickButton(string name, GameObject parent, float x, float y, float w, float h)
    {
        GameObject go = Widget<Image>(name, parent, x, y, w, h).GameObject;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Stands in for something that moves by the arrow keys; the test turns its claim on them on
    /// and off through Walking.
    /// </summary>
    private sealed class Walker : IDirectionKeysOwner
    {
        public bool Walking { get; set; }

        public bool OwnsDirectionKeys => Walking;
    }

    /// <summary>
    /// Keeps each scroll amount it is handed, so a test can tell both that the wheel arrived and
    /// how far it turned.
    /// </summary>
    private sealed class ScrollRecorder : Behaviour, IScrollHandler
    {
        public List<float> Scrolled { get; set; } = new();

        public void OnScroll(PointerEventData eventData) => Scrolled.Add(eventData.ScrollDelta);
    }
}

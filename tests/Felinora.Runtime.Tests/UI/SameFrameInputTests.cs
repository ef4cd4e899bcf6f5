/*
 * Queues pointer and key events on the runtime's input with no step between them, so that they
 * share one frame, then steps and compares the outcome. The constructor builds one canvas with two
 * buttons and a scrollbar. The buttons' listeners append to a shared list, and its exact order is
 * what the pointer tests assert. xUnit creates a new instance for each test case, so the list and
 * the scrollbar start fresh every time.
 */
using System.Numerics;
using static Felinora.Runtime.Tests.UI.UiFixture;

namespace Felinora.Runtime.Tests.UI;

/// <summary>
/// Presses and releases that reach the runtime within one frame, as a touchpad tap or a remote desktop delivers
/// them: each is handled in its order at its own position.
/// </summary>
public sealed class SameFrameInputTests : RuntimeTest
{
    /// <summary>
    /// These points must match the rectangles built in the constructor: A covers x 100 to 300 and B
    /// x 500 to 700, both y 100 to 200, while (900, 600) lies outside every widget.
    /// </summary>
    private static readonly Vector2 OnA = new(150, 150), OnB = new(550, 150), OnNothing = new(900, 600);

    private readonly List<string> _events = new();
    private Scrollbar _bar = null!;

    public SameFrameInputTests()
    {
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            TrackedButton("A", canvas, 100, 100);
            TrackedButton("B", canvas, 500, 100);
            GameObject track = Widget("Track", canvas, 100, 400, 400, 20);
            track.AddComponent<Image>();
            _bar = track.AddComponent<Scrollbar>(s => s.Size = 0.2f);
        });
    }

    /// <summary>
    /// A click needs press and release on the same button. A release on B after a press on A is
    /// heard by neither, hence the lone "down A".
    /// </summary>
    public static TheoryData<string, string[]> Frames => new()
    {
        // One frame's pointer events ("down A" = a press on button A), then what the buttons heard.
        { "down A, up A", ["down A", "up A", "click A"] },
        { "down A, up A, down B, up B", ["down A", "up A", "click A", "down B", "up B", "click B"] },
        { "down A, up A, down A, up A", ["down A", "up A", "click A", "down A", "up A", "click A"] },
        { "down A, up B", ["down A"] },
        { "down nothing, up A", [] },
        { "down B, up B, down A", ["down B", "up B", "click B", "down A"] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_and_release_of_a_frame_acts_in_order_on_the_object_under_it(string frame, string[] heard)
    {
        foreach (string part in frame.Split(", "))
        {
            string[] words = part.Split(' ');
            // Any target word other than A or B falls through to the empty spot, so a misspelt
            // name in a row presses nothing.
            Vector2 at = words[1] switch { "A" => OnA, "B" => OnB, _ => OnNothing };
            Runtime.Input.Pointer(words[0] == "down" ? PointerEventKind.Down : PointerEventKind.Up, at);
        }

        // The only step comes after the whole row is queued; stepping inside the loop would spread
        // the events over several frames.
        Step();

        Assert.Equal(heard, _events);
    }

    [Fact]
    public void A_press_held_over_the_frame_end_still_clicks_on_its_release_in_a_later_frame()
    {
        Runtime.Input.Pointer(PointerEventKind.Down, OnA);
        Runtime.Input.Pointer(PointerEventKind.Up, OnA);
        // This second press has no release before the step, so it stays held into the next frame.
        Runtime.Input.Pointer(PointerEventKind.Down, OnA);
        Step();
        Assert.Equal(["down A", "up A", "click A", "down A"], _events);

        Runtime.Input.Pointer(PointerEventKind.Up, OnA);
        Step();
        Assert.Equal(["down A", "up A", "click A", "down A", "up A", "click A"], _events);
    }

    [Fact]
    public void A_press_moves_and_a_release_in_one_frame_drag_as_they_would_over_several()
    {
        // The handle's centre travels 320 px, from x = 140 to x = 460.
        Runtime.Input.Pointer(PointerEventKind.Down, new Vector2(140 + (320 * 0.25f), 410));
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(140 + (320 * 0.5f), 410));
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(140 + (320 * 0.75f), 412));
        Runtime.Input.Pointer(PointerEventKind.Up, new Vector2(140 + (320 * 0.75f), 412));
        Step();

        // The last drag point is x = 380, and (380 - 140) / 320 = 0.75.
        Assert.Equal(0.75f, _bar.Value, 4);
        Assert.False(Runtime.Input.PointerHeld);

        // Moves after the release are not a drag.
        Runtime.Input.Pointer(PointerEventKind.Move, new Vector2(140, 410));
        // Were the drag still live, x = 140 would pull the value back to 0.
        Step();
        Assert.Equal(0.75f, _bar.Value, 4);
    }

    [Fact]
    public void A_key_pressed_and_released_within_a_frame_is_down_in_that_frame_only()
    {
        Runtime.Input.SetKey(Key.Space, true);
        Runtime.Input.SetKey(Key.Space, false);

        // Both key states are read before the step, because the step ends the frame in which the
        // press counts.
        Assert.True(Runtime.Input.GetKeyDown(Key.Space));
        Assert.False(Runtime.Input.GetKey(Key.Space));
        Step();
        Assert.False(Runtime.Input.GetKeyDown(Key.Space));
    }

    private void TrackedButton(string name, GameObject canvas, float x, float y)
    {
        GameObject go = Widget(name, canvas, x, y, 200, 100);
        go.AddComponent<Image>();
        // Button and trigger sit on the same object, so one release logs both "up" and "click".
        go.AddComponent<Button>().OnClick.AddListener(() => _events.Add("click " + name));
        var trigger = go.AddComponent<EventTrigger>();
        trigger.Triggers.Add(Entry(EventTriggerType.PointerDown, _ => _events.Add("down " + name)));
        trigger.Triggers.Add(Entry(EventTriggerType.PointerUp, _ => _events.Add("up " + name)));
    }

    private static GameObject Widget(string name, GameObject parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(x, y, w, h);
        return go;
    }
}

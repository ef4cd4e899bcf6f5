using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The pieces of the tutorial's pop-ups: a cream bubble with a pointer towards what it explains, a dashed ring around
/// that thing, and the OK button ("OK_" followed by the step's key) that marks the step done, hides the step's objects
/// and shows the next step's, so a tour can be followed in one visit.
/// </summary>
public static class TutorialHints
{
    /// <summary>How far a bubble's pointer reaches out of it: the gap that lets the pointer touch what it points at.</summary>
    public const float TipReach = 35;

    /// <summary>The OK button of a step's key.</summary>
    public static string OkName(string key) => "OK_" + key;

    /// <summary>
    /// A hint bubble named <paramref name="name"/> at <paramref name="at"/> with its text; the pointer comes out of the
    /// <paramref name="tip"/> side, its middle <paramref name="along"/> pixels from the bubble's left (or top) edge.
    /// Room is left at the bubble's bottom right for an OK button.
    /// </summary>
    public static GameObject Bubble(GameObject parent, string name, Rect at, string text, HintTip tip, float along)
    {
        GameObject bubble = UiKit.Image(parent, name, "ui/hint", at, catchesPointer: true).GameObject;
        Rect pointer = tip switch
        {
            HintTip.Down => new Rect(along - 30, at.Height - 5, 60, 40),
            HintTip.Up => new Rect(along - 30, -35, 60, 40),
            HintTip.Left => new Rect(-35, along - 30, 40, 60),
            _ => new Rect(at.Width - 5, along - 30, 40, 60),
        };
        string sprite = tip switch
        {
            HintTip.Down => "ui/tip_down",
            HintTip.Up => "ui/tip_up",
            HintTip.Left => "ui/tip_left",
            _ => "ui/tip_right",
        };
        UiKit.Image(bubble, name + "_Tip", sprite, pointer);
        Text words = UiKit.Label(bubble, name + "_Text", text, new Rect(22, 18, at.Width - 44, at.Height - 78), font: 21, align: TextAnchor.UpperLeft);
        words.Wrap = true;
        return bubble;
    }

    /// <summary>
    /// A hint bubble of <paramref name="size"/> pointing at <paramref name="target"/>, a widget anywhere on the screen:
    /// it sits on the side of the target its pointer points from (above the target for <see cref="HintTip.Down"/>),
    /// <paramref name="gap"/> away, lined up with the target by <paramref name="align"/> (0: their left or top edges
    /// meet the same line, 1: their right or bottom edges, 0.5: centred) and moved by <paramref name="shift"/>; the
    /// pointer comes out towards the target's middle. It follows where the target is when the scene is built. A bubble
    /// that stands above or below its target further off than its pointer reaches (clear of the figures between) gets
    /// a dashed leader ("NAME_Leader") from the pointer's point to the target's edge, so it still points at it.
    /// </summary>
    public static GameObject Bubble(GameObject parent, string name, GameObject target, Vector2 size, string text, HintTip tip, float align = 0.5f, float shift = 0, float gap = TipReach)
    {
        Rect aim = Relative(parent, target);
        Side side = tip switch
        {
            HintTip.Down => Side.Above,
            HintTip.Up => Side.Below,
            HintTip.Left => Side.RightOf,
            _ => Side.LeftOf,
        };
        Rect at = Layout.Beside(aim, side, size, gap, align, shift);
        Vector2 middle = Layout.Centre(aim);
        float along = tip is HintTip.Down or HintTip.Up
            ? Math.Clamp(middle.X - at.X, 40, at.Width - 40)
            : Math.Clamp(middle.Y - at.Y, 40, at.Height - 40);
        GameObject bubble = Bubble(parent, name, at, text, tip, along);
        if (tip is HintTip.Down or HintTip.Up && gap - TipReach >= LeaderShortest)
        {
            // From just inside the pointer's point to the target's edge, in the bubble's own coordinates.
            float from = tip is HintTip.Down ? at.Height + TipReach - LeaderOverlap : aim.Bottom - at.Y;
            float to = tip is HintTip.Down ? aim.Y - at.Y : LeaderOverlap - TipReach;
            UiKit.Image(bubble, name + "_Leader", "ui/tip_leader", new Rect(along - (LeaderWidth / 2), from, LeaderWidth, to - from));
        }

        return bubble;
    }

    // The leader's width, how far it runs into the pointer so the two join, and the shortest leader drawn (a pointer
    // a few pixels short of its target still points at it).
    private const float LeaderWidth = 12;
    private const float LeaderShortest = 24;
    private const float LeaderOverlap = 6;

    /// <summary>A dashed ring around a widget a hint explains, <paramref name="margin"/> outside its edges; it lets the pointer through.</summary>
    public static GameObject Ring(GameObject parent, string name, GameObject target, float margin = 0) =>
        Ring(parent, name, target, Padding.All(margin));

    /// <summary>
    /// A dashed ring around a widget a hint explains, <paramref name="outside"/> beyond each of its edges (less than
    /// nothing on an edge where the thing drawn starts inside its picture); it lets the pointer through.
    /// </summary>
    public static GameObject Ring(GameObject parent, string name, GameObject target, Padding outside) =>
        Ring(parent, name, Layout.Inside(Relative(parent, target), new Padding(-outside.Left, -outside.Top, -outside.Right, -outside.Bottom)));

    /// <summary>A dashed ring around what a hint explains; it lets the pointer through to the thing itself.</summary>
    public static GameObject Ring(GameObject parent, string name, Rect around) =>
        UiKit.Image(parent, name, "ui/highlight_ring", around).GameObject;

    /// <summary>
    /// The OK button of a step: it marks <paramref name="key"/> done through the manager, hides <paramref name="hide"/>
    /// and shows <paramref name="show"/>.
    /// </summary>
    public static Button Ok(GameObject parent, string key, Rect at, PlayerPrefManager manager, GameObject[] hide, GameObject[]? show = null)
    {
        Button ok = UiKit.Button(parent, OkName(key), "OK", at);
        ok.OnClick.AddPersistentListener(() =>
        {
            manager.OnClickSetIntPlayerPrefs(key);
            foreach (GameObject go in hide)
            {
                go.SetActive(false);
            }

            foreach (GameObject go in show ?? [])
            {
                go.SetActive(true);
            }
        });
        return ok;
    }

    /// <summary>
    /// Puts a scene's hints in one queue on the manager's object, in the order given (the order of the tutorial's
    /// rules): one shows at a time, and none while the scene's "While you were away" card shows (build it first).
    /// </summary>
    public static HintQueue Queue(PlayerPrefManager manager, params TutorialHint[] hints)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // The "While you were away" card, when the scene has one already, comes before any hint.
        GameObject? away = GameObject.FindIncludingInactive(AwayCardScreen.Name);
        return manager.GameObject.AddComponent<HintQueue>(q =>
        {
            q.hints = [.. hints];
            q.waitFor = away is null ? [] : [away];
        });
    }

    /// <summary>
    /// A hint for the queue: its bubble, its step's key, its OK, what comes and goes with it, what tells that the
    /// player has already done what it asks, and what it points at when that may be hidden (it then waits for it).
    /// </summary>
    public static TutorialHint Hint(GameObject bubble, string key, Button ok, GameObject[]? with = null, Func<bool>? done = null, GameObject? pointsAt = null) => new()
    {
        bubble = bubble,
        key = key,
        ok = ok,
        with = with ?? [],
        alreadyDone = done,
        pointsAt = pointsAt,
    };

    /// <summary>Where an OK button sits on a bubble at <paramref name="bubble"/>: its bottom right corner.</summary>
    public static Rect OkOn(Rect bubble) => new(bubble.Width - 148, bubble.Height - 62, 130, 50);

    /// <summary>Where an OK button sits on a bubble: its bottom right corner.</summary>
    public static Rect OkOn(GameObject bubble) => OkOn(Layout.Area(bubble));

    // Where a widget is as seen from another's parent rect (both placed anywhere on the screen).
    private static Rect Relative(GameObject parent, GameObject target)
    {
        Rect origin = Layout.OnScreen(parent), aim = Layout.OnScreen(target);
        return aim with { X = aim.X - origin.X, Y = aim.Y - origin.Y };
    }
}

using System.Numerics;

namespace Felinora.Runtime;

// Focus by keys and gamepad: which widget the keys are on, how Tab, the arrows, the D-pad and the stick move it,
// what Enter, Space and A press, and where Escape and B go. A widget can take the focus when the pointer could
// press it: shown, interactable, with a pointer handler, and what the pointer meets at its middle is the widget
// itself. So a pop-up's backdrop hides the screen behind it from the keys as it does from the pointer, and every
// screen gets focus without code of its own.
public sealed partial class UiSystem
{
    private const float StickThreshold = 0.5f;
    private const double StickFirstRepeat = 0.4;
    private const double StickRepeat = 0.15;

    private readonly List<GameObject> _candidates = new();
    private readonly List<Rect> _candidateRects = new();
    private readonly HashSet<GameObject> _candidateSet = new();
    private readonly List<FocusScope> _scopes = new();
    private readonly List<(FocusScope Scope, GameObject Focus)> _returns = new();
    private FocusScope? _topModal;
    private FocusScope? _focusLayer;
    private FocusScope? _firstFocusScope;

    // Whether the pointer pressed during this frame: then it has acted, and Enter or Space in the same frame doesn't press again.
    private bool _pointerPressed;
    private int _stickDirection = -1;
    private double _stickRepeatAt;
    private int _padDirection = -1;
    private double _padRepeatAt;

    private enum Move
    {
        Left,
        Right,
        Up,
        Down,
    }

    /// <summary>The widget the keys and the gamepad are on, or null.</summary>
    public GameObject? KeyFocus { get; private set; }

    /// <summary>True while the focus ring shows: from the first key or gamepad button until the mouse moves.</summary>
    public bool FocusRingShown { get; private set; }

    /// <summary>The topmost shown modal scope as of this frame's keys (the layer that holds the focus), or null.</summary>
    public FocusScope? TopModalScope => _topModal;

    /// <summary>
    /// Puts the focus on a widget (or on its nearest ancestor that can take it) and shows the ring; false when
    /// nothing there can take the focus now.
    /// </summary>
    public bool SetKeyFocus(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        GatherCandidates();
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            if (_candidateSet.Contains(t.GameObject))
            {
                FocusRingShown = true;
                FocusOn(t.GameObject);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when the keys reach this widget: it is shown, no modal scope it isn't part of is up, and the pointer
    /// would meet it at its middle. Keyboard shortcuts check it, so nothing behind a pop-up or a video takes a key.
    /// </summary>
    public bool KeysReach(Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        GameObject go = widget.GameObject;
        if (widget.IsDestroyed || !go.ActiveInHierarchy || widget is Behaviour { IsActiveAndEnabled: false })
        {
            return false;
        }

        FindTopModal();
        if (_topModal is not null && !IsWithin(go, _topModal.GameObject))
        {
            return false;
        }

        CollectDrawList(_hitList);
        return Reachable(go, RectOf(go));
    }

    private void HandleKeys(bool wasTyping)
    {
        InputState input = Runtime.Input;
        input.KeysHeldByLayer = AnyModalShown();
        if (Runtime.Scenes.IsChanging)
        {
            return;
        }

        bool typing = wasTyping || Focused is not null;
        bool toWorld = input.DirectionKeysToWorld;
        bool shift = input.GetKey(Key.Shift);
        int tab = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1)
            : input.GetPadButtonDown(PadButton.RightShoulder) ? 1
            : input.GetPadButtonDown(PadButton.LeftShoulder) ? -1
            : 0;
        Move? move = typing ? null : DirectionPressed(input, toWorld);
        bool enter = !typing && (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South));
        bool press = enter || (!typing && input.GetKeyDown(Key.Space));
        bool cancel = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East);
        int page = typing ? 0 : (input.GetKeyDown(Key.PageUp) ? 1 : 0) - (input.GetKeyDown(Key.PageDown) ? 1 : 0);
        int end = typing ? 0 : (input.GetKeyDown(Key.Home) ? 1 : 0) - (input.GetKeyDown(Key.End) ? 1 : 0);
        bool anyKey = tab != 0 || move is not null || press || cancel || page != 0 || end != 0;
        if (!anyKey && !FocusRingShown)
        {
            return;
        }

        GatherCandidates();
        bool revealing = !FocusRingShown && (tab != 0 || move is not null);
        if (anyKey)
        {
            FocusRingShown = true;
        }

        KeepFocusValid();
        if (cancel)
        {
            Cancel();
            return;
        }

        if (revealing)
        {
            // The first Tab or arrow only shows where the focus is.
            return;
        }

        if (tab != 0)
        {
            Focus(null);
            FocusOn(Neighbour(tab));
        }
        else if (move is Move m && KeyFocus is not null)
        {
            if (KeyFocus.GetComponent<Scrollbar>() is { } bar && Along(bar, m))
            {
                bar.ScrollSteps(m is Move.Up or Move.Left ? 1 : -1);
            }
            else
            {
                FocusOn(Nearest(m) ?? KeyFocus);
            }
        }

        if (page != 0 || end != 0)
        {
            Scrollbar? target = ScrollTarget();
            if (page != 0)
            {
                target?.ScrollPages(page);
            }
            else
            {
                target?.ScrollToEnd(end > 0);
            }
        }

        if (press && KeyFocus is not null && !_pointerPressed)
        {
            Activate(KeyFocus, enter);
        }
    }

    private Move? DirectionPressed(InputState input, bool toWorld)
    {
        Move? move = input.GetPadButtonDown(PadButton.DPadLeft) ? Move.Left
            : input.GetPadButtonDown(PadButton.DPadRight) ? Move.Right
            : input.GetPadButtonDown(PadButton.DPadUp) ? Move.Up
            : input.GetPadButtonDown(PadButton.DPadDown) ? Move.Down
            : null;
        move = DPadRepeat(input, move);
        if (toWorld)
        {
            // The arrows and the stick walk; the focus moves by Tab and the D-pad.
            _stickDirection = -1;
            return move;
        }

        move ??= input.GetKeyDown(Key.Left) ? Move.Left
            : input.GetKeyDown(Key.Right) ? Move.Right
            : input.GetKeyDown(Key.Up) ? Move.Up
            : input.GetKeyDown(Key.Down) ? Move.Down
            : null;
        return move ?? StickMove(input.GamepadStick);
    }

    // A D-pad button held goes on moving the focus, as a held key repeats: after a while, then every so often.
    private Move? DPadRepeat(InputState input, Move? pressed)
    {
        int held = input.GetPadButton(PadButton.DPadLeft) ? (int)Move.Left
            : input.GetPadButton(PadButton.DPadRight) ? (int)Move.Right
            : input.GetPadButton(PadButton.DPadUp) ? (int)Move.Up
            : input.GetPadButton(PadButton.DPadDown) ? (int)Move.Down
            : -1;
        double now = Runtime.Time.RealTime;
        if (pressed is Move first)
        {
            _padDirection = (int)first;
            _padRepeatAt = now + StickFirstRepeat;
            return first;
        }

        if (held < 0 || held != _padDirection)
        {
            _padDirection = held < 0 ? -1 : _padDirection;
            return null;
        }

        if (now >= _padRepeatAt)
        {
            _padRepeatAt = now + StickRepeat;
            return (Move)held;
        }

        return null;
    }

    // The stick moves the focus once as it leans past half way, then again every so often while it stays there.
    private Move? StickMove(Vector2 stick)
    {
        int direction = -1;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickThreshold)
        {
            direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X < 0 ? (int)Move.Left : (int)Move.Right) : (stick.Y > 0 ? (int)Move.Up : (int)Move.Down);
        }

        double now = Runtime.Time.RealTime;
        if (direction < 0)
        {
            _stickDirection = -1;
            return null;
        }

        if (direction != _stickDirection)
        {
            _stickDirection = direction;
            _stickRepeatAt = now + StickFirstRepeat;
            return (Move)direction;
        }

        if (now >= _stickRepeatAt)
        {
            _stickRepeatAt = now + StickRepeat;
            return (Move)direction;
        }

        return null;
    }

    private void Cancel()
    {
        if (Focused is not null)
        {
            // Escape in a field ends the edit; the next one goes on to the layer.
            Focus(null);
            return;
        }

        CollectScopes();
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            FocusScope scope = _scopes[i];
            if (scope.Cancel() || scope.Modal)
            {
                return;
            }
        }
    }

    // Enter, Space or A on the focus; a field starts its edit on Enter or A only (a space is a character).
    private void Activate(GameObject target, bool enter)
    {
        if (target.GetComponent<InputField>() is { } field)
        {
            if (enter)
            {
                Focus(field);
            }

            return;
        }

        if (target.GetComponent<Scrollbar>() is not null)
        {
            return;
        }

        PressAsClick(target);
    }

    /// <summary>Presses a widget as a click in its middle would: the press, the release over it, the click.</summary>
    internal void PressAsClick(GameObject target)
    {
        if (Runtime.Scenes.IsChanging)
        {
            return;
        }

        Vector2 middle = RectOf(target).Center;
        _data.Position = middle;
        _data.PressPosition = middle;
        _data.Delta = Vector2.Zero;
        _data.ScrollDelta = 0;
        _data.Hit = target;
        GameObject? press = HandlerObject<IPointerDownHandler>(target);
        GameObject? click = HandlerObject<IPointerClickHandler>(target);
        _data.PointerPress = press ?? click;
        if (press is not null)
        {
            Execute<IPointerDownHandler>(press, static (h, d) => h.OnPointerDown(d));
        }

        GameObject? released = press ?? click;
        if (released is not null && !released.IsDestroyed)
        {
            Execute<IPointerUpHandler>(released, static (h, d) => h.OnPointerUp(d));
        }

        if (click is not null && !click.IsDestroyed)
        {
            Execute<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        }
    }

    private void FocusOn(GameObject? target)
    {
        if (ReferenceEquals(target, KeyFocus))
        {
            return;
        }

        KeyFocus = target;

        // A field the keys arrive at takes the typing at once.
        if (target?.GetComponent<InputField>() is { } field && field.IsInteractableInHierarchy)
        {
            Focus(field);
        }
    }

    // The focus stays where it is while it can; when its widget goes (a pop-up closed, a screen changed) it goes
    // back to where it was before the layer opened, else to the layer's first widget.
    private void KeepFocusValid()
    {
        bool layerOpened = !ReferenceEquals(_focusLayer, _topModal) && _topModal is not null && KeyFocus is not null && !KeyFocus.IsDestroyed && !IsWithin(KeyFocus, _topModal.GameObject);
        if (layerOpened)
        {
            _returns.Add((_topModal!, KeyFocus!));
        }

        _focusLayer = _topModal;

        // A layer that says where the focus starts takes it as it opens (the match's skills as their panel shows).
        FocusScope? opening = TopScopeWithFirstFocus();
        if (!ReferenceEquals(opening, _firstFocusScope))
        {
            _firstFocusScope = opening;
            if (opening?.FirstFocus is { IsDestroyed: false } first && _candidateSet.Contains(first.GameObject))
            {
                KeyFocus = null;
                FocusOn(first.GameObject);
                return;
            }
        }

        if (KeyFocus is not null && !KeyFocus.IsDestroyed && _candidateSet.Contains(KeyFocus))
        {
            return;
        }

        GameObject? back = null;
        GameObject? anchor = KeyFocus is { IsDestroyed: false } lost && !layerOpened ? lost : null;
        for (int i = _returns.Count - 1; i >= 0; i--)
        {
            (FocusScope scope, GameObject focus) = _returns[i];
            if (scope.IsDestroyed || !scope.IsActiveAndEnabled)
            {
                _returns.RemoveAt(i);
                if (back is null && !focus.IsDestroyed)
                {
                    back = _candidateSet.Contains(focus) ? focus : null;
                    anchor = focus;
                }
            }
        }

        KeyFocus = null;
        FocusOn(back ?? (anchor is null ? null : NearestTo(RectOf(anchor))) ?? FirstFocus());
    }

    // Where a widget that went away stood (a lock bought, its card now there): the widget under its middle, else the closest.
    private GameObject? NearestTo(Rect gone)
    {
        if (!(gone.Width > 0) || !(gone.Height > 0))
        {
            return null;
        }

        GameObject? best = null;
        float bestDistance = float.MaxValue;
        Vector2 middle = gone.Center;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Rect r = _candidateRects[i];
            float distance = r.Contains(middle) ? 0f : Vector2.Distance(r.Center, middle);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = _candidates[i];
            }
        }

        return best;
    }

    private GameObject? FirstFocus()
    {
        if (TopScopeWithFirstFocus()?.FirstFocus is { } declared)
        {
            return declared.GameObject;
        }

        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    // The topmost shown scope whose first widget the keys can reach now.
    private FocusScope? TopScopeWithFirstFocus()
    {
        CollectScopes();
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            if (_scopes[i].FirstFocus is { IsDestroyed: false } declared && _candidateSet.Contains(declared.GameObject))
            {
                return _scopes[i];
            }
        }

        return null;
    }

    // The next or previous widget in reading order, round the end.
    private GameObject? Neighbour(int step)
    {
        if (_candidates.Count == 0)
        {
            return null;
        }

        int at = KeyFocus is null ? -1 : _candidates.IndexOf(KeyFocus);
        if (at < 0)
        {
            return _candidates[step > 0 ? 0 : _candidates.Count - 1];
        }

        return _candidates[(at + step + _candidates.Count) % _candidates.Count];
    }

    // The widget the arrow points at: the closest one on that side, those in line with the focus first.
    private GameObject? Nearest(Move move)
    {
        int at = KeyFocus is null ? -1 : _candidates.IndexOf(KeyFocus);
        if (at < 0)
        {
            return null;
        }

        Rect from = _candidateRects[at];
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == at)
            {
                continue;
            }

            Rect to = _candidateRects[i];
            float ahead, aside;
            bool inLine, beyond;
            switch (move)
            {
                case Move.Left:
                    ahead = from.Center.X - to.Center.X;
                    aside = MathF.Abs(to.Center.Y - from.Center.Y);
                    inLine = Overlap(from.Y, from.Height, to.Y, to.Height);
                    beyond = to.Right < from.Center.X;
                    break;
                case Move.Right:
                    ahead = to.Center.X - from.Center.X;
                    aside = MathF.Abs(to.Center.Y - from.Center.Y);
                    inLine = Overlap(from.Y, from.Height, to.Y, to.Height);
                    beyond = to.X > from.Center.X;
                    break;
                case Move.Up:
                    ahead = from.Center.Y - to.Center.Y;
                    aside = MathF.Abs(to.Center.X - from.Center.X);
                    inLine = Overlap(from.X, from.Width, to.X, to.Width);
                    beyond = to.Bottom < from.Center.Y;
                    break;
                default:
                    ahead = to.Center.Y - from.Center.Y;
                    aside = MathF.Abs(to.Center.X - from.Center.X);
                    inLine = Overlap(from.X, from.Width, to.X, to.Width);
                    beyond = to.Y > from.Center.Y;
                    break;
            }

            // Only what lies past the focus's middle on that side counts; what is in line with it comes first.
            if (!beyond)
            {
                continue;
            }

            float score = inLine ? ahead : 10000f + ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i];
            }
        }

        return best;
    }

    private static bool Overlap(float a, float aLength, float b, float bLength) => a < b + bLength - 1 && b < a + aLength - 1;

    private static bool Along(Scrollbar bar, Move move) =>
        bar.Direction == ScrollbarDirection.BottomToTop ? move is Move.Up or Move.Down : move is Move.Left or Move.Right;

    private Scrollbar? ScrollTarget()
    {
        if (KeyFocus?.GetComponent<Scrollbar>() is { } focused)
        {
            return focused;
        }

        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].GetComponent<Scrollbar>() is { } bar)
            {
                return bar;
            }
        }

        return null;
    }
}

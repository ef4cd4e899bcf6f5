using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// The UI's event system: the drawing order of widgets (canvases by sorting order, then hierarchy order),
/// pointer hits on the topmost raycast target, pointer events bubbled to the nearest handler, drag, the wheel, focus
/// and typed text, and the focus of the keys and the gamepad.
/// </summary>
public sealed partial class UiSystem : RuntimeSystem
{
    /// <summary>
    /// Distance from the press point, not the length of one move: a press at (100, 100) moved to
    /// (103, 104) is 5 away and no drag yet, while (106, 100) is 6 away and starts one.
    /// </summary>
    private const float DragThreshold = 6f;

    /// <summary>
    /// Scratch list, emptied and refilled by CollectCanvases for each draw list; its contents mean
    /// nothing between calls.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _hitList = new();
    private readonly List<Component> _handlerBuffer = new();
    private readonly PointerEventData _data = new();
    /// <summary>
    /// The targets chosen at the press and held until the release. They can be three different
    /// objects, and one may be destroyed in between, so IsDestroyed is checked before they are
    /// used.
    /// </summary>
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private GameObject? _dragObject;
    private bool _dragging;

    // Whether the pointer is down as of the event being handled: a frame may hold a press, moves and the release,
    // so the input's state at the frame's end doesn't tell.
    private bool _pointerDown;

    /// <summary>The focused input field, or null.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The button that clicked last (by pointer, key or script), or null; it may since have gone.</summary>
    public Button? LastPressed { get; private set; }

    /// <summary>The real time of the last click, in seconds since the start (see <see cref="LastPressed"/>).</summary>
    public double LastPressedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Notes a button's click, so what the click brings can be shown coming from it.</summary>
    public void NotePressed(Button button)
    {
        LastPressed = button;
        LastPressedAt = Runtime.Time.RealTime;
    }

    /// <summary>Gives an input field the typed text (null removes the focus).</summary>
    public void Focus(InputField? field)
    {
        // Focusing the field that already has the focus must not end its edit.
        if (ReferenceEquals(field, Focused))
        {
            return;
        }

        InputField? previous = Focused;
        // The focus is switched before EndEdit runs, so code reached from EndEdit sees the new
        // field, and a nested Focus call cannot end the previous one twice.
        Focused = field;
        if (previous is not null && !previous.IsDestroyed)
        {
            previous.EndEdit();
        }
    }

    /// <summary>
    /// Fills a list with the widgets to draw, back to front: canvases in ascending sorting order, each in
    /// hierarchy order. Only active, enabled widgets are listed. Allocates nothing once the lists have grown.
    /// </summary>
    public void CollectDrawList(List<Graphic> results)
    {
        results.Clear();
        CollectCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            CollectGraphics(_canvases[i].GameObject, results);
        }
    }

    /// <summary>The topmost widget under a point that catches the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        // The list is rebuilt on each call, so a hit reflects the hierarchy as the preceding
        // handlers left it.
        CollectDrawList(_hitList);
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            Graphic g = _hitList[i];
            // A widget failing one of these tests lets the point through to whatever is drawn
            // beneath it.
            if (g.RaycastTarget && g.RectTransform.ScreenRect.Contains(point) && g.BlocksRaycastsInHierarchy)
            {
                return g;
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected internal override void BeforeUpdate()
    {
        InputState input = Runtime.Input;

        // A field that had the typing as the frame began keeps this frame's keys, even the Enter that ends its edit.
        bool wasTyping = Focused is not null;
        _pointerPressed = false;
        while (input.TryDequeuePointer(out PointerInput pointer))
        {
            switch (pointer.Kind)
            {
                case PointerEventKind.Down:
                    PointerDown(pointer.Position);
                    break;
                case PointerEventKind.Move:
                    PointerMove(pointer.Position);
                    break;
                case PointerEventKind.Up:
                    PointerUp(pointer.Position);
                    break;
                case PointerEventKind.Scroll:
                    Scroll(pointer.Position, pointer.Scroll);
                    break;
            }
        }

        while (input.TryDequeueTyped(out char c))
        {
            if (!Runtime.Scenes.IsChanging && Focused is not null && !Focused.IsDestroyed && Focused.IsActiveAndEnabled)
            {
                Focused.Type(c);
            }
        }

        if (Focused is not null && (Focused.IsDestroyed || !Focused.IsActiveAndEnabled))
        {
            Focused = null;
        }

        HandleKeys(wasTyping);
    }

    /// <inheritdoc />
    protected internal override void OnComponentDestroyed(Component component)
    {
        if (ReferenceEquals(component, Focused))
        {
            Focused = null;
        }

        if (component is FocusScope scope)
        {
            if (ReferenceEquals(scope, _topModal))
            {
                _topModal = null;
            }

            if (ReferenceEquals(scope, _focusLayer))
            {
                _focusLayer = null;
            }

            if (ReferenceEquals(scope, _firstFocusScope))
            {
                _firstFocusScope = null;
            }
        }
    }

    private void PointerDown(Vector2 position)
    {
        // A press while the scene is being left falls on nothing: the button that left must not act twice.
        Graphic? hit = Runtime.Scenes.IsChanging ? null : Raycast(position);
        _data.Position = position;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.Hit = hit?.GameObject;
        _pressObject = hit is null ? null : HandlerObject<IPointerDownHandler>(hit.GameObject);
        _clickObject = hit is null ? null : HandlerObject<IPointerClickHandler>(hit.GameObject);
        _dragObject = hit is null ? null : HandlerObject<IDragHandler>(hit.GameObject);
        _dragging = false;
        _pointerDown = true;
        _data.PointerPress = _pressObject ?? _clickObject;

        // The pointer's press puts the keys' focus where it pressed; the ring hides until a key is used again.
        FocusRingShown = false;
        _pointerPressed = true;
        if (hit is not null && FocusableObject(hit.GameObject) is { } pressedWidget)
        {
            KeyFocus = pressedWidget;
        }

        if (Focused is not null && (hit is null || !ReferenceEquals(hit.GameObject.GetComponentInParent<InputField>(), Focused)))
        {
            Focus(null);
        }

        if (_pressObject is not null)
        {
            Execute<IPointerDownHandler>(_pressObject, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void PointerMove(Vector2 position)
    {
        // A mouse that moves hides the focus ring until a key is used again.
        if (position != _data.Position || !_pointerDown)
        {
            FocusRingShown = false;
        }

        if (!_pointerDown && !_dragging)
        {
            return;
        }

        _data.Delta = position - _data.Position;
        _data.Position = position;
        if (_dragObject is null || _dragObject.IsDestroyed)
        {
            return;
        }

        if (!_dragging && Vector2.Distance(position, _data.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            Execute<IBeginDragHandler>(_dragObject, static (h, d) => h.OnBeginDrag(d));
        }

        if (_dragging)
        {
            Execute<IDragHandler>(_dragObject, static (h, d) => h.OnDrag(d));
        }
    }

    private void PointerUp(Vector2 position)
    {
        _pointerDown = false;
        _data.Delta = position - _data.Position;
        _data.Position = position;
        Graphic? hit = Raycast(position);
        _data.Hit = hit?.GameObject;

        // The release acts only over the object that received the press; a press that slid off is cancelled.
        GameObject? released = _pressObject ?? _clickObject;
        if (released is not null && !released.IsDestroyed)
        {
            if (hit is not null && IsWithin(hit.GameObject, released))
            {
                Execute<IPointerUpHandler>(released, static (h, d) => h.OnPointerUp(d));
            }
            else
            {
                Execute<IPointerCancelHandler>(released, static (h, d) => h.OnPointerCancel(d));
            }
        }

        if (_dragging && _dragObject is not null && !_dragObject.IsDestroyed)
        {
            Execute<IEndDragHandler>(_dragObject, static (h, d) => h.OnEndDrag(d));
        }

        // A click whose press came before a scene change was asked for (a double click within one frame) is dropped.
        if (_clickObject is not null && !_clickObject.IsDestroyed && hit is not null && !Runtime.Scenes.IsChanging
            && ReferenceEquals(HandlerObject<IPointerClickHandler>(hit.GameObject), _clickObject))
        {
            Execute<IPointerClickHandler>(_clickObject, static (h, d) => h.OnPointerClick(d));
        }

        _pressObject = null;
        _clickObject = null;
        _dragObject = null;
        _dragging = false;
    }

    private void Scroll(Vector2 position, float notches)
    {
        if (Runtime.Scenes.IsChanging)
        {
            return;
        }

        Graphic? hit = Raycast(position);
        GameObject? handler = hit is null ? null : HandlerObject<IScrollHandler>(hit.GameObject);
        if (handler is null)
        {
            return;
        }

        _data.Position = position;
        _data.Delta = Vector2.Zero;
        _data.Hit = hit!.GameObject;
        _data.ScrollDelta = notches;
        Execute<IScrollHandler>(handler, static (h, d) => h.OnScroll(d));
        _data.ScrollDelta = 0;
    }

    /// <summary>
    /// The start object itself counts as within the target.
    /// </summary>
    private static bool IsWithin(GameObject start, GameObject target)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the nearest object, not the component, because Execute then calls each matching
    /// component on it. A disabled Behaviour is skipped and the climb goes on; components that are
    /// not Behaviours have no enabled state to check.
    /// </summary>
    private static GameObject? HandlerObject<T>(GameObject start)
        where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i] is not Behaviour { IsActiveAndEnabled: false })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call)
        where T : class
    {
        // Handlers may add or remove components on the target, so the loop runs over a copy.
        _handlerBuffer.Clear();
        _handlerBuffer.AddRange(target.Components);
        for (int i = 0; i < _handlerBuffer.Count; i++)
        {
            // Tested just before each call, since an earlier handler may have disabled or
            // destroyed this component.
            if (_handlerBuffer[i] is T handler && _handlerBuffer[i] is not Behaviour { IsActiveAndEnabled: false } && !_handlerBuffer[i].IsDestroyed)
            {
                try
                {
                    call(handler, _data);
                }
                catch (Exception ex)
                {
                    // One failing handler is reported and the remaining ones still run.
                    GameRuntime.ReportUnhandled(_handlerBuffer[i] as Behaviour, ex);
                }
            }
        }

        // Emptied so the buffer keeps no references to components until the next event.
        _handlerBuffer.Clear();
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        IReadOnlyList<GameObject> objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            Canvas? canvas = go.GetComponent<Canvas>();
            // A canvas inside another is left out because the walk from the outer one already
            // reaches its widgets; listing both would draw them twice.
            if (canvas is null || !go.ActiveInHierarchy || HasCanvasAncestor(go))
            {
                continue;
            }

            // Stable insertion by sorting order.
            int at = _canvases.Count;
            // Only strictly greater orders are stepped over, so equal ones keep object order:
            // adding 0 to [0, 5] passes the 5, stops at the 0 and gives [0, 0, 5].
            while (at > 0 && _canvases[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            _canvases.Insert(at, canvas);
        }
    }

    private static bool HasCanvasAncestor(GameObject go)
    {
        // The climb starts at the parent, so a canvas is not its own ancestor.
        for (Transform? t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds an object's own widgets before its children's, so children draw over their parent and
    /// later siblings over earlier ones. ActiveSelf is enough here: the canvas was checked against
    /// its whole hierarchy, and the walk stops at an inactive object.
    /// </summary>
    private static void CollectGraphics(GameObject go, List<Graphic> results)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        List<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                results.Add(g);
            }
        }

        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectGraphics(children[i].GameObject, results);
        }
    }
}

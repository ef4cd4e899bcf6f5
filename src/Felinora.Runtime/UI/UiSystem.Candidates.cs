using System.Numerics;

namespace Felinora.Runtime;

// Which widgets the keys can reach now and in what order: the shown scopes in drawing order, the topmost modal one,
// the widgets the pointer could press (shown, interactable, a handler, met by the pointer at their middle), sorted
// in reading order.
public sealed partial class UiSystem
{
    private bool AnyModalShown()
    {
        IReadOnlyList<GameObject> objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<FocusScope>() is { IsActiveAndEnabled: true, Modal: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when a shown modal layer (a pop-up) is drawn over the object and does not hold it: whatever the object
    /// points at is out of reach until the layer closes.
    /// </summary>
    public bool IsCoveredByModal(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        FindTopModal();
        if (_topModal is null || IsWithin(go, _topModal.GameObject))
        {
            return false;
        }

        GameObject modal = _topModal.GameObject;
        int under = CanvasIndex(go), over = CanvasIndex(modal);
        if (under != over)
        {
            return over > under;
        }

        // One canvas is drawn in hierarchy order: of the two, the one met last lies over the other.
        return FirstMet(_canvases[under].GameObject, go, modal) == go;
    }

    // The place of the object's canvas in drawing order, or -1 for an object on no shown canvas.
    private int CanvasIndex(GameObject go)
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (IsWithin(go, _canvases[i].GameObject))
            {
                return i;
            }
        }

        return -1;
    }

    private static GameObject? FirstMet(GameObject node, GameObject a, GameObject b)
    {
        if (ReferenceEquals(node, a) || ReferenceEquals(node, b))
        {
            return node;
        }

        List<Transform> children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstMet(children[i].GameObject, a, b) is { } met)
            {
                return met;
            }
        }

        return null;
    }

    private void FindTopModal()
    {
        CollectScopes();
        _topModal = null;
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            if (_scopes[i].Modal)
            {
                _topModal = _scopes[i];
                return;
            }
        }
    }

    // Shown scopes in drawing order: canvases by sorting order, each in hierarchy order.
    private void CollectScopes()
    {
        _scopes.Clear();
        CollectCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            CollectScopes(_canvases[i].GameObject);
        }
    }

    private void CollectScopes(GameObject go)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        if (go.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } scope)
        {
            _scopes.Add(scope);
        }

        List<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectScopes(children[i].GameObject);
        }
    }

    // The widgets the keys can reach now, in reading order: rows from the top, each from the left.
    private void GatherCandidates()
    {
        _candidates.Clear();
        _candidateRects.Clear();
        _candidateSet.Clear();
        FindTopModal();
        CollectDrawList(_hitList);
        for (int i = 0; i < _hitList.Count; i++)
        {
            Graphic g = _hitList[i];
            if (!g.RaycastTarget)
            {
                continue;
            }

            GameObject? widget = FocusableObject(g.GameObject);
            if (widget is null || _candidateSet.Contains(widget) || (_topModal is not null && !IsWithin(widget, _topModal.GameObject)))
            {
                continue;
            }

            Rect rect = RectOf(widget);
            if (!Reachable(widget, rect))
            {
                continue;
            }

            _candidateSet.Add(widget);
            _candidates.Add(widget);
            _candidateRects.Add(rect);
        }

        SortReadingOrder();
    }

    private void SortReadingOrder()
    {
        // By the top edge first, then rows: widgets whose middles lie within the shorter one's half height share a row.
        for (int i = 1; i < _candidates.Count; i++)
        {
            for (int j = i; j > 0 && ReadsBefore(_candidateRects[j], _candidateRects[j - 1]); j--)
            {
                (_candidates[j], _candidates[j - 1]) = (_candidates[j - 1], _candidates[j]);
                (_candidateRects[j], _candidateRects[j - 1]) = (_candidateRects[j - 1], _candidateRects[j]);
            }
        }
    }

    private static bool ReadsBefore(Rect a, Rect b)
    {
        float tolerance = MathF.Min(a.Height, b.Height) / 2;
        if (MathF.Abs(a.Center.Y - b.Center.Y) < tolerance)
        {
            return a.Center.X < b.Center.X;
        }

        return a.Center.Y < b.Center.Y;
    }

    private bool Reachable(GameObject widget, Rect rect)
    {
        if (!(rect.Width > 0) || !(rect.Height > 0))
        {
            return false;
        }

        Vector2 middle = rect.Center;
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            Graphic g = _hitList[i];
            if (g.RaycastTarget && g.RectTransform.ScreenRect.Contains(middle) && g.BlocksRaycastsInHierarchy)
            {
                // A lock over a card takes the press: the card is not reachable, the lock is.
                return ReferenceEquals(FocusableObject(g.GameObject), widget);
            }
        }

        return false;
    }

    private static Rect RectOf(GameObject go) => go.GetComponent<RectTransform>()?.ScreenRect ?? default;

    // The object a press on this one goes to, when it is a widget the keys can use: a button, a field, a
    // scrollbar, or anything else that acts on a click or a release (a menu button, an event trigger). Joysticks
    // are left out: the direction keys are their keys already.
    private static GameObject? FocusableObject(GameObject start)
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.Components;
            bool handler = false;
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (c is Behaviour { IsActiveAndEnabled: false } || c is IAxisSource)
                {
                    continue;
                }

                if (c is Selectable selectable)
                {
                    return selectable.IsInteractableInHierarchy ? t.GameObject : null;
                }

                handler |= c is IPointerClickHandler or IPointerUpHandler;
            }

            if (handler)
            {
                return t.GameObject;
            }

            // A press on a widget that takes the pointer itself stops there, as the pointer's does.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerDownHandler or IDragHandler && components[i] is not Behaviour { IsActiveAndEnabled: false })
                {
                    return null;
                }
            }
        }

        return null;
    }
}

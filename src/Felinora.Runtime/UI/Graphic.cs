namespace Felinora.Runtime;

/// <summary>A drawable UI widget: a rect, a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>The widget's colour (tint for images).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the widget can be hit by the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's rect (added when missing).</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The opacity after every canvas group above the widget.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = Color.A;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                CanvasGroup? group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null)
                {
                    alpha *= group.Alpha;
                }
            }

            return alpha;
        }
    }

    /// <summary>True when no canvas group above the widget lets the pointer through.</summary>
    public bool BlocksRaycastsInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                CanvasGroup? group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null && !group.BlocksRaycasts)
                {
                    return false;
                }
            }

            return true;
        }
    }
}

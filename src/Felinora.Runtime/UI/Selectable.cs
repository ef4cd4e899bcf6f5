namespace Felinora.Runtime;

/// <summary>A widget the player can use, which can be made not interactable.</summary>
public abstract class Selectable : Behaviour
{
    /// <summary>False when the widget refuses presses (it is drawn greyed).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the widget's state (the image on the same object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>True while pressed.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>True when the widget and every canvas group above it accept presses.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable)
            {
                return false;
            }

            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                CanvasGroup? group = t.GameObject.GetComponent<CanvasGroup>();
                if (group is not null && !group.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => IsPressed = false;
}

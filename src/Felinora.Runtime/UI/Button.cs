namespace Felinora.Runtime;

/// <summary>A button: a press and release on it while it is interactable raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerCancelHandler
{
    /// <summary>Raised on every click.</summary>
    public GameEvent OnClick { get; } = new();

    /// <summary>
    /// The effect a click starts: null for the runtime's click sound (<see cref="AudioSystem.DefaultClickCue"/>),
    /// empty for none.
    /// </summary>
    public string? ClickCue { get; set; }

    /// <summary>Clicks the button as the pointer would (nothing happens when it is not interactable or not active).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractableInHierarchy)
        {
            string? cue = ClickCue ?? GameObject.Runtime.GetSystem<AudioSystem>().DefaultClickCue;
            if (!string.IsNullOrEmpty(cue))
            {
                GameObject.Runtime.GetSystem<AudioSystem>().PlayEffect(cue);
            }

            GameObject.Runtime.Ui.NotePressed(this);
            OnClick.Invoke();
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractableInHierarchy;

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerCancel(PointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Press();
}

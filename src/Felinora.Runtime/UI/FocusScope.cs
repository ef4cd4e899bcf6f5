namespace Felinora.Runtime;

/// <summary>
/// Tells the keys and the gamepad how a part of the UI behaves as a layer. A <see cref="Modal"/> scope (a pop-up,
/// a sheet, a full-window clip) holds the focus and every key while it is shown: Tab and the arrows move only among
/// its widgets, and nothing behind it walks or takes a shortcut. Escape (the gamepad's B) goes to the topmost shown
/// scope that answers it: it presses <see cref="CancelButton"/>, else raises <see cref="OnCancel"/> when that has
/// listeners, else hides the scope's object when <see cref="HideOnCancel"/>. A modal scope that answers none of
/// these keeps Escape to itself (a question that must be answered); a scope that isn't modal lets it fall through
/// to the scopes below it (a side panel over a screen whose own scope goes back).
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>True when the scope holds the focus and the keys while shown (pop-ups); false for a screen or a side panel.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>The button Escape presses: the pop-up's close, the screen's way back.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>With no <see cref="CancelButton"/>, Escape hides the scope's object.</summary>
    public bool HideOnCancel { get; set; }

    /// <summary>Raised by Escape when there is no cancel button and the event has listeners (a pause, a question).</summary>
    public GameEvent OnCancel { get; } = new();

    /// <summary>Where the focus goes first when the scope opens (the first widget in reading order when not set).</summary>
    public Selectable? FirstFocus { get; set; }

    /// <summary>
    /// Does what Escape does to this scope (the cancel button is pressed as a click on it would: whatever acts on
    /// its press, release or click acts); false when the scope doesn't answer Escape.
    /// </summary>
    public bool Cancel()
    {
        if (CancelButton is { IsDestroyed: false } cancel && cancel.IsActiveAndEnabled)
        {
            if (cancel.IsInteractableInHierarchy)
            {
                GameObject.Runtime.Ui.PressAsClick(cancel.GameObject);
            }

            return true;
        }

        if (OnCancel.PersistentListenerCount + OnCancel.ListenerCount > 0)
        {
            OnCancel.Invoke();
            return true;
        }

        if (HideOnCancel)
        {
            GameObject.SetActive(false);
            return true;
        }

        return false;
    }
}

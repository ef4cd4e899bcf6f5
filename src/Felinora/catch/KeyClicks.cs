namespace Felinora.Catch;

/// <summary>
/// Presses buttons from the keyboard and the gamepad: each key (and each face button) clicks its button while that
/// button is shown and can be pressed, so the match's skills (and the end screens' choices) can be played without
/// the pointer.
/// </summary>
public sealed class KeyClicks : Behaviour
{
    /// <summary>The keys, each clicking the button at the same index (scene data).</summary>
    public Key[] keys = [];

    /// <summary>The gamepad face buttons, each clicking the button at the same index; shorter than the buttons or
    /// <see cref="PadButton.None"/> where a button has none (scene data).</summary>
    public PadButton[] pads = [];

    /// <summary>The buttons (scene data).</summary>
    public Button[] buttons = [];

    /// <inheritdoc />
    protected override void Update()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            Button button = buttons[i];
            bool pressed = (i < keys.Length && Input.GetKeyDown(keys[i])) || (i < pads.Length && Input.GetPadButtonDown(pads[i]));
            if (pressed && IsAlive(button) && button.IsActiveAndEnabled && button.IsInteractableInHierarchy)
            {
                button.OnClick.Invoke();
                return;
            }
        }
    }
}

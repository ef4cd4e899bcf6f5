namespace Felinora.Catch;

/// <summary>
/// Shortcuts: each key (and each gamepad button) clicks its button while that button is shown, can be pressed and
/// the keys reach it (no pop-up, sheet or video over it), so the match's skills can be played by 1, 2 and 3.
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
            if (pressed && IsAlive(button) && button.IsActiveAndEnabled && button.IsInteractableInHierarchy && GameRuntime.Current.Ui.KeysReach(button))
            {
                button.OnClick.Invoke();
                return;
            }
        }
    }
}

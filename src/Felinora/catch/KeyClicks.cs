namespace Felinora.Catch;

/// <summary>
/// Presses buttons from the keyboard: each key clicks its button while that button is shown and can be pressed, so
/// the match's skills (and the end screens' choices) can be played without the pointer.
/// </summary>
public sealed class KeyClicks : Behaviour
{
    /// <summary>The keys, each clicking the button at the same index (scene data).</summary>
    public Key[] keys = [];

    /// <summary>The buttons (scene data).</summary>
    public Button[] buttons = [];

    /// <inheritdoc />
    protected override void Update()
    {
        int n = Math.Min(keys.Length, buttons.Length);
        for (int i = 0; i < n; i++)
        {
            Button button = buttons[i];
            if (Input.GetKeyDown(keys[i]) && IsAlive(button) && button.IsActiveAndEnabled && button.IsInteractableInHierarchy)
            {
                button.OnClick.Invoke();
                return;
            }
        }
    }
}

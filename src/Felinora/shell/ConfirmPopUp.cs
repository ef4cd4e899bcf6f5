namespace Felinora.Shell;

/// <summary>
/// A yes-or-no question over a panel: <see cref="Ask"/> shows the question and keeps what a yes does; Yes does it
/// and closes, No only closes.
/// </summary>
public sealed class ConfirmPopUp : Behaviour
{
    /// <summary>The question's text.</summary>
    public Text? message;

    private Action? _onYes;

    /// <summary>Shows the question; a yes runs <paramref name="onYes"/>.</summary>
    public void Ask(string question, Action onYes)
    {
        ArgumentNullException.ThrowIfNull(onYes);
        _onYes = onYes;
        message?.Value = question;
        GameObject.SetActive(true);
    }

    /// <summary>The player says yes: the kept action runs, then the question closes.</summary>
    public void OnClickYes()
    {
        Action? action = _onYes;
        _onYes = null;
        GameObject.SetActive(false);
        action?.Invoke();
    }

    /// <summary>The player says no: nothing changes and the question closes.</summary>
    public void OnClickNo()
    {
        _onYes = null;
        GameObject.SetActive(false);
    }
}

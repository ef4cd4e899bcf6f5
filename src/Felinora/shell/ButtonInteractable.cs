namespace Felinora.Shell;

/// <summary>
/// Locks three buttons for a while, so a quick second press can't act twice (a purchase, a skill). Each call locks
/// them at once and unlocks them <see cref="waitingTime"/> seconds of game time later, or, with <see cref="holdWhile"/>
/// set, once that also says no more (the skills stay locked until the slider's glide has ended, however few frames
/// a second the window runs), and at the latest <see cref="longestLock"/> seconds after the press. A call made while
/// the buttons are locked starts its own wait, and each wait unlocks the buttons at its own end. Hidden or destroyed
/// while locks are waiting, it unlocks the buttons at once: its waits stop with it, and the buttons would stay dead.
/// </summary>
public sealed class ButtonInteractable : Behaviour
{
    /// <summary>The first button locked.</summary>
    public Button? button1;

    /// <summary>The second button locked.</summary>
    public Button? button2;

    /// <summary>The third button locked.</summary>
    public Button? button3;

    /// <summary>Seconds of game time the buttons stay locked.</summary>
    public float waitingTime;

    /// <summary>While this says yes after <see cref="waitingTime"/>, the buttons stay locked (scene data; none: no hold).</summary>
    public Func<bool>? holdWhile;

    /// <summary>Seconds of game time after which a hold lets the buttons go whatever it says.</summary>
    public float longestLock = 2f;

    private int _waiting;

    /// <summary>Locks the three buttons, then unlocks them after <see cref="waitingTime"/> seconds.</summary>
    public void DisableButton() => StartCoroutine(LockForAWhile());

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_waiting > 0)
        {
            _waiting = 0;
            SetInteractable(true);
        }
    }

    private IEnumerator<Wait> LockForAWhile()
    {
        _waiting++;
        SetInteractable(false);
        double pressed = Felinora.Runtime.Time.GameTime;
        yield return Wait.Seconds(waitingTime);
        if (holdWhile is not null)
        {
            while (holdWhile() && Felinora.Runtime.Time.GameTime - pressed < longestLock)
            {
                yield return null;
            }
        }

        if (_waiting > 0)
        {
            _waiting--;
        }

        SetInteractable(true);
    }

    private void SetInteractable(bool interactable)
    {
        // A slot left empty in the scene locks fewer buttons; the others still lock.
        if (button1 is not null)
        {
            button1.Interactable = interactable;
        }

        if (button2 is not null)
        {
            button2.Interactable = interactable;
        }

        if (button3 is not null)
        {
            button3.Interactable = interactable;
        }
    }
}

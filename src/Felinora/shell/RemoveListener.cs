namespace Felinora.Shell;

/// <summary>Clears the listeners a button was given at run time; the ones its scene placed stay.</summary>
public sealed class RemoveListener : Behaviour
{
    /// <summary>The button whose run-time click listeners are removed.</summary>
    public Button? btnToReset;

    /// <summary>Removes every listener added at run time to the click of <see cref="btnToReset"/>; without a button it does nothing.</summary>
    public void btnRemoveListener() => btnToReset?.OnClick.RemoveAllListeners();
}

namespace Felinora.Shell;

/// <summary>A panel that opens and closes itself from a button.</summary>
public sealed class OpenCloseMenu : Behaviour
{
    /// <summary>Sets the panel's own flag to the opposite of whether it is active in the hierarchy.</summary>
    public void OnClickOpenClose() => GameObject.SetActive(!GameObject.ActiveInHierarchy);
}

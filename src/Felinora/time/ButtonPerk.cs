namespace Felinora.Time;

/// <summary>One perk of the daily calendar: its button, whether it is the active one, and the highlight behind it.</summary>
public sealed class ButtonPerk
{
    /// <summary>The perk's button (scene data).</summary>
    public Button? perkButton;

    /// <summary>Mirrors the button's interactable state: true for the active perk.</summary>
    public bool isInteractable;

    /// <summary>Shown behind the active perk (scene data).</summary>
    public GameObject? BgImage;
}

namespace Felinora.Shell;

/// <summary>
/// The start screen's consent gate. When it is created it reads the player's answer to the privacy policy: accepted
/// hides the consent panel and lets Play be pressed, refused shows the panel and keeps Play off; before the player has
/// answered, the panel and the button stay as the scene gives them. Accept and Refuse write the answer at once.
/// </summary>
public sealed class PlayerPrefSavePolicy : Behaviour
{
    /// <summary>The settings key of the consent: 1 accepted, 0 refused, absent not asked yet.</summary>
    public const string AcceptedPrivacyPolicy = "AcceptedPrivacyPolicy";

    /// <summary>The consent panel.</summary>
    public GameObject? PanelPrivacyPolicy;

    /// <summary>The button that starts the game.</summary>
    public Button? ButtonPlay;

    /// <summary>Mirror of the consent key (0 while it is absent), refreshed every frame.</summary>
    public int IsAcceptedPrivacy;

    /// <summary>The player accepts: the consent key becomes 1 and the settings are saved at once.</summary>
    public void AcceptPrivacyPolicy()
    {
        Settings.SetInt(AcceptedPrivacyPolicy, 1);
        Settings.Save();
    }

    /// <summary>The player refuses: the consent key becomes 0 and the settings are saved at once.</summary>
    public void DenyPrivacyPolicy()
    {
        Settings.SetInt(AcceptedPrivacyPolicy, 0);
        Settings.Save();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if ((PanelPrivacyPolicy is null && ButtonPlay is null) || !Settings.HasKey(AcceptedPrivacyPolicy))
        {
            return;
        }

        IsAcceptedPrivacy = Settings.GetInt(AcceptedPrivacyPolicy);
        if (IsAcceptedPrivacy == 1)
        {
            PanelPrivacyPolicy?.SetActive(false);
            ButtonPlay?.Interactable = true;
        }
        else if (IsAcceptedPrivacy == 0)
        {
            PanelPrivacyPolicy?.SetActive(true);
            ButtonPlay?.Interactable = false;
        }
    }

    /// <inheritdoc />
    protected override void Update() => IsAcceptedPrivacy = Settings.GetInt(AcceptedPrivacyPolicy);
}

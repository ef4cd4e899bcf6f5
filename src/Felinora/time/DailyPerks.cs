using System.Globalization;

namespace Felinora.Time;

/// <summary>
/// The row of daily perks, of which exactly one is active. The active one is remembered in the settings store under
/// "gift_" followed by its index (1 for the active perk, 0 for the others); on the very first run it is perk 0.
/// What a perk grants is carried by its button's other click actions.
/// </summary>
public sealed class DailyPerks : Behaviour
{
    /// <summary>The start of every perk's settings key.</summary>
    public const string KEY_PREFIX = "gift_";

    /// <summary>The perks, in calendar order (scene data).</summary>
    public List<ButtonPerk> PerkButtons = new();

    /// <summary>The settings key of a perk.</summary>
    public static string Key(int index) => KEY_PREFIX + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes perk 0 the active one on the very first run, then shows the stored choice.</summary>
    public void InitializeDailyPrefs()
    {
        if (!Settings.HasKey(Key(0)))
        {
            ActivateOnlyOneKey(0);
        }

        ActivateOnlyOneButton();
    }

    /// <summary>Stores 1 under the key of the given perk and 0 under every other, saving after each write.</summary>
    public void ActivateOnlyOneKey(int index)
    {
        for (int i = 0; i < PerkButtons.Count; i++)
        {
            Settings.SetInt(Key(i), i == index ? 1 : 0);
            Settings.Save();
        }
    }

    /// <summary>Shows the stored choice: only the perk whose key holds 1 is interactable and highlighted.</summary>
    public void ActivateOnlyOneButton()
    {
        for (int i = 0; i < PerkButtons.Count; i++)
        {
            SetPerk(PerkButtons[i], Settings.GetInt(Key(i), 0) == 1);
        }
    }

    /// <summary>Bound to perk buttons: makes perk <paramref name="k"/> the only active one and stores it. An index outside the row does nothing.</summary>
    public void OnClick_GetPerk(int k)
    {
        if (PerkButtons.Count == 0 || k < 0 || k >= PerkButtons.Count)
        {
            return;
        }

        for (int i = 0; i < PerkButtons.Count; i++)
        {
            if (i == k)
            {
                SetPerk(PerkButtons[i], true);
                ActivateOnlyOneKey(k);
            }
            else
            {
                SetPerk(PerkButtons[i], false);
            }
        }
    }

    /// <inheritdoc />
    protected override void Start() => InitializeDailyPrefs();

    private static void SetPerk(ButtonPerk perk, bool active)
    {
        perk.isInteractable = active;
        if (perk.perkButton is not null)
        {
            perk.perkButton.Interactable = active;
        }

        perk.BgImage?.SetActive(active);
    }
}

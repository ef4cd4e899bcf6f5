using System.Globalization;
using Felinora.Analytics;
using Felinora.Shell;
using Felinora.State;
using Felinora.Time;

namespace Felinora.Economy;

/// <summary>
/// The gift code panel. A typed code on the list that has not expired by the network clock's date grants its stars
/// or milk once per device: it is marked used in the settings store (key: the code in upper case, value "redeemed")
/// the moment it is accepted, and the reward is paid when the player collects it from the gift pop-up. Every check
/// ends with one pop-up: already used, a gift, expired, wrong code, or error.
/// </summary>
public sealed class RedeemCode : Behaviour
{
    /// <summary>The value a used code's key holds.</summary>
    public const string REDEEMED = "redeemed";

    /// <summary>The text the player typed.</summary>
    public Text? fieldText;

    /// <summary>The pop-up with the input field.</summary>
    public GameObject? RedeemPopUp;

    /// <summary>The pop-up that offers a star reward.</summary>
    public GameObject? GiftPopUpStar;

    /// <summary>Shows the star reward, and is the amount paid out.</summary>
    public Text? StarQntText;

    /// <summary>The pop-up that offers a milk reward.</summary>
    public GameObject? GiftPopUpMilk;

    /// <summary>Shows the milk reward, and is the amount paid out.</summary>
    public Text? MilkQntText;

    /// <summary>Shown when the code was used before.</summary>
    public GameObject? AlreadyUsedPopUp;

    /// <summary>Shown when the code is past its last valid date.</summary>
    public GameObject? ExpiredPopUp;

    /// <summary>Shown when the code is not on the list.</summary>
    public GameObject? WrongCodePopUp;

    /// <summary>Shown when the check failed (no valid clock date, a list entry that does not read).</summary>
    public GameObject? ErrorPopUp;

    /// <summary>The valid codes.</summary>
    public List<GiftCode> redeemCodes = new();

    /// <summary>Checks the typed code and opens the pop-up of the outcome (bound to the confirm button).</summary>
    public void OnClick_CheckCode()
    {
        try
        {
            string typed = fieldText!.Value.ToUpperInvariant();
            if (Settings.HasKey(typed))
            {
                RedeemPopUp!.SetActive(false);
                AlreadyUsedPopUp!.SetActive(true);
                Audio.PlayEffect(Sounds.CodeRefused);
                return;
            }

            bool granted = false;
            bool expired = false;
            for (int i = 0; i < redeemCodes.Count; i++)
            {
                GiftCode entry = redeemCodes[i];
                DateTime expiry = DateTime.Parse(entry.ExpirationDate, CultureInfo.InvariantCulture);
                DateTime today = DateTime.Parse(TimeManager.getCurrentDateToString(), CultureInfo.InvariantCulture);
                bool sameCode = string.Equals(typed, entry.code.ToUpperInvariant(), StringComparison.Ordinal);
                if (sameCode && today <= expiry)
                {
                    AnalyticsKpiManager.kpiManager?.ReportRedeemCode(typed);
                    Settings.SetString(entry.code.ToUpperInvariant(), REDEEMED);

                    // Kept on disk at once: a code accepted once stays used even if the game stops before it quits.
                    Settings.Save();
                    RedeemPopUp!.SetActive(false);
                    ExpiredPopUp!.SetActive(false);
                    granted = true;
                    Audio.PlayEffect(Sounds.CodeAccepted);
                    OpenGift(entry);
                }
                else if (sameCode)
                {
                    RedeemPopUp!.SetActive(false);
                    GiftPopUpStar!.SetActive(false);
                    GiftPopUpMilk!.SetActive(false);
                    ExpiredPopUp!.SetActive(true);
                    expired = true;
                }
            }

            if (!granted && !expired)
            {
                RedeemPopUp!.SetActive(false);
                WrongCodePopUp!.SetActive(true);
            }

            if (!granted)
            {
                Audio.PlayEffect(Sounds.CodeRefused);
            }
        }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
            RedeemPopUp?.SetActive(false);
            ErrorPopUp?.SetActive(true);
            Audio.PlayEffect(Sounds.CodeRefused);
        }
    }

    /// <summary>Pays the star reward shown and closes its pop-up (bound to its collect button).</summary>
    public void OnClick_Redeem_Stars()
    {
        if (TryReadReward(StarQntText, out int stars))
        {
            DataPersistence.datastore!.Crunchies += stars;
            GiftPopUpStar!.SetActive(false);
        }
    }

    /// <summary>Pays the milk reward shown and closes its pop-up (bound to its collect button); gift milk is not capped.</summary>
    public void OnClick_Redeem_Milk()
    {
        if (TryReadReward(MilkQntText, out int milk))
        {
            DataPersistence.datastore!.Energy += milk;
            GiftPopUpMilk!.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        RedeemPopUp?.SetActive(true);
        GiftPopUpStar?.SetActive(false);
        GiftPopUpMilk?.SetActive(false);
        AlreadyUsedPopUp?.SetActive(false);
        ExpiredPopUp?.SetActive(false);
        WrongCodePopUp?.SetActive(false);
        ErrorPopUp?.SetActive(false);
    }

    // A reward text that is no decimal integer pays nothing; the failure is logged and the pop-up stays.
    private static bool TryReadReward(Text? text, out int amount)
    {
        amount = 0;
        if (text is null)
        {
            Log.Info("The gift pop-up has no reward text.");
            return false;
        }

        try
        {
            amount = int.Parse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Info(ex.Message);
            amount = 0;
            return false;
        }
    }

    private void OpenGift(GiftCode entry)
    {
        RedeemPopUp!.SetActive(false);
        ExpiredPopUp!.SetActive(false);
        if (entry.rType == rewardType.STAR)
        {
            GiftPopUpMilk!.SetActive(false);
            GiftPopUpStar!.SetActive(true);
            StarQntText!.Value = entry.rewardQnt;
        }
        else if (entry.rType == rewardType.MILK)
        {
            GiftPopUpStar!.SetActive(false);
            GiftPopUpMilk!.SetActive(true);
            MilkQntText!.Value = entry.rewardQnt;
        }
    }
}

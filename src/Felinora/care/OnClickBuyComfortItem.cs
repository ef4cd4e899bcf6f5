using System.Globalization;
using Felinora.Room;
using Felinora.Shell;
using Felinora.State;

namespace Felinora.Care;

/// <summary>
/// A button of the refill shop: spends its price in stars and adds <see cref="Quantity"/> refills of one need to the
/// inventory. A player who cannot pay the price is told so and nothing changes.
/// </summary>
public sealed class OnClickBuyComfortItem : Behaviour
{
    /// <summary>What the player is told when the stars are fewer than the price.</summary>
    public const string NOT_ENOUGH_STARS = "Sorry, you don't have enough stars.";

    /// <summary>The price label; its text is the price in stars as a decimal integer (scene data).</summary>
    public Text? Price;

    /// <summary>Refills added to the inventory per purchase (scene data).</summary>
    public int Quantity;

    /// <summary>
    /// The panel that tells the player the stars are short (scene data, optional): its first text gets the message
    /// and it is shown. Without one, the room's purchase pop-up says it.
    /// </summary>
    public GameObject? popUp;

    /// <summary>Buys food refills.</summary>
    public void Food()
    {
        if (TryPay())
        {
            DataPersistence_Inventory.dataStoreInventory!.Food += Quantity;
        }
    }

    /// <summary>Buys water refills.</summary>
    public void Water()
    {
        if (TryPay())
        {
            DataPersistence_Inventory.dataStoreInventory!.Water += Quantity;
        }
    }

    /// <summary>Buys litter refills.</summary>
    public void CatLitter()
    {
        if (TryPay())
        {
            DataPersistence_Inventory.dataStoreInventory!.CatLitter += Quantity;
        }
    }

    /// <summary>Buys toy refills.</summary>
    public void Toy()
    {
        if (TryPay())
        {
            DataPersistence_Inventory.dataStoreInventory!.Toy += Quantity;
        }
    }

    // Takes the price off the stars when the player has enough of them; otherwise says so and takes nothing.
    // A price text that is not an integer takes nothing either; its failure is logged (info).
    private bool TryPay()
    {
        if (Price is null)
        {
            return false;
        }

        int price;
        try
        {
            price = int.Parse(Price.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception failure) when (FailureGuard.Catches(failure))
        {
            return false;
        }

        DataPersistence player = DataPersistence.datastore!;
        int stars = player.Crunchies;
        if (stars < price)
        {
            TellNotEnoughStars();
            return false;
        }

        player.Crunchies = stars - price;
        Audio.PlayEffect(Sounds.Purchase);
        return true;
    }

    private void TellNotEnoughStars()
    {
        if (popUp is not null)
        {
            Text? message = PopUpWidgets.FirstText(popUp);
            if (message is not null)
            {
                message.Value = NOT_ENOUGH_STARS;
            }

            popUp.SetActive(true);
            return;
        }

        DataPersistence_room1? room = DataPersistence_room1.dataStoreRoom1;
        if (Component.IsAlive(room) && room.popUpWindow is not null)
        {
            room.ShowMessage(NOT_ENOUGH_STARS);
            return;
        }

        Log.Info(NOT_ENOUGH_STARS);
    }
}

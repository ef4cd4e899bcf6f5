using Felinora.Platform;

namespace Felinora.Economy;

/// <summary>
/// The shop screen: shows each card's price as the store gives it ("…" while the store does not know it yet), the
/// store's label (a test store says it takes no money), and the outcome of the last purchase, in the problem colour
/// with a warning icon when it went wrong and in the good colour with a tick when it went well (the colour is never
/// the only sign). Nothing here grants: the store connection does.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    /// <summary>Shown where the store has no price yet.</summary>
    public const string NO_PRICE = "…";

    /// <summary>The label of a store that only simulates payments.</summary>
    public const string TEST_STORE_LABEL = "TEST STORE · no real money is taken";

    /// <summary>The product identifiers of the cards, in card order (scene data).</summary>
    public string[] productIds = [];

    /// <summary>The price texts of the cards, in card order (scene data).</summary>
    public Text[] priceTexts = [];

    /// <summary>The store's label (scene data).</summary>
    public Text? storeLabel;

    /// <summary>The outcome of the last purchase (scene data).</summary>
    public Text? status;

    /// <summary>The status colour of a good outcome (scene data).</summary>
    public Color goodColour;

    /// <summary>The status colour of a problem (scene data).</summary>
    public Color problemColour;

    /// <summary>The icon beside the status: hidden without a message (scene data).</summary>
    public Image? statusIcon;

    /// <summary>The icon of a good outcome (scene data).</summary>
    public Sprite? goodIcon;

    /// <summary>The icon of a problem (scene data).</summary>
    public Sprite? problemIcon;

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        IPurchaseStore store = GameServices.Purchases;
        for (int i = 0; i < priceTexts.Length && i < productIds.Length; i++)
        {
            priceTexts[i].Value = store.PriceText(productIds[i]) ?? NO_PRICE;
        }

        if (storeLabel is not null)
        {
            storeLabel.Value = store.IsTestStore ? TEST_STORE_LABEL : store.DisplayName;
        }

        if (status is not null && ShopStore.shopStore is ShopStore shop)
        {
            status.Value = shop.Message;
            status.Color = shop.MessageIsProblem ? problemColour : goodColour;
            if (statusIcon is not null)
            {
                statusIcon.Enabled = shop.Message.Length > 0;
                statusIcon.Sprite = shop.MessageIsProblem ? problemIcon : goodIcon;
            }
        }
    }
}

using Felinora.Platform;

namespace Felinora.Economy;

/// <summary>
/// The shop screen: shows each card's price as the store gives it ("…" while the store does not know it yet), the
/// store's label (a test store says it takes no money), and the outcome of the last purchase, in the problem colour
/// when it went wrong. Nothing here grants: the store connection does.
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
        }
    }
}

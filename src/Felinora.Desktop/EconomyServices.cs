using Felinora.Desktop.Ads;
using Felinora.Desktop.Store;
using Felinora.Platform;
using Felinora.Scenes;
using Microsoft.Extensions.Configuration;

namespace Felinora.Desktop;

/// <summary>
/// The shop's and the rewarded video's services from the settings: the test store with the shop's price texts
/// (Store:Fault "decline" makes it decline every payment) and the test-mode ad service for Ads:GameId and
/// Ads:PlacementId (Ads:Fault "fail" or "never-ready").
/// </summary>
internal sealed class EconomyServices
{
    private EconomyServices(TestStore store, TestAdService ads, AdSettings adSettings)
    {
        Store = store;
        Ads = ads;
        AdSettings = adSettings;
    }

    /// <summary>The purchase store.</summary>
    public TestStore Store { get; }

    /// <summary>The ad service.</summary>
    public TestAdService Ads { get; }

    /// <summary>The advertising identifiers.</summary>
    public AdSettings AdSettings { get; }

    /// <summary>Reads the shop's and the video's settings; null with <paramref name="problem"/> for an unusable one.</summary>
    public static Settings? ReadSettings(IConfiguration configuration, out string? problem)
    {
        problem = null;
        string gameId = Text(configuration["Ads:GameId"]) ?? AdSettings.Default.GameId;
        string placement = Text(configuration["Ads:PlacementId"]) ?? AdSettings.Default.PlacementId;
        AdFault? adFault = Text(configuration["Ads:Fault"]) switch
        {
            null or "none" => AdFault.None,
            "fail" => AdFault.Fail,
            "never-ready" => AdFault.NeverReady,
            _ => null,
        };
        if (adFault is null)
        {
            problem = $"Ads:Fault \"{configuration["Ads:Fault"]}\" is not one of none, fail, never-ready";
            return null;
        }

        TestStoreFault? storeFault = Text(configuration["Store:Fault"]) switch
        {
            null or "none" => TestStoreFault.None,
            "decline" => TestStoreFault.Decline,
            _ => null,
        };
        if (storeFault is null)
        {
            problem = $"Store:Fault \"{configuration["Store:Fault"]}\" is not one of none, decline";
            return null;
        }

        return new Settings(new AdSettings(gameId, placement), adFault.Value, storeFault.Value);
    }

    /// <summary>Creates the services over a data folder (the store reads its transactions there).</summary>
    public static EconomyServices Create(Settings settings, string dataPath)
    {
        var products = new List<TestStoreProduct>(GameContent.ShopCards.Length);
        foreach (ShopCard card in GameContent.ShopCards)
        {
            products.Add(new TestStoreProduct(card.Pack.ProductId, card.Title, card.TestStorePrice, card.Art));
        }

        var store = new TestStore(dataPath, products, settings.StoreFault);
        var ads = new TestAdService([settings.Ads.PlacementId], settings.AdFault, GameContent.AdClipSeconds, GameContent.AdSkipAfterSeconds);
        return new EconomyServices(store, ads, settings.Ads);
    }

    /// <summary>Wires the services into the running runtime.</summary>
    public void Wire()
    {
        GameServices.Purchases = Store;
        GameServices.Ads = Ads;
        GameServices.AdSettings = AdSettings;
    }

    /// <summary>Lets the store's last ledger write reach the disk (bounded), so a quit right after a purchase loses nothing.</summary>
    public void Finish()
    {
        try
        {
            Store.Ledger.Writes.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private static string? Text(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();

    /// <summary>The shop's and the video's settings: the advertising identifiers and the two fault settings.</summary>
    internal sealed record Settings(AdSettings Ads, AdFault AdFault, TestStoreFault StoreFault);
}

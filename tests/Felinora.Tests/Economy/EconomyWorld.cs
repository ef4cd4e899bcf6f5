using Felinora.Analytics;
using Felinora.Economy;
using Felinora.Platform;
using Felinora.State;
using Felinora.Tests.Stores;
using Felinora.Tests.Time;

namespace Felinora.Tests.Economy;

/// <summary>
/// The economy's long-lived objects in a fresh runtime over a temp data folder: the player store (100 stars, 80 milk
/// unless a saved file says otherwise), the KPI store, the shop with its store connection, a scripted purchase store
/// and a recording analytics service, and a held network clock.
/// </summary>
internal sealed class EconomyWorld : IDisposable
{
    public EconomyWorld()
    {
        Store = new ScriptedStore(Game.DataPath);
        Prepare();
    }

    public GameTest Game { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public ScriptedStore Store { get; private set; }

    public static DataPersistence Player => DataPersistence.datastore!;

    public static ShopStore Shop => ShopStore.shopStore!;

    /// <summary>The events sent with a name, their second value each.</summary>
    public List<object> Sent(string eventName) =>
        Analytics.Events.Where(e => e.Name == eventName).Select(e => e.Data.Values.Last()).ToList();

    /// <summary>Quits as the app does and starts again on the same folder, with a new store that knows nothing yet.</summary>
    public void Restart()
    {
        Game.Restart();
        Store = new ScriptedStore(Game.DataPath);
        Prepare();
    }

    /// <summary>The player's file as it is on disk.</summary>
    public PlayerData? PlayerOnDisk() => SaveFiles.Load<PlayerData>(Game.DataPath, DataPersistence.FILENAME);

    public void Dispose()
    {
        Game.Dispose();
        HeldClock.Clear();
    }

    // The services go with each runtime, so every new one is given them again.
    private void Prepare()
    {
        GameServices.Analytics = Analytics;
        // A player who plays has accepted the privacy policy: without it nothing is recorded.
        Settings.SetInt(Felinora.Analytics.AnalyticsEvents.CONSENT_KEY, 1);
        GameServices.Purchases = Store;
        HeldClock.Install();
        Game.Build(() =>
        {
            new GameObject("DataPersistence").AddComponent<DataPersistence>(s =>
            {
                s.playerName = "Lina";
                s.crunchies = 100;
                s.energy = 80;
            });
            new GameObject("AnalyticsKpiManager").AddComponent<AnalyticsKpiManager>();
            var shop = new GameObject("ShopOnline");
            ShopOnline online = shop.AddComponent<ShopOnline>();
            shop.AddComponent<ShopStore>(s => s.shop = online);
        });
        Game.Frames(1);
    }
}

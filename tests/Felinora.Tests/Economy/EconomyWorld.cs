using Felinora.Economy;
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Stores;
using Felinora.Tests.Time;

namespace Felinora.Tests.Economy;

/// <summary>
/// The economy in a fresh runtime over a temp data folder: the game's real long-lived objects as every scene makes
/// them (<see cref="CoreObjects"/>: the player, inventory and wardrobe stores, the KPI store, the shop with its store
/// connection, the energy recharge, the save notice), a player's file from an earlier run (100 stars, 80 milk) unless
/// the test writes another, a scripted purchase store, a recording analytics service and a held network clock.
/// </summary>
internal sealed class EconomyWorld : IDisposable
{
    public EconomyWorld()
    {
        Store = new ScriptedStore(Game.DataPath);
        SaveFiles.Save(Game.DataPath, DataPersistence.FILENAME, new PlayerData { playerName = GameContent.PlayerName, crunchies = 100, energy = 80 });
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
        Game.Build(CoreObjects.Build);
        Game.Frames(1);
    }
}

using Felinora.Runtime;
using Felinora.Analytics;
using Felinora.Desktop.Ads;
using Felinora.Desktop.Store;
using Felinora.Economy;
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.IntegrationTests.Economy;

/// <summary>
/// The desktop's test store and test ad service over a data folder on the real disk, in a runtime with the game's
/// long-lived player, KPI and shop objects (100 stars, 80 milk at first start). Restart quits as the app does and
/// starts a new runtime and new services over the same folder, as the next start of the program would.
/// </summary>
internal sealed class StoreWorld : IDisposable
{
    private readonly bool _ownsFolder;
    private int _scene;

    public StoreWorld(string? dataPath = null, TestStoreFault fault = TestStoreFault.None, AdFault adFault = AdFault.None)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("felinora-store-").FullName;
        StoreFault = fault;
        AdFault = adFault;
        Start();
    }

    public string DataPath { get; }

    public TestStoreFault StoreFault { get; }

    public AdFault AdFault { get; }

    public GameRuntime Runtime { get; private set; } = null!;

    public LogCapture Log { get; private set; } = null!;

    public TestStore Store { get; private set; } = null!;

    public TestAdService Ads { get; private set; } = null!;

    public RecordingAnalytics Analytics { get; } = new();

    public static DataPersistence Player => DataPersistence.datastore!;

    public static ShopStore Shop => ShopStore.shopStore!;

    public static IEnumerable<TestStoreProduct> Products =>
        GameContent.ShopCards.Select(c => new TestStoreProduct(c.Pack.ProductId, c.Title, c.TestStorePrice, c.Art));

    /// <summary>Steps frames of 1/60 s of game and real time.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(1 / 60.0);
        }
    }

    /// <summary>Steps frames until the condition holds, letting the background ledger writer run; fails after 5 s.</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                throw new Xunit.Sdk.XunitException("waited 5 s in vain for " + what);
            }

            Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits until the store's ledger writes so far are on disk.</summary>
    public void WaitForLedger() => Store.Ledger.Writes.Wait(TimeSpan.FromSeconds(5));

    /// <summary>Presses a button by name, active or not (a hidden one does nothing, as on screen).</summary>
    public static void Press(string name) => GameObject.FindIncludingInactive(name)!.GetComponent<Button>()!.Press();

    public static bool Active(string name) => GameObject.Find(name) is not null;

    /// <summary>Builds objects as a scene would.</summary>
    public void Build(Action builder) => Runtime.Build(builder, new Scene("Fixture", ++_scene));

    /// <summary>Quits as the app does and starts again over the same folder.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    public void Dispose()
    {
        Stop();
        if (_ownsFolder)
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }

    private void Start()
    {
        Log = LogCapture.ForRuntime();
        Runtime = new GameRuntime(new RuntimeOptions { DataPath = DataPath, LogSinks = [Log] });
        Store = new TestStore(DataPath, Products, StoreFault);
        Ads = new TestAdService(["rewardedVideo"], AdFault, clipSeconds: 6, skipAfterSeconds: 2);
        GameServices.Purchases = Store;
        GameServices.Ads = Ads;
        GameServices.Analytics = Analytics;
        // A player who plays has accepted the privacy policy: without it nothing is recorded.
        Settings.SetInt(Felinora.Analytics.AnalyticsEvents.CONSENT_KEY, 1);
        Build(() =>
        {
            new GameObject("DataPersistence").AddComponent<DataPersistence>(s =>
            {
                s.playerName = "Lina";
                s.crunchies = 100;
                s.energy = 80;
            });
            new GameObject("AnalyticsKpiManager").AddComponent<AnalyticsKpiManager>();
            ShopObjects.Build();
        });
        Frames(1);
    }

    private void Stop()
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
        Store.Ledger.Writes.Wait(TimeSpan.FromSeconds(5));
        Log.Dispose();
    }
}

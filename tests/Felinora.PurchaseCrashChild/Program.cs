using Felinora.Analytics;
using Felinora.Desktop.Store;
using Felinora.Economy;
using Felinora.Platform;
using Felinora.PurchaseCrashChild;
using Felinora.Runtime;
using Felinora.Scenes;
using Felinora.State;

// Buys the medium star pack through the real test store and its sheet, in a runtime with the game's long-lived
// objects, and waits to be killed:
//   loop             buy, confirm, wait for the grant, over and over (killed at random moments)
//   after-completion buy and confirm, then stop stepping frames once the transaction is on disk, before its grant
//   after-grant      buy and confirm, then stop the frame thread when the game confirms its saved grant
if (args.Length != 2 || args[1] is not ("loop" or "after-completion" or "after-grant"))
{
    Console.Error.WriteLine("usage: Felinora.PurchaseCrashChild DATA_FOLDER loop|after-completion|after-grant");
    return 2;
}

string folder = args[0];
string mode = args[1];
var runtime = new GameRuntime(new RuntimeOptions { DataPath = folder });
var products = GameContent.ShopCards.Select(c => new TestStoreProduct(c.Pack.ProductId, c.Title, c.TestStorePrice, c.Art));
var store = new TestStore(folder, products);
GameServices.Purchases = mode == "after-grant" ? new HoldingStore(store) : store;
runtime.Build(
    () =>
    {
        new GameObject("DataPersistence").AddComponent<DataPersistence>(s =>
        {
            s.playerName = "Lina";
            s.crunchies = 100;
            s.energy = 80;
        });
        new GameObject("AnalyticsKpiManager").AddComponent<AnalyticsKpiManager>();
        ShopObjects.Build();
    },
    new Scene("Crash", 1));

// The first frames deliver whatever an earlier run left unconfirmed.
for (int i = 0; i < 10; i++)
{
    Frame();
}

Console.WriteLine("buying");
Console.Out.Flush();
DataPersistence player = DataPersistence.datastore!;
while (true)
{
    int before = player.Crunchies;
    ShopStore.shopStore!.Buy(ShopOnline.STARS_MEDIUM);
    Frame();
    GameObject.Find("Store_Confirm")!.GetComponent<Button>()!.Press();
    if (mode == "after-completion")
    {
        store.Ledger.Writes.Wait();
        Console.WriteLine("completed " + store.Ledger.Transactions[^1].Id);
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    while (player.Crunchies == before)
    {
        Frame();
    }
}

void Frame()
{
    runtime.Step(1 / 60.0);
    Thread.Sleep(3);
}

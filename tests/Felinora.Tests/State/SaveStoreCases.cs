using Felinora.Analytics;
using Felinora.Room;
using Felinora.Scenes;
using Felinora.Skins;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>
/// Each store with its save file, for tables of cases: the scene that brings it, its file and the store itself, both
/// read once the scene is open (a cat room's store names its own file).
/// </summary>
internal static class SaveStoreCases
{
    public static TheoryData<string> Kinds => new() { "player", "inventory", "cat", "room", "cats bought", "wardrobe", "analytics" };

    public static (string Scene, Func<string> File, Func<SaveStore> Store) Of(string kind) => kind switch
    {
        "player" => (HomeScene.Name, () => DataPersistence.FILENAME, () => DataPersistence.datastore!),
        "inventory" => (HomeScene.Name, () => DataPersistence_Inventory.FILENAME, () => DataPersistence_Inventory.dataStoreInventory!),
        "cat" => (GameContent.Cat(0).SceneName, () => DataPersistence_cat1.dataStoreCat1!.FILENAME, () => DataPersistence_cat1.dataStoreCat1!),
        "room" => (GameContent.Cat(0).SceneName, () => DataPersistence_room1.dataStoreRoom1!.FILENAME, () => DataPersistence_room1.dataStoreRoom1!),
        "cats bought" => (HomeScene.Name, () => CatsBoughtManager.datastore_cats_bought!.FILENAME, () => CatsBoughtManager.datastore_cats_bought!),
        "wardrobe" => (HomeScene.Name, () => SkinManager.datastore_skins!.FILENAME, () => SkinManager.datastore_skins!),
        "analytics" => (HomeScene.Name, () => AnalyticsKpiManager.FILENAME, () => AnalyticsKpiManager.kpiManager!),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a store"),
    };

    /// <summary>A record of the store's kind with values unlike the defaults.</summary>
    public static object Sample(string kind) => kind switch
    {
        "player" => SaveSamples.Player(),
        "inventory" => SaveSamples.Inventory(),
        "cat" => SaveSamples.Cat(),
        "room" => SaveSamples.Room(),
        "cats bought" => SaveSamples.CatsBought(),
        "wardrobe" => SaveSamples.Skin(),
        "analytics" => SaveSamples.Analytics(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a store"),
    };
}

using Felinora.Economy;

namespace Felinora.Scenes;

/// <summary>
/// The shop's long-lived objects every scene carries: the component that grants packs and the connection to the
/// purchase store, which must listen from the first scene on so that a purchase left unconfirmed by an earlier run
/// is delivered at once.
/// </summary>
public static class ShopObjects
{
    /// <summary>The object's name.</summary>
    public const string Name = "ShopOnline";

    /// <summary>Creates the shop's long-lived objects of a scene (a later scene's copy destroys itself).</summary>
    public static void Build()
    {
        var go = new GameObject(Name);
        ShopOnline shop = go.AddComponent<ShopOnline>();
        go.AddComponent<ShopStore>(s => s.shop = shop);
    }
}

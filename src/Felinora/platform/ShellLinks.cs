namespace Felinora.Platform;

/// <summary>The web addresses the shell opens, as deployment settings: empty when not set.</summary>
/// <param name="StorePageBase">The store's app-details page address, to which the app's identifier is appended.</param>
/// <param name="StoreLink">The app's identifier on the store.</param>
/// <param name="ExternalPage">The developer's page.</param>
public sealed record ShellLinks(string StorePageBase = "", string StoreLink = "", string ExternalPage = "");

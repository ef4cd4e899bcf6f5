namespace Felinora.Desktop.Store;

/// <summary>What the test store sells under one identifier: its title, price text and picture on the sheet.</summary>
/// <param name="Id">The product identifier.</param>
/// <param name="Title">The product's name on the sheet.</param>
/// <param name="Price">The price text.</param>
/// <param name="Art">The picture on the sheet.</param>
public sealed record TestStoreProduct(string Id, string Title, string Price, string Art);

namespace Felinora.Platform;

/// <summary>A purchased product as the store hands it over: its definition and the transaction that bought it.</summary>
public sealed class Product
{
    /// <summary>Creates a purchased product.</summary>
    public Product(ProductDefinition definition, string transactionID)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentException.ThrowIfNullOrEmpty(transactionID);
        this.definition = definition;
        this.transactionID = transactionID;
    }

    /// <summary>The product's definition, with its identifier.</summary>
    public ProductDefinition definition { get; }

    /// <summary>The store's identifier of the transaction; one transaction is granted once, however often it is delivered.</summary>
    public string transactionID { get; }
}

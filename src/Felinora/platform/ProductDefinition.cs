namespace Felinora.Platform;

/// <summary>What the store sells under one identifier.</summary>
public sealed class ProductDefinition
{
    /// <summary>Creates the definition of a product identifier.</summary>
    public ProductDefinition(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.id = id;
    }

    /// <summary>The product identifier, exactly as the store knows it.</summary>
    public string id { get; }
}

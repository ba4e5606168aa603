namespace Letterwood.Engine.Platform;

/// <summary>A product as the game registered it: its own id, the store's id for it and its kind.</summary>
public sealed class ProductDefinition(string id, string storeSpecificId, ProductType type)
{
    public string id { get; } = id;

    public string storeSpecificId { get; } = storeSpecificId;

    public ProductType type { get; } = type;
}

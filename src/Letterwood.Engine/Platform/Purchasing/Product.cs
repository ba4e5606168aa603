/*
 * Pairs a registered product with the store's data, fixed at construction; LocalStoreService also
 * builds one for an unlisted product, with empty texts and availableToPurchase false.
 */
namespace Letterwood.Engine.Platform;

/// <summary>One product of an initialised store.</summary>
public sealed class Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
{
    public ProductDefinition definition { get; } = definition;

    public ProductMetadata metadata { get; } = metadata;

    public bool availableToPurchase { get; } = availableToPurchase;
}

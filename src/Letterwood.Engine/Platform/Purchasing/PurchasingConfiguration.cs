namespace Letterwood.Engine.Platform;

/// <summary>The products the game asks a store to initialise with, in order.</summary>
public sealed class PurchasingConfiguration
{
    private readonly List<(string id, ProductType type, StoreProductIds ids)> _products = new();

    public int count => _products.Count;

    public void AddProduct(string id, ProductType type, StoreProductIds ids) => _products.Add((id, type, ids));

    public (string id, ProductType type, StoreProductIds ids) this[int index] => _products[index];
}

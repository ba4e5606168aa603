namespace Letterwood.Engine.Platform;

/// <summary>The store once it is ready: its products and the purchase flow.</summary>
public interface IStoreController
{
    IReadOnlyList<Product> products { get; }

    /// <summary>The product with the game's identifier <paramref name="id"/>, or null.</summary>
    Product? WithID(string id);

    void InitiatePurchase(Product product);

    /// <summary>Finishes a purchase the game left pending.</summary>
    void ConfirmPendingPurchase(Product product);
}

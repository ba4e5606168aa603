namespace Letterwood.Engine.Platform;

/// <summary>An in-app purchasing service. A real storefront SDK can be bound behind it later.</summary>
public interface IPurchasingService
{
    /// <summary>The name the store goes by in a product's table of store-specific identifiers.</summary>
    string storeName { get; }

    /// <summary>Starts initialising; the listener hears the outcome later, on the main thread.</summary>
    void Initialize(IStoreListener listener, PurchasingConfiguration configuration);
}

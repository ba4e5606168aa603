namespace Letterwood.Engine.Platform;

/// <summary>The store-specific extras: purchases that wait for someone's approval, and restoring.</summary>
public interface IStoreExtensions
{
    /// <summary>Told when a purchase is put on hold for approval; it is delivered later if approved.</summary>
    void RegisterDeferredListener(Action<Product> onDeferred);

    /// <summary>Delivers the player's owned products again; answers whether the store could ask.</summary>
    void RestoreTransactions(Action<bool> onDone);
}

namespace Letterwood.Engine.Platform;

/// <summary>How the store treats a product once bought.</summary>
public enum ProductType
{
    /// <summary>Used up at once; never restored.</summary>
    Consumable = 0,
    /// <summary>Owned for good; comes back with a restore.</summary>
    NonConsumable = 1,
    Subscription = 2,
}

using Letterwood.Engine.Platform;

/// <summary>One product of the purchase list.</summary>
public sealed class PurchaseInfo
{
    public GameProductType type;

    /// <summary>How the store treats it; coin packs are consumables.</summary>
    public ProductType behavior;

    /// <summary>The game's identifier, also the one most stores know it by.</summary>
    public string productId = string.Empty;

    /// <summary>The identifier on the store that keeps its own.</summary>
    public string productIdIOS = string.Empty;

    /// <summary>Title shown in fake-shop mode.</summary>
    public string productTitle = string.Empty;

    /// <summary>Coins the pack gives.</summary>
    public long productValue;
}

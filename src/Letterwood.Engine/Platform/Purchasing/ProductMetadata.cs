namespace Letterwood.Engine.Platform;

/// <summary>What the store says about a product, in the player's currency and language.</summary>
public sealed class ProductMetadata(string localizedPriceString, string localizedTitle, decimal localizedPrice, string isoCurrencyCode)
{
    public string localizedPriceString { get; } = localizedPriceString;

    public string localizedTitle { get; } = localizedTitle;

    public decimal localizedPrice { get; } = localizedPrice;

    public string isoCurrencyCode { get; } = isoCurrencyCode;
}

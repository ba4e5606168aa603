/// <summary>The products on sale, in order; the shop's coin rows are the first entries.</summary>
public sealed class PurchaseConfig
{
    public PurchaseInfo[] purchases = Array.Empty<PurchaseInfo>();

    /// <summary>The first entry with <paramref name="productId"/>, or null.</summary>
    public PurchaseInfo? Find(string productId)
    {
        foreach (PurchaseInfo info in purchases)
        {
            if (info.productId == productId)
            {
                return info;
            }
        }

        return null;
    }
}

namespace Letterwood.Engine.Platform;

/// <summary>A product's identifier in each store, keyed by store name.</summary>
public sealed class StoreProductIds
{
    private readonly Dictionary<string, string> _ids = new(StringComparer.Ordinal);

    public void Add(string storeName, string id) => _ids[storeName] = id;

    /// <summary>The identifier the store named <paramref name="storeName"/> uses, or <paramref name="fallback"/>.</summary>
    public string For(string storeName, string fallback) => _ids.TryGetValue(storeName, out string? id) ? id : fallback;
}

/// <summary>How the local store lists one product: its store id, its title and its price.</summary>
public sealed record LocalStoreEntry(string productId, string title, decimal price);

namespace Letterwood.Engine.Platform;

/// <summary>
/// What the local store's confirm window says and how it is coloured. The caller sets it; it is read
/// each time the window opens. The defaults name no product.
/// </summary>
public sealed record LocalStoreLook
{
    public string storeName { get; init; } = "Store";
    public string note { get; init; } = "One-time charge. Consumed on delivery.";
    public string cancel { get; init; } = "Cancel";
    public string buy { get; init; } = "Buy";

    /// <summary>Product titles by id, in the caller's language; a product not listed shows its metadata title.</summary>
    public IReadOnlyDictionary<string, string>? productTitles { get; init; }

    public Color ink { get; init; } = Color.Hex("#1E2A36");
    public Color paper { get; init; } = Color.Hex("#F4F6F8");
    public Color rule { get; init; } = Color.Hex("#C9D2DB");
    public Color accent { get; init; } = Color.Hex("#2E6FD8");
    public Color button { get; init; } = Color.Hex("#DDE3E9");
}

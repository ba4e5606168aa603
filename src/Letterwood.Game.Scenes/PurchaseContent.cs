using Letterwood.Engine.Platform;

namespace Letterwood.Game.Scenes;

/// <summary>
/// What the game sells: four coin packs, in the shop's row order, and how the local store lists
/// them (titles carry the app's name in parentheses, as store titles do).
/// </summary>
public static class PurchaseContent
{
    private static readonly (string id, long coins, decimal price)[] Packs =
    {
        ("letterwood.coins.500", 500, 1.99m),
        ("letterwood.coins.1200", 1200, 3.99m),
        ("letterwood.coins.2600", 2600, 7.99m),
        ("letterwood.coins.6000", 6000, 14.99m),
    };

    public static PurchaseConfig Config()
    {
        var purchases = new PurchaseInfo[Packs.Length];
        for (int i = 0; i < Packs.Length; i++)
        {
            purchases[i] = new PurchaseInfo
            {
                type = GameProductType.Money,
                behavior = ProductType.Consumable,
                productId = Packs[i].id,
                productIdIOS = "ios." + Packs[i].id,
                productTitle = Packs[i].coins + " Coins",
                productValue = Packs[i].coins,
            };
        }

        return new PurchaseConfig { purchases = purchases };
    }

    /// <summary>How the local store lists the packs, as its console would.</summary>
    public static LocalStoreEntry[] Catalogue()
    {
        var entries = new LocalStoreEntry[Packs.Length];
        for (int i = 0; i < Packs.Length; i++)
        {
            entries[i] = new LocalStoreEntry(Packs[i].id, Packs[i].coins + " Coins (Letterwood)", Packs[i].price);
        }

        return entries;
    }

    /// <summary>Lists the packs on the local store, as its console would.</summary>
    public static void FillStore(LocalStoreService store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (LocalStoreEntry entry in Catalogue())
        {
            store.AddCatalogueEntry(entry.productId, entry.title, entry.price);
        }
    }
}

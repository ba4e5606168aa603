using Letterwood.Engine;
using Letterwood.Engine.Platform;

namespace Letterwood.Game.Tests.Monetisation;

/// <summary>A first scene as the game builds it: the cross-scene state with the coin packs, a dialog controller.</summary>
internal static class ShopFixture
{
    /// <summary>Seconds after which the local store has answered its initialisation.</summary>
    public const double StoreReady = 1.5;

    public static ShopManager Build(GameTestHost host, bool fakeShop, Action<LocalStoreService>? setUpStore = null, Action? more = null)
    {
        ShopManager? manager = null;
        host.LoadScene("Shop", _ =>
        {
            new GameObject("BufferScreens").AddComponent(new BufferScreens { purchaseConfig = PurchaseContent.Config() });
            manager = ShopManager.Instance;
            manager.isFakeShop = fakeShop;
            if (!fakeShop)
            {
                LocalStoreService store = manager.gameObject.AddComponent<LocalStoreService>();
                PurchaseContent.FillStore(store);
                setUpStore?.Invoke(store);
                manager.purchasingService = store;
            }

            DialogTemplates.Register(new GameObject("Dialogs").AddComponent<DialogController>());
            more?.Invoke();
        });
        return manager!;
    }

    public static LocalStoreService Store(ShopManager manager) => manager.gameObject.GetComponent<LocalStoreService>()!;

    public static string PackId(int row) => BufferScreens.GetPurchase(row)!.productId;

    /// <summary>The named button of the store's confirm window, when one is open.</summary>
    public static GameObject? StoreButton(string name) =>
        GameObject.Find(LocalStoreService.WINDOW_NAME) is null ? null : GameObject.Find(name);
}

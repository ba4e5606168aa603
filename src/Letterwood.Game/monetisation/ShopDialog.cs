using Letterwood.Engine;
using Letterwood.Engine.Platform;

/// <summary>
/// The coin shop: one row per coin pack with its amount and store price, buying a pack when its
/// row is tapped, and free coins for a rewarded advert. A bought pack also switches adverts off for good.
/// </summary>
public class ShopDialog : Dialog
{
    public const string PURCHASE_SUCCESS = "Your purchase is successful";
    public const float TOAST_SECONDS = 1.5f;
    public const int BOUGHT_COIN_ICONS = 15;

    public static ShopDialog? instance;

    public Text[] numRubyTexts = Array.Empty<Text>();
    public Text[] priceTexts = Array.Empty<Text>();
    public Button? getAdRuby;
    public Transform? endFlyPos;
    public Button? closeButton;

    /// <summary>Makes the scene's toast when the scene has none yet.</summary>
    public Template? toastTemplate;
    public int currentIndex = -1;

    private Action? _unlockClose;

    public void OnBuyProduct(int index)
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        currentIndex = index;
        PurchaseInfo? entry = BufferScreens.GetPurchase(index);
        if (entry is null)
        {
            return;
        }

        ShopManager.Instance.BuyProductID(entry.productId, OnBuyPurchased);
    }

    public void OnBuyPurchased(bool isComplete, PurchaseInfo? info)
    {
        if (!isComplete || info is null || info.behavior != ProductType.Consumable)
        {
            return;
        }

        SetCloseInteractable(false);
        CurrencyController.CreditBalance((int)info.productValue);
        string message = Localization.TryGetTranslation("toast.purchase.success", out string translated) ? translated : PURCHASE_SUCCESS;
        Toast? toast = Toast.instance.IsAlive() ? Toast.instance : toastTemplate?.Instantiate<Toast>();
        toast?.ShowMessage(message, TOAST_SECONDS);
        CUtils.SetBuyItem();
        Prefs.IsAdsDisable = true;

        // A paid purchase must not lose its "no more adverts" to a crash before the next save.
        CPlayerPrefs.Save();
        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.HideBanner();
        }

        Transform? from = currentIndex >= 0 && currentIndex < numRubyTexts.Length ? numRubyTexts[currentIndex].transform : null;
        _unlockClose ??= UnlockClose;
        Fly(_unlockClose, from, endFlyPos, transform, BOUGHT_COIN_ICONS);
    }

    public void GetAdReward()
    {
        TarnAdsManager? ads = TarnAdsManager.Instance.IsAlive() ? TarnAdsManager.Instance : null;
        ads?.ShowRewarded(GiveReward, null);
    }

    public void GiveReward()
    {
        int reward = ConfigController.instance.IsAlive() ? ConfigController.instance.rewardConfig.RewardForVideo : 0;
        CurrencyController.CreditBalance(reward);
        Fly(null, getAdRuby.IsAlive() ? getAdRuby.transform : null, endFlyPos, transform, reward);
    }

    public override void Close()
    {
        base.Close();
        SoundManager.instance?.Play(SoundIds.CLICK);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
    }

    protected override void Start()
    {
        instance = this;
        SetCloseInteractable(true);
        SoundManager.instance?.Play(SoundIds.WINDOW_OPEN);
        base.Start();
        for (int i = 0; i < numRubyTexts.Length; i++)
        {
            PurchaseInfo? entry = BufferScreens.GetPurchase(i);
            numRubyTexts[i].text = entry is null ? string.Empty : entry.productValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i < priceTexts.Length)
            {
                priceTexts[i].text = entry is null ? string.Empty : ShopManager.Instance.GetPurchasePrice(entry.productId);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The coins credited already only fly; without the coin stream the end comes at once so the close button never stays locked.</summary>
    private static void Fly(Action? onFinished, Transform? from, Transform? to, Transform parent, int count)
    {
        if (FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            FlyCurrencyAfterCollect.Instance.OnRewardTween(onFinished, from, to, parent, count, false);
        }
        else
        {
            onFinished?.Invoke();
        }
    }

    private void UnlockClose() => SetCloseInteractable(true);

    private void SetCloseInteractable(bool value)
    {
        if (closeButton.IsAlive())
        {
            closeButton.interactable = value;
        }
    }
}

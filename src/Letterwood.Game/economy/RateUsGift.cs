using Letterwood.Engine;

/// <summary>The small chest on the rate-us window: it opens, 5 coins are credited, a few coins fly to the balance and the window closes.</summary>
public class RateUsGift : Component
{
    public const int GIFT_COINS = 5;

    public RigAnimator? chestSkeleton;
    public Transform? chestTranform;
    public Transform? endPosCoins;

    private Action<RigTrackEntry>? _onComplete;
    private Action? _done;
    private bool _opening;

    public void OpenAnimation()
    {
        if (_opening || chestSkeleton is null)
        {
            return;
        }

        _opening = true;
        _onComplete ??= OnOpened;
        chestSkeleton.complete += _onComplete;
        chestSkeleton.timeScale = 2f;
        chestSkeleton.Play("open_chest", 1);
    }

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OpenAnimation);
        if (chestSkeleton is not null)
        {
            chestSkeleton.timeScale = 1f;
            chestSkeleton.Play("idle_chest", 0);
        }
    }

    private void OnOpened(RigTrackEntry entry)
    {
        if (chestSkeleton is not null && _onComplete is not null)
        {
            chestSkeleton.complete -= _onComplete;
        }

        // The gift is paid as soon as the chest is open; the coins only show it, and the window
        // closes when they have landed (at once when nothing can fly).
        CurrencyController.CreditBalance(GIFT_COINS);
        Transform? parent = chestSkeleton?.transform.parent;
        if (parent is null || !FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            Done();
            return;
        }

        _done ??= Done;
        FlyCurrencyAfterCollect.Instance.OnRewardTween(_done, chestTranform, endPosCoins, parent, -1, false);
    }

    private void Done()
    {
        _opening = false;
        if (chestSkeleton is not null)
        {
            chestSkeleton.timeScale = 1f;
            chestSkeleton.Play("idle_chest", 0);
        }

        RateUsManager.HideRateUsWindows();
    }
}

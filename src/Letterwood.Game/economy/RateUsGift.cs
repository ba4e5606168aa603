using System.Numerics;
using Letterwood.Engine;

/// <summary>The small chest on the rate-us window: it opens, a few coins fly to the balance, 5 coins are credited and the window closes.</summary>
public class RateUsGift : Component
{
    public const int GIFT_COINS = 5;
    public const float FLIGHT_TIME = 0.6f;
    public const float FLIGHT_STAGGER = 0.06f;

    public RigAnimator? chestSkeleton;
    public Transform? chestTranform;
    public Transform? endPosCoins;

    /// <summary>Picture of one flying coin; a honey disc when none is set.</summary>
    public Sprite? coinSprite;

    private Action<RigTrackEntry>? _onComplete;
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

        Transform? parent = chestSkeleton?.transform.parent;
        if (parent is null || chestTranform is null || endPosCoins is null)
        {
            Paid();
            return;
        }

        // A random handful of coins flies; the credit is the same whatever the count.
        int count = EngineRandom.Range(4, 9);
        int landed = 0;
        for (int i = 0; i < count; i++)
        {
            GameObject coin = GameObject.CreateUI("FlyingCoin", parent);
            coin.rectTransform.sizeDelta = new Vector2(64f, 64f);
            coin.transform.position = chestTranform.position;
            Image image = coin.AddComponent<Image>();
            image.raycastTarget = false;
            if (coinSprite is not null)
            {
                image.sprite = coinSprite;
            }
            else
            {
                image.shape = ImageShape.Ellipse;
                image.color = Color.Hex("#F6C142");
            }

            Tween.Move(coin.transform, endPosCoins.position, FLIGHT_TIME).SetDelay(i * FLIGHT_STAGGER).SetEase(Ease.InQuad).OnComplete(() =>
            {
                EngineObject.Destroy(coin);
                SoundManager.instance?.Play("coin");
                if (++landed == count)
                {
                    Paid();
                }
            });
        }
    }

    private void Paid()
    {
        CurrencyController.CreditBalance(GIFT_COINS);
        _opening = false;
        if (chestSkeleton is not null)
        {
            chestSkeleton.timeScale = 1f;
            chestSkeleton.Play("idle_chest", 0);
        }

        RateUsManager.HideRateUsWindows();
    }
}

/*
 * Runs one chest from its entrance to its payout; ChestGameManager holds the keys and the tally,
 * and the panel is reached through the callbacks given to Init. PlayScaleUp starts a round and
 * keeps the button locked until PlayIdle. On a tap, PlayOpenChest adds PlayMoneyAnimation to the
 * manager's ChestOpenedMoneyAnimation, spends a key and calls getRewardAction, which
 * ChestGameScreen answers by invoking that same action. PlayMoneyAnimation then pays the balance,
 * starts the coin flight and empties the action for the next chest. AddMoney, the flight's
 * callback, moves the tally on.
 */
using Letterwood.Engine;

/// <summary>
/// One chest of the mini-game: it comes in ("transition2"), breathes ("idle_chest2"), and a tap with
/// a key spends the key, opens it ("open_chest") and pays a random prize, shown as coins flying to
/// the panel's counter. Without a key the tap only flashes the "you need a key" hint.
/// </summary>
public class ChestGameButton : Component
{
    public const string ANIM_TRANSITION = "transition2";
    public const string ANIM_IDLE = "idle_chest2";
    public const string ANIM_OPEN = "open_chest";

    public Text? needAKeyText;
    public Button? chestGameButton;
    public RigAnimator? chestSkeleton;
    public Image? moneyIcon;
    public int minReward;
    public int maxReward;
    public bool isOpened;
    public Action<bool>? updateInfoAction;
    public Action? getRewardAction;
    public Transform? flyMoneyEndPoint;
    /// <summary>Added to the tally after the coin flight; 0 adds this chest's prize instead.</summary>
    public int chestReward;

    private Action<RigTrackEntry>? _playIdle;
    private Action? _playMoneyAnimation;
    private Action? _addMoney;
    private TweenHandle _hintTween;

    /// <summary>The prize of the last chest opened, for the counter and the tests.</summary>
    public int lastPrize { get; private set; }

    public void Init(Action<bool> updateInfo, Action getRewardAction, Transform? flyMoneyEndPoint)
    {
        updateInfoAction = updateInfo;
        this.getRewardAction = getRewardAction;
        this.flyMoneyEndPoint = flyMoneyEndPoint;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        PlayScaleUp();
        isOpened = false;
    }

    public void PlayScaleUp()
    {
        if (chestGameButton is not null)
        {
            chestGameButton.interactable = false;
        }

        if (chestSkeleton is null)
        {
            return;
        }

        _playIdle ??= PlayIdle;
        // Removed before it is added, so a restart during the entrance leaves PlayIdle subscribed
        // once, not twice.
        chestSkeleton.complete -= _playIdle;
        chestSkeleton.complete += _playIdle;
        chestSkeleton.timeScale = 1f;
        chestSkeleton.Play(ANIM_TRANSITION, 1);
    }

    public void PlayIdle(RigTrackEntry entry)
    {
        _ = entry;
        if (chestGameButton is not null)
        {
            chestGameButton.interactable = true;
        }

        if (chestSkeleton is null)
        {
            return;
        }

        // Good for one entrance only: left subscribed, PlayIdle would run again when a later
        // animation such as the opening completes, and put the chest back to idle.
        chestSkeleton.complete -= _playIdle;
        chestSkeleton.timeScale = 1f;
        chestSkeleton.Play(ANIM_IDLE, -1);
    }

    public void CheckShowNeedAKeyText()
    {
        if (needAKeyText is null)
        {
            return;
        }

        bool noKeys = Keys() <= 0;
        if (_hintTween.isActive)
        {
            _hintTween.Kill();
        }

        needAKeyText.color = Color.white.WithAlpha(noKeys ? 1f : 0f);
        needAKeyText.gameObject.SetActive(noKeys);
        if (!noKeys)
        {
            return;
        }

        Text hint = needAKeyText;
        // Fades in for one second, out for one, then hides the object. The field is repointed to
        // the second tween, so the Kill above stops whichever half is running.
        _hintTween = Tween.Value(Color.white.WithAlpha(0f), Color.white, 1f, c => hint.color = c, hint)
            .OnComplete(() => _hintTween = Tween.Value(Color.white, Color.white.WithAlpha(0f), 1f, c => hint.color = c, hint)
                .OnComplete(() => hint.gameObject.SetActive(false)));
    }

    public void PlayOpenChest()
    {
        CheckShowNeedAKeyText();
        ChestGameManager? m = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance : null;
        if (m is null || m.currentKeyCount <= 0 || isOpened)
        {
            return;
        }

        needAKeyText?.gameObject.SetActive(false);
        _playMoneyAnimation ??= PlayMoneyAnimation;
        // The handler must be in place before getRewardAction, which is what fires it, and the key
        // must be gone by then, because the payout refreshes the panel from the key count.
        m.ChestOpenedMoneyAnimation += _playMoneyAnimation;
        m.RemoveKey();
        getRewardAction?.Invoke();
        isOpened = true;
    }

    public void PlayMoneyAnimation()
    {
        if (chestSkeleton is not null)
        {
            chestSkeleton.timeScale = 2f;
            chestSkeleton.Play(ANIM_OPEN, 1);
        }

        updateInfoAction?.Invoke(true);
        // Sorting the bounds lets a swapped setting work: minReward 50 and maxReward 20 give
        // Range(20, 51).
        int lo = Math.Min(minReward, maxReward);
        int hi = Math.Max(minReward, maxReward);
        lastPrize = EngineRandom.Range(lo, hi + 1);
        // The player's balance is paid here, before the flight. AddMoney later moves only the
        // tally, so the payment does not wait for the animation.
        CurrencyController.CreditBalance(lastPrize);
        Log.Info("Chest opened: " + lastPrize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins");
        _addMoney ??= AddMoney;
        Transform? parent = transform.parent?.parent?.parent;
        if (FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            FlyCurrencyAfterCollect.Instance.OnRewardTween(_addMoney, moneyIcon?.transform, flyMoneyEndPoint, parent, lastPrize, false);
        }
        else
        {
            // Nothing can fly: the tally still moves on, at once.
            AddMoney();
        }

        DisableSubstibtion();
    }

    public void AddMoney()
    {
        if (!ChestGameManager.Instance.IsAlive())
        {
            return;
        }

        ChestGameManager m = ChestGameManager.Instance;
        // The old tally is kept first because listeners get both values: with ChestMoney 30,
        // chestReward 0 and a prize of 12 they hear 42 and 30.
        m.ChestLastMoney = m.ChestMoney;
        // A template without a fixed amount counts what this chest actually paid.
        m.ChestMoney += chestReward > 0 ? chestReward : lastPrize;
        m.ChestReward();
    }

    /// <summary>
    /// Drops every handler at once. Left in place, this chest's handler would pay again when the
    /// next chest opens.
    /// </summary>
    public void DisableSubstibtion()
    {
        if (ChestGameManager.Instance.IsAlive())
        {
            ChestGameManager.Instance.ChestOpenedMoneyAnimation = null;
        }
    }

    protected override void Start()
    {
        RewardConfig? config = ConfigController.instance.IsAlive() ? ConfigController.instance.rewardConfig : null;
        // Configured bounds replace the ones set on the fields; without a config those stay.
        if (config is not null)
        {
            minReward = config.MinRewardForChestRoom;
            maxReward = config.MaxRewardForChestRoom;
        }

        chestGameButton ??= GetComponent<Button>();
        chestGameButton?.onClick.AddListener(PlayOpenChest);
    }

    private static int Keys() => ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance.currentKeyCount : 0;
}

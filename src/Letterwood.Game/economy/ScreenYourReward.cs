using System.Globalization;
using Game;
using Letterwood.Engine;

/// <summary>
/// The level reward screen after some won levels: the level just won, the keys held, and a big
/// chest that opens after a rewarded advert and pays a random number of coins; "No, thanks" goes
/// straight on. Either way both level counters move on once and the gameplay scene loads. With the
/// keys for it, the chest mini-game opens over this screen.
/// </summary>
public class ScreenYourReward : GUIScreen, IAutoplayTarget
{
    public const int NEXT_SCENE = 1;
    public const string ANIM_TRANSITION = "transition";
    public const string ANIM_IDLE = "idle_chest";
    public const string ANIM_OPEN = "open_chest";
    public const string ANIM_OPEN_IDLE = "open_chest_idle";

    /// <summary>The reward comes after every this many won levels of a chapter.</summary>
    public const int EVERY = 5;

    public Text? levelText;
    public Button? openChestButton;
    public Button? noThanks;
    public RigAnimator? chestSkeleton;
    public List<GameObject> keyList = new();
    public Transform? startPos;
    public Transform? endPos;
    public int minReward;
    public int maxReward;
    public int rollReward;

    private Action<RigTrackEntry>? _toIdle;
    private Action<RigTrackEntry>? _giveReward;
    private Action? _hideNoThanks;
    private Action? _loadNextLevel;
    private bool _countersMoved;
    private bool _leaving;

    /// <summary>
    /// Whether the reward screen comes instead of the map after the <paramref name="wonInChapter"/>-th
    /// won level of a chapter: every fifth, except where the map's gift bar fills (the 20th) and the
    /// chapter's end (the 40th), which the map celebrates.
    /// </summary>
    public static bool IsRewardLevel(int wonInChapter) => wonInChapter > 0 && wonInChapter % EVERY == 0 && wonInChapter % 4 != 0;

    public override void OnShow()
    {
        _countersMoved = false;
        _leaving = false;
        SetButton(openChestButton, true);
        SetButton(noThanks, true);
        if (levelText is not null)
        {
            // The level just won, numbered within its chapter as the map numbers it: the top-text
            // counter is not kept in step with the map's flow, and would name the wrong level.
            int won = ScreenMap.LastLevel() + 1;
            levelText.text = Localization.GetTranslation("levelcomp.level") + won.ToString(CultureInfo.InvariantCulture);
        }

        ChestGameManager? manager = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance : null;
        manager?.CheckShowChestMiniGame(out _);
        ShowKeys();

        if (chestSkeleton is not null)
        {
            StopListening();
            _toIdle ??= ToIdle;
            chestSkeleton.complete += _toIdle;
            chestSkeleton.timeScale = 1f;
            chestSkeleton.Play(ANIM_TRANSITION, 1);
        }

        TarnAdsManager.BannerAsBought();
    }

    public void OpenChest()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        _hideNoThanks ??= HideNoThanks;
        if (TarnAdsManager.Instance.IsAlive())
        {
            TarnAdsManager.Instance.ShowRewarded(_hideNoThanks, null);
        }

        SetInteractable(openChestButton, false);
        SetInteractable(noThanks, false);
        openChestButton?.gameObject.SetActive(false);
        if (chestSkeleton is null)
        {
            // No chest to watch: pay at once, so the player is never left without a way on.
            GiveReward(null);
            return;
        }

        StopListening();
        _giveReward ??= GiveReward;
        chestSkeleton.complete += _giveReward;
        chestSkeleton.Play(ANIM_OPEN, 1);
    }

    public void NoThanks()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        MoveCounters();
        SoundManager.instance?.Play(SoundIds.CLICK);
        CUtils.LoadScene(NEXT_SCENE, false);
    }

    /// <summary>The chest when it can be opened, else "No, thanks"; nothing while the mini-game is open over it.</summary>
    public Button? NextAutoplayButton()
    {
        if (ChestGameManager.Instance.IsAlive() && ChestGameManager.Instance.chestScreen.IsAlive() && ChestGameManager.Instance.chestScreen.gameObject.activeInHierarchy)
        {
            return null;
        }

        if (openChestButton is not null && openChestButton.interactable && openChestButton.gameObject.activeInHierarchy)
        {
            return openChestButton;
        }

        return _leaving ? null : noThanks;
    }

    protected override void Start()
    {
        RewardConfig? config = ConfigController.instance.IsAlive() ? ConfigController.instance.rewardConfig : null;
        if (config is not null)
        {
            minReward = config.MinRewardFromBigChest;
            maxReward = config.MaxRewardFromBigChest;
        }

        openChestButton?.onClick.AddListener(OpenChest);
        noThanks?.onClick.AddListener(NoThanks);
    }

    protected override void Update()
    {
        if (openChestButton is not null && !_leaving)
        {
            openChestButton.interactable = TarnAdsManager.IsAvailableRewarded || Application.isDevelopmentBuild;
        }

        // The chests opened over this screen spend keys: the row shows what is left.
        ShowKeys();
    }

    private void ShowKeys()
    {
        int held = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance.currentKeyCount : 0;
        for (int i = 0; i < keyList.Count; i++)
        {
            if (keyList[i].activeSelf != (i < held))
            {
                keyList[i].SetActive(i < held);
            }
        }
    }

    private void ToIdle(RigTrackEntry entry)
    {
        _ = entry;
        StopListening();
        chestSkeleton?.Play(ANIM_IDLE, 0);
    }

    private void GiveReward(RigTrackEntry? entry)
    {
        _ = entry;
        openChestButton?.gameObject.SetActive(false);
        SetInteractable(noThanks, false);
        StopListening();
        chestSkeleton?.Play(ANIM_OPEN_IDLE, -1);
        int lo = Math.Min(minReward, maxReward);
        int hi = Math.Max(minReward, maxReward);
        rollReward = EngineRandom.Range(lo, hi + 1);
        CurrencyController.CreditBalance(rollReward);
        Log.Info("Big chest opened: " + rollReward.ToString(CultureInfo.InvariantCulture) + " coins");
        _loadNextLevel ??= LoadNextLevel;
        if (FlyCurrencyAfterCollect.Instance.IsAlive())
        {
            FlyCurrencyAfterCollect.Instance.OnRewardTween(_loadNextLevel, startPos, endPos, transform, rollReward, false);
        }
        else
        {
            Letterwood.Engine.Timer.Schedule(this, 0f, _loadNextLevel);
        }

        MoveCounters();
        SoundManager.instance?.Play(SoundIds.CLICK);
    }

    private void LoadNextLevel()
    {
        SetInteractable(noThanks, false);
        CUtils.LoadScene(NEXT_SCENE, false);
    }

    private void HideNoThanks() => noThanks?.gameObject.SetActive(false);

    // Both endings move the counters on exactly once.
    private void MoveCounters()
    {
        if (_countersMoved)
        {
            return;
        }

        _countersMoved = true;
        Prefs.levelCount += 1;
        Prefs.levelCountTopText += 1;
    }

    private void StopListening()
    {
        if (chestSkeleton is null)
        {
            return;
        }

        if (_toIdle is not null)
        {
            chestSkeleton.complete -= _toIdle;
        }

        if (_giveReward is not null)
        {
            chestSkeleton.complete -= _giveReward;
        }
    }

    private static void SetButton(Button? b, bool on)
    {
        if (b is not null)
        {
            b.gameObject.SetActive(on);
            b.interactable = on;
        }
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b is not null)
        {
            b.interactable = on;
        }
    }
}

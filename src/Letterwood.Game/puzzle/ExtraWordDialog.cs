using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// The extra-word dialog: the extra words found in this level, progress towards the reward and,
/// once the target is met, the claim that pays the reward and takes one target's worth off the
/// progress (the rest carries over).
/// </summary>
public class ExtraWordDialog : Dialog
{
    public const int FLY_COINS = 10;
    public const string NONE_FOUND_TERM = "extraword.found.none";

    public Transform? claimTr;
    public ExtraProgress? extraProgress;
    public Button? claimButton;
    public Text? progressText;
    public int rewardForWords;
    public Image? diamondIcon;
    public Transform? endFlyPos;
    public Text? amountDiamondText;
    public Image? badgeImage;
    public int numWords;
    public int claimQuantity;

    /// <summary>The extra words found in this level, or a line saying there are none yet.</summary>
    public Text? foundWordsText;

    protected override void Start()
    {
        base.Start();
        SoundManager.instance?.Play(SoundIds.BACKPACK);
        rewardForWords = MonoUtils.Rewards.rewardExtraWords;
        if (amountDiamondText is not null)
        {
            amountDiamondText.text = rewardForWords.ToString(CultureInfo.InvariantCulture);
        }

        if (extraProgress is not null)
        {
            extraProgress.target = Prefs.extraTarget;
            extraProgress.current = Prefs.extraProgress;
        }

        claimButton?.onClick.AddListener(Claim);
        ShowFoundWords();
        UpdateUI();
    }

    /// <summary>Lists this level's extra words in the order they were found.</summary>
    public void ShowFoundWords()
    {
        if (foundWordsText is null)
        {
            return;
        }

        List<string>? words = ExtraWord.instance.IsAlive() ? ExtraWord.instance.extraWords : null;
        foundWordsText.text = words is null || words.Count == 0
            ? Localization.GetTranslation(NONE_FOUND_TERM)
            : string.Join(", ", words);
    }

    public void UpdateUI()
    {
        if (extraProgress is null)
        {
            return;
        }

        bool ready = extraProgress.target <= extraProgress.current;
        if (claimButton is not null && claimButton.gameObject.activeSelf != ready)
        {
            claimButton.gameObject.SetActive(ready);
        }

        if (progressText is not null)
        {
            progressText.text = ((int)extraProgress.current).ToString(CultureInfo.InvariantCulture) + "/" + ((int)extraProgress.target).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Claim()
    {
        SoundManager.instance?.Play(SoundIds.CLICK);
        if (extraProgress is null)
        {
            return;
        }

        // Only a full target can be claimed; the button is hidden otherwise, and a repeat press in
        // the same frame must not pay again.
        if (extraProgress.target <= 0f || extraProgress.current < extraProgress.target)
        {
            UpdateUI();
            return;
        }

        claimQuantity = (int)extraProgress.target / 5 * 2;
        extraProgress.current -= extraProgress.target;
        Prefs.extraProgress = (int)extraProgress.current;
        if (ExtraWord.instance.IsAlive())
        {
            ExtraWord.instance.UpdateUI();
        }

        CurrencyController.CreditBalance(rewardForWords);
        FlyCurrencyAfterCollect? flight = FlyCurrencyAfterCollect.Instance;
        if (flight.IsAlive())
        {
            flight.OnRewardTween(null, diamondIcon?.transform, endFlyPos, transform, FLY_COINS, false);
        }

        UpdateUI();
    }

    public override void Close()
    {
        bool wasShowing = isShowing;
        base.Close();
        if (wasShowing)
        {
            SoundManager.instance?.Play(SoundIds.BACKPACK);
        }
    }
}

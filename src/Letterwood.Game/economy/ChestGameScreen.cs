/*
 * Builds one chest per entry of chestContent in Start and reuses them: later activations go
 * through OnEnable, which resets the offer and the chests. A tapped chest calls SetReward, which
 * fires its payout, and the payout calls UpdateInfo, which recolours the key icons and puts up the
 * keys offer once the count is zero. The offer leads through ShowRewardAds to SetKeyAds and
 * CloseAfterAdKeys. Both set IsGetKeyAds on ChestGameManager, which stops a second offer and lets
 * the manager close the panel after the last key is spent.
 */
using System.Collections;
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// The chest mini-game panel: a row of closed chests, one key spent per chest opened, an offer of
/// three more keys for a rewarded advert when the keys run out, and a close button that shows two
/// seconds after the offer with a pulsing label. Shown and hidden by its object's active flag.
/// </summary>
public class ChestGameScreen : Component, IAutoplayTarget
{
    public const float GROW_IN_SECONDS = 0.5f;
    public const float CLOSE_REVEAL_DELAY = 2f;

    public Template? chestButtonPrefab;
    public List<Transform> chestContent = new();
    public List<Image> keyList = new();
    public Color keyEnableColor = Color.white;
    public Color keyDisableColor = new(0.3f, 0.3f, 0.3f, 0.6f);
    public Button? rewardAdsButton;
    public Button? closeButton;
    public Text? closeText;
    public Transform? coinsEndAnimation;
    public List<ChestGameButton> chestButtons = new();
    /// <summary>
    /// False until Start has built the chests, so an OnEnable that comes before it skips the reset.
    /// </summary>
    public bool isStart;

    /// <summary>The close button of the current offer has come up to full strength.</summary>
    public bool isCloseRevealed { get; private set; }

    private Action<bool>? _updateInfo;
    private Action? _setReward;
    private Action? _setKeyAds;
    private Action? _closeAfterAdKeys;
    private Coroutine? _growIn;
    private Coroutine? _reveal;
    private bool _keysGranted;

    private static ChestGameManager? Manager => ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance : null;

    public void UpdateInfo(bool isMoney)
    {
        _ = isMoney;
        CheckKey();
        ChestGameManager? m = Manager;
        // The key is already spent when a chest calls this, so opening with the last one brings
        // the offer up at once. With IsGetKeyAds set there is no further offer in this opening.
        if (m is not null && m.currentKeyCount <= 0 && !m.IsGetKeyAds)
        {
            AdsButtonsEnable(true);
        }
    }

    /// <summary>
    /// Reached from a chest's getRewardAction. That chest has just added its own handler, so this
    /// call runs its payout.
    /// </summary>
    public void SetReward() => Manager?.ChestOpenedMoneyAnimation?.Invoke();

    public void CheckKey()
    {
        int held = Manager?.currentKeyCount ?? 0;
        for (int i = 0; i < keyList.Count; i++)
        {
            if (keyList[i].IsAlive())
            {
                // With 2 keys held, icons 0 and 1 get keyEnableColor and the rest keyDisableColor;
                // without a manager the count is 0.
                keyList[i].color = i < held ? keyEnableColor : keyDisableColor;
            }
        }
    }

    public void AdsButtonsEnable(bool isEnable)
    {
        // An offer taken back stops its reveal too, or the close button would turn up later anyway.
        StopOffer();
        isCloseRevealed = false;
        if (rewardAdsButton.IsAlive())
        {
            if (isEnable)
            {
                _growIn = StartCoroutine(GrowIn(rewardAdsButton.gameObject));
                _reveal = StartCoroutine(RevealClose());
            }
            else
            {
                rewardAdsButton.gameObject.SetActive(false);
                SetActive(closeButton, false);
            }
        }
        else if (isEnable)
        {
            // Without an advert button the close button still comes up, so the player can leave
            // the panel.
            _reveal = StartCoroutine(RevealClose());
        }
        else
        {
            SetActive(closeButton, false);
        }

        for (int i = 0; i < keyList.Count; i++)
        {
            if (keyList[i].IsAlive())
            {
                keyList[i].gameObject.SetActive(!isEnable);
                // Taking the offer back paints every icon as held without reading the count;
                // CheckKey is what matches the icons to it.
                keyList[i].color = isEnable ? keyDisableColor : keyEnableColor;
            }
        }
    }

    public void ShowRewardAds()
    {
        if (!TarnAdsManager.Instance.IsAlive())
        {
            Log.Warning("No advert manager: the keys offer cannot be shown");
            return;
        }

        _setKeyAds ??= SetKeyAds;
        _closeAfterAdKeys ??= CloseAfterAdKeys;
        TarnAdsManager.Instance.ShowRewarded(_setKeyAds, _closeAfterAdKeys);
    }

    public void SetKeyAds()
    {
        ChestGameManager? m = Manager;
        // One grant per opening: a completion reported twice must not give six keys.
        if (m is null || _keysGranted)
        {
            return;
        }

        _keysGranted = true;
        SetActive(closeButton, false);
        m.AddKey(3);
        m.IsGetKeyAds = true;
        CheckKey();
        AdsButtonsEnable(false);
        for (int i = 0; i < chestButtons.Count; i++)
        {
            // With keys in hand again, this stops a running hint fade and hides the text.
            chestButtons[i].CheckShowNeedAKeyText();
        }
    }

    public void CloseAfterAdKeys()
    {
        if (Manager is { } m)
        {
            // Set whether or not the advert gave keys, and before UpdateInfo, which would
            // otherwise start the offer afresh at a count of zero.
            m.IsGetKeyAds = true;
        }

        UpdateInfo(false);
    }

    /// <summary>A closed chest while keys last, then the keys offer once; after that the panel closes by itself.</summary>
    public Button? NextAutoplayButton()
    {
        ChestGameManager? m = Manager;
        if (m is null)
        {
            return closeButton;
        }

        if (m.currentKeyCount > 0)
        {
            for (int i = 0; i < chestButtons.Count; i++)
            {
                Button? b = chestButtons[i].chestGameButton;
                if (!chestButtons[i].isOpened && b is not null && b.interactable)
                {
                    return b;
                }
            }

            // Also reached while the chests are still coming in, since PlayScaleUp locks their
            // buttons until PlayIdle.
            return null;
        }

        // The offer is taken once it has been read: when its close button has come up.
        return !m.IsGetKeyAds && isCloseRevealed && rewardAdsButton is not null && rewardAdsButton.gameObject.activeInHierarchy ? rewardAdsButton : null;
    }

    public void CloseScreen()
    {
        SetActive(closeButton, false);
        // Deactivating rather than destroying keeps the chests for the next opening.
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _keysGranted = false;
        if (!isStart)
        {
            return;
        }

        // A panel closed during an offer still has its key icons hidden; this brings them back and
        // drops the offer.
        AdsButtonsEnable(false);
        for (int i = 0; i < chestButtons.Count; i++)
        {
            chestButtons[i].PlayScaleUp();
            chestButtons[i].isOpened = false;
        }
    }

    protected override void Start()
    {
        if (chestButtonPrefab is null)
        {
            return;
        }

        _updateInfo ??= UpdateInfo;
        _setReward ??= SetReward;
        for (int i = 0; i < chestContent.Count; i++)
        {
            ChestGameButton? chest = chestButtonPrefab.Instantiate(chestContent[i]).GetComponent<ChestGameButton>();
            if (chest is null)
            {
                continue;
            }

            chest.Init(_updateInfo, _setReward, coinsEndAnimation);
            chestButtons.Add(chest);
        }

        rewardAdsButton?.onClick.AddListener(ShowRewardAds);
        closeButton?.onClick.AddListener(CloseScreen);
        AdsButtonsEnable(false);
        isStart = true;
    }

    protected override void Update()
    {
        if (rewardAdsButton is not null)
        {
            // Set again each frame, so the button follows advert availability while the offer is
            // up. Development builds keep it usable without an advert.
            rewardAdsButton.interactable = TarnAdsManager.IsAvailableRewarded || Application.isDevelopmentBuild;
        }
    }

    private void StopOffer()
    {
        if (_growIn is not null)
        {
            StopCoroutine(_growIn);
            _growIn = null;
        }

        if (_reveal is not null)
        {
            StopCoroutine(_reveal);
            _reveal = null;
        }
    }

    private static void SetActive(Component? c, bool on)
    {
        // A missing or destroyed component is passed over, so callers need not test the optional
        // buttons.
        if (c.IsAlive())
        {
            c.gameObject.SetActive(on);
        }
    }

    private static IEnumerator GrowIn(GameObject target)
    {
        // Zero scale goes in before activation, so the button does not appear at full size first.
        target.transform.localScale = Vector3.Zero;
        target.SetActive(true);
        float t = 0f;
        while (t < GROW_IN_SECONDS)
        {
            t += Time.deltaTime;
            // The factor 2 matches GROW_IN_SECONDS of 0.5: at t 0.25 the scale is 0.5, at t 0.5 it
            // is 1. Change one and the other must follow.
            float s = MathF.Min(2f * t, 1f);
            target.transform.localScale = new Vector3(s, s, s);
            yield return null;
        }

        target.transform.localScale = Vector3.One;
    }

    private IEnumerator RevealClose()
    {
        if (closeText.IsAlive())
        {
            closeText.color = closeText.color.WithAlpha(0f);
        }

        yield return new WaitForSeconds(CLOSE_REVEAL_DELAY);
        SetActive(closeButton, true);
        float alpha = 0f;
        while (alpha < 1f)
        {
            alpha += Time.deltaTime;
            SetCloseAlpha(MathF.Min(alpha, 1f));
            yield return null;
        }

        SetCloseAlpha(1f);
        // Comes about three seconds after the offer began: the two-second wait plus a one-second
        // fade. NextAutoplayButton holds back the advert button until then.
        isCloseRevealed = true;
        yield return Pulse();
    }

    // Endless: it ends with the panel, whose deactivation stops its sequences.
    private IEnumerator Pulse()
    {
        while (true)
        {
            float alpha = 1f;
            while (alpha > 0f)
            {
                alpha -= Time.deltaTime;
                // Clamped because a frame step can overshoot: 0.01 less 0.016 would give a
                // negative alpha. One fall and rise take about two seconds.
                SetCloseAlpha(MathF.Max(alpha, 0f));
                yield return null;
            }

            SetCloseAlpha(0f);
            while (alpha < 1f)
            {
                alpha += Time.deltaTime;
                SetCloseAlpha(MathF.Min(alpha, 1f));
                yield return null;
            }

            SetCloseAlpha(1f);
            yield return null;
        }
    }

    private void SetCloseAlpha(float alpha)
    {
        if (closeText.IsAlive())
        {
            closeText.color = closeText.color.WithAlpha(alpha);
        }
    }
}

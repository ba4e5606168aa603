using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// One level point of the map: its locked, passed and current looks, its number, and the anchors
/// where the path segments into and out of it attach.
/// </summary>
public class LevelItem : Component, IAnimationEventReceiver
{
    public Text? levelIndex;
    public GameObject? particleCurrent;
    public GameObject? unlockedUI;
    public GameObject? lockedUI;
    public GameObject? currentUI;

    /// <summary>Icon variants; child 0 of the locked and passed looks shows one of them.</summary>
    public List<Sprite> listIcons = new();

    /// <summary>First of its pack: a segment enters it from the previous pack.</summary>
    public bool isFirstPack;

    /// <summary>Last of its pack: a segment leaves it towards the next pack.</summary>
    public bool isEndPack;

    public Transform? startPoint;
    public Transform? endPoint;
    public Transform? additionalEndPoint;
    public Transform? additionalStartPoint;
    public Transform? startPointTarget;
    public Transform? endPointTarget;

    public bool isCurrent;
    public bool isOpened;
    public int packNum;
    public int levelNum;

    public Action<int, int>? onClickItem;

    /// <summary>The hit area, live only while the item is the current level.</summary>
    public Button? boxCollider;

    public Transform? From => currentUI?.transform;

    public int LevelNumber => levelNum;

    public void SetData(int _packNum, int _levelNum, int current_lvl, bool show_complete, Action? go_to_next_lvl_action)
    {
        if (listIcons.Count >= 2)
        {
            Sprite icon = listIcons[EngineRandom.Range(0, 2)];
            SetIcon(lockedUI, icon);
            SetIcon(unlockedUI, icon);
        }

        packNum = _packNum;
        levelNum = _levelNum;
        isOpened = _levelNum < current_lvl;
        isCurrent = _levelNum == current_lvl;
        if (levelIndex is not null)
        {
            levelIndex.text = (_levelNum + 1).ToString(CultureInfo.InvariantCulture);
        }

        lockedUI?.SetActive(!isOpened);
        unlockedUI?.SetActive(isOpened && !isCurrent);
        currentUI?.SetActive(isCurrent);
        SetCollider(isCurrent);
    }

    public void SetCurrent()
    {
        isCurrent = true;
        lockedUI?.SetActive(false);
        unlockedUI?.SetActive(false);
        particleCurrent?.SetActive(true);
        currentUI?.SetActive(true);
        SetCollider(true);
    }

    public void SetPrev()
    {
        isCurrent = false;
        unlockedUI?.SetActive(true);
        lockedUI?.SetActive(false);
        particleCurrent?.SetActive(false);
        currentUI?.SetActive(false);
        SetCollider(false);
    }

    public void SetLocked()
    {
        isCurrent = false;
        lockedUI?.SetActive(true);
        unlockedUI?.SetActive(false);
        particleCurrent?.SetActive(false);
        currentUI?.SetActive(false);
        SetCollider(false);
    }

    /// <summary>The look from the marker's own per-level bookkeeping.</summary>
    public void UpdateUI()
    {
        int status = Store.Current.GetInt(PlayerMark.STATUS_KEY + levelNum.ToString(CultureInfo.InvariantCulture), 0);
        isOpened = status > 0;
        lockedUI?.SetActive(status < 1);
        unlockedUI?.SetActive(isOpened);
        currentUI?.SetActive(levelNum == 0);
    }

    /// <summary>Links this item with its neighbours: each segment runs from one item's start anchor to the next one's end anchor.</summary>
    public void SetTargetPoints(LevelItem prevPoint, LevelItem nextPoint)
    {
        startPointTarget = nextPoint.endPoint;
        endPointTarget = prevPoint.startPoint;
        prevPoint.startPointTarget = endPoint;
        nextPoint.endPointTarget = startPoint;
        if (isFirstPack)
        {
            endPointTarget = additionalEndPoint;
        }
        else if (isEndPack)
        {
            startPointTarget = additionalStartPoint;
        }
    }

    public void SetTargetPoints(LevelItem levelItem, bool isStart)
    {
        if (isStart)
        {
            levelItem.endPointTarget = startPoint;
            startPointTarget = levelItem.endPoint;
        }
        else
        {
            levelItem.startPointTarget = endPoint;
            endPointTarget = levelItem.startPoint;
        }
    }

    public void Clear()
    {
        onClickItem = null;
        Log.Info("Clear");
    }

    public void OnClickLevelItem()
    {
        if (isOpened)
        {
            onClickItem?.Invoke(packNum, levelNum);
        }
    }

    /// <summary>Called by the item's clips.</summary>
    public void SoundShow() => SoundManager.instance?.Play(SoundIds.CIRCLE);

    private void SetCollider(bool on)
    {
        if (boxCollider is not null)
        {
            boxCollider.enabled = on;
        }
    }

    private static void SetIcon(GameObject? look, Sprite icon)
    {
        if (look is not null && look.transform.childCount > 0)
        {
            Image? image = look.transform.GetChild(0).gameObject.GetComponent<Image>();
            if (image is not null)
            {
                image.sprite = icon;
            }
        }
    }

    public bool TryGetAnimationEvent(string name, [NotNullWhen(true)] out Action? action)
    {
        action = name == nameof(SoundShow) ? SoundShow : null;
        return action is not null;
    }
}

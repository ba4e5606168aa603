using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// Owner of the chest keys (0 to 3, stored and flushed at every change), the flags of the current
/// opening of the chest mini-game and the chest-money tally of this run. Lives on the mini-game's
/// template under the services controller, so it lasts for the run.
/// </summary>
public class ChestGameManager : Component
{
    public const string KEY_COUNT_KEY = "ChestGameKeyCount";

    /// <summary>Most keys a player can hold.</summary>
    public const int MAX_KEYS = 3;

    /// <summary>Seconds after the last coin flight before the panel closes by itself.</summary>
    public const float AUTO_CLOSE_DELAY = 1.5f;

    public static ChestGameManager? Instance;

    public int keyNeedCount = 3;
    public ChestGameScreen? chestScreen;
    public Action? NewKeyAction;
    public Action? ChestOpenedMoneyAnimation;
    public int currentKeyCount;
    public List<IMoneyListener> moneyListener = new();
    public bool isCloseScreen;

    private Action? _closeScreen;

    public bool IsGetKeyAds { get; set; }

    public int ChestMoney { get; set; }

    public int ChestLastMoney { get; set; }

    public bool IsCanOpenChest => currentKeyCount > 0;

    public int GetCurrentKey => currentKeyCount;

    public void AddKey(int value)
    {
        // Grants beyond the cap are dropped; a negative grant is no grant.
        currentKeyCount = Math.Clamp(currentKeyCount + Math.Max(0, value), 0, MAX_KEYS);
        StoreCount();
    }

    public void RemoveKey()
    {
        currentKeyCount = Math.Max(currentKeyCount - 1, 0);
        StoreCount();
    }

    public void CheckShowChestMiniGame(out bool isShowMiniGame)
    {
        if (currentKeyCount < keyNeedCount)
        {
            isShowMiniGame = false;
            return;
        }

        isCloseScreen = false;
        isShowMiniGame = true;
        IsGetKeyAds = false;
        if (chestScreen.IsAlive())
        {
            chestScreen.gameObject.SetActive(true);
        }
    }

    public void AddMoneyListener(IMoneyListener listener)
    {
        if (!moneyListener.Contains(listener))
        {
            moneyListener.Add(listener);
        }
    }

    /// <summary>A chest's coin flight has ended: listeners hear the tally, and the panel may close itself.</summary>
    public void ChestReward()
    {
        TellListeners(ChestMoney, ChestLastMoney);
        if (chestScreen.IsAlive() && chestScreen.enabled && chestScreen.gameObject.activeInHierarchy
            && currentKeyCount <= 0 && IsGetKeyAds && !isCloseScreen)
        {
            isCloseScreen = true;
            _closeScreen ??= ChestScreenClose;
            Letterwood.Engine.Timer.Schedule(this, AUTO_CLOSE_DELAY, _closeScreen);
        }
    }

    public void ChestScreenClose()
    {
        Log.Info("Chest mini-game closes by itself");
        if (chestScreen.IsAlive())
        {
            chestScreen.CloseScreen();
        }
    }

    public void AddGold(int value)
    {
        ChestLastMoney = ChestMoney;
        ChestMoney += value;
        TellListeners(ChestMoney, ChestLastMoney);
    }

    public void RemoveGold(int value)
    {
        int old = ChestMoney;
        ChestMoney -= value;
        TellListeners(ChestMoney, old);
    }

    public void TestAddKey() => AddKey(3);

    public void TestShow()
    {
        AddKey(3);
        IsGetKeyAds = false;
        if (chestScreen.IsAlive())
        {
            chestScreen.gameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        Instance = this;
        EngineObject.DontDestroyOnLoad(gameObject);
        currentKeyCount = ReadCount();
    }

    /// <summary>The stored count, clamped to 0..3; a value out of range is mended in the store and logged.</summary>
    private static int ReadCount()
    {
        if (!Store.Current.TryGetInt(KEY_COUNT_KEY, out int stored))
        {
            if (Store.Current.HasKey(KEY_COUNT_KEY))
            {
                Log.Warning(KEY_COUNT_KEY + " is not a number; the player holds no keys");
                Store.Current.SetInt(KEY_COUNT_KEY, 0);
                Store.Current.Save();
            }

            return 0;
        }

        int count = Math.Clamp(stored, 0, MAX_KEYS);
        if (count != stored)
        {
            Log.Warning(KEY_COUNT_KEY + " was " + stored.ToString(CultureInfo.InvariantCulture) + ", outside 0.." + MAX_KEYS.ToString(CultureInfo.InvariantCulture) + "; the player holds " + count.ToString(CultureInfo.InvariantCulture));
            Store.Current.SetInt(KEY_COUNT_KEY, count);
            Store.Current.Save();
        }

        return count;
    }

    private void StoreCount()
    {
        Store.Current.SetInt(KEY_COUNT_KEY, currentKeyCount);
        // Flushed at once: a key must survive a crash or a forced stop.
        Store.Current.Save();
        NewKeyAction?.Invoke();
    }

    private void TellListeners(long newMoney, long oldMoney)
    {
        for (int i = 0; i < moneyListener.Count; i++)
        {
            moneyListener[i].OnMoneyChange(newMoney, oldMoney);
        }
    }
}

/// <summary>The coin balance: one enciphered integer in the progress store, credited and debited only here.</summary>
public static class CurrencyController
{
    public const int DEFAULT_CURRENCY = 250;

    /// <summary>Told after every credit and every successful debit.</summary>
    public static event Action? onBalanceChanged;

    /// <summary>Told after every credit, with the amount credited.</summary>
    public static event Action<int>? onBallanceIncreased;

    /// <summary>A new launch: nobody listens yet.</summary>
    internal static void ResetForLaunch()
    {
        onBalanceChanged = null;
        onBallanceIncreased = null;
    }

    public static int GetBalance() => CPlayerPrefs.GetInt(PrefKeys.CURRENCY, DEFAULT_CURRENCY);

    /// <summary>Stores the balance and saves at once, so coins are never lost to a crash; tells nobody.</summary>
    public static void SetBalance(int value)
    {
        CPlayerPrefs.SetInt(PrefKeys.CURRENCY, value);
        CPlayerPrefs.Save();
    }

    public static void CreditBalance(int value)
    {
        SetBalance(GetBalance() + value);
        onBalanceChanged?.Invoke();
        onBallanceIncreased?.Invoke(value);
    }

    /// <summary>Takes <paramref name="value"/> coins when there are enough; otherwise changes nothing and returns false.</summary>
    public static bool DebitBalance(int value)
    {
        int left = GetBalance() - value;
        if (left < 0)
        {
            return false;
        }

        SetBalance(left);
        onBalanceChanged?.Invoke();
        return true;
    }
}

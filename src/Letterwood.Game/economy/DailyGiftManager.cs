using System.Collections;
using System.Globalization;
using Game;
using Letterwood.Engine;

/// <summary>
/// Once per UTC calendar day, when its scene starts, offers the gift screen: a streak gift on the
/// first three days of a playing streak and a bonus gift every day.
/// </summary>
public class DailyGiftManager : Component
{
    public const string DAY_FORMAT = "yyyyMMdd";
    public const string LAST_PLAY_DAY_KEY = "last_play_day";

    /// <summary>Offer the gift screen on every start, whatever the check says.</summary>
    public bool Debug_ShowPopup;

    /// <summary>Offer the streak gift also outside the first three streak days.</summary>
    public bool DebugShowPopupDaily;

    /// <summary>The streak gift is pending (memory only; a gift not opened is lost).</summary>
    public static bool showDaily;

    /// <summary>The bonus gift is pending.</summary>
    public static bool showBonusGift;

    protected override void Start()
    {
        showDaily = DebugShowPopupDaily;
        showBonusGift = false;
        StartCoroutine(CheckNextFrame());
    }

    /// <summary>
    /// The daily check: true when the stored day lies at least one whole day back, after moving the
    /// streak on (or back by the days missed, never below 1) and storing today.
    /// </summary>
    public bool CheckTimestamp()
    {
        if (!Store.Current.TryGetString(LAST_PLAY_DAY_KEY, out _))
        {
            // Offers start from the first day we know of.
            SetTimestamp();
            return false;
        }

        string stored = Prefs.LastGiftTimestamp;
        if (!DateTime.TryParseExact(stored, DAY_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime day))
        {
            // No offer now; today replaces the broken value so that tomorrow's check can work again.
            Log.Warning("Daily gift: stored day '" + stored + "' is not a date");
            SetTimestamp();
            return false;
        }

        double t = (Clock.UtcNow - day).TotalDays;
        if (t < 1)
        {
            return false;
        }

        if (t < 2)
        {
            Prefs.PlayDays += 1;
        }
        else
        {
            int missed = (int)Math.Floor(t);
            Prefs.PlayDays = Math.Max(1, Prefs.PlayDays - missed);
        }

        SetTimestamp();
        showDaily = Prefs.PlayDays <= 3 || DebugShowPopupDaily;
        showBonusGift = true;
        return true;
    }

    public void SetTimestamp()
    {
        Prefs.LastGiftTimestamp = Clock.UtcNow.ToString(DAY_FORMAT, CultureInfo.InvariantCulture);
    }

    private IEnumerator CheckNextFrame()
    {
        yield return null;
        if ((CheckTimestamp() || Debug_ShowPopup) && GUIController.IsAwake)
        {
            GUIController.Instance.ShowScreen<DailyScreen>(false);
        }
    }
}

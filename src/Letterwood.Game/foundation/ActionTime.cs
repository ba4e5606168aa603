using Letterwood.Engine;

/// <summary>
/// When an action last happened, kept under the action's name + "_time" as seconds since
/// 1 January 1970 00:00 of the local clock, stored as a double.
/// </summary>
public static class ActionTime
{
    public const string SUFFIX = "_time";

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The local clock now, in seconds since 1970.</summary>
    public static double Now() => (DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified) - Epoch).TotalSeconds;

    public static string Key(string action) => action + SUFFIX;

    public static void SetActionTime(string action) => CPlayerPrefs.SetDouble(Key(action), Now());

    public static bool HasActionTime(string action) => CPlayerPrefs.HasKey(Key(action));

    /// <summary>The stored moment; false when absent or not a number.</summary>
    public static bool TryGetActionTime(string action, out double seconds)
    {
        seconds = 0;
        string key = Key(action);
        if (!Store.Current.TryGetString(key, out string text))
        {
            return false;
        }

        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds);
    }

    public static void ClearActionTime(string action) => CPlayerPrefs.DeleteKey(Key(action));
}

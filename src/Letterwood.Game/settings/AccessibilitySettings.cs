using Letterwood.Engine;

/// <summary>
/// The player's reading and comfort choices: the text size, the high-contrast look and reduced
/// motion. Each is remembered in the store and saved at once; <see cref="version"/> moves on every
/// change, so looks on screen can follow a change in the same frame by comparing one number.
/// </summary>
public static class AccessibilitySettings
{
    public const string TEXT_SIZE_KEY = "text_size";
    public const string HIGH_CONTRAST_KEY = "high_contrast";
    public const string REDUCED_MOTION_KEY = "reduced_motion";

    /// <summary>How much each text-size step grows texts, tiles' letters and buttons.</summary>
    public static readonly float[] TEXT_SCALES = { 1f, 1.2f, 1.4f };

    /// <summary>Flights take this share of their usual time with reduced motion.</summary>
    public const float REDUCED_FLIGHT_SHARE = 0.5f;

    public static int TextSize { get; private set; }

    public static bool HighContrast { get; private set; }

    public static bool ReducedMotion { get; private set; }

    public static int version { get; private set; }

    public static int LargestTextSize => TEXT_SCALES.Length - 1;

    public static float TextScale => TEXT_SCALES[TextSize];

    /// <summary>How much of its usual time a flight (a letter, a word, a coin) takes.</summary>
    public static float FlightShare => ReducedMotion ? REDUCED_FLIGHT_SHARE : 1f;

    /// <summary>Buttons grow half as much as texts, so neighbours keep their gaps.</summary>
    public static float ButtonScale => 1f + ((TextScale - 1f) * 0.5f);

    /// <summary>Takes the remembered choices; a stored step out of range reads as the normal size.</summary>
    public static void ApplyStored()
    {
        KeyValueStore store = Store.Current;
        int size = store.GetInt(TEXT_SIZE_KEY, 0);
        TextSize = size >= 0 && size < TEXT_SCALES.Length ? size : 0;
        HighContrast = store.GetInt(HIGH_CONTRAST_KEY, 0) == 1;
        ReducedMotion = store.GetInt(REDUCED_MOTION_KEY, 0) == 1;
        Changed();
    }

    public static void SetTextSize(int step)
    {
        if (step < 0 || step >= TEXT_SCALES.Length)
        {
            return;
        }

        TextSize = step;
        Keep(TEXT_SIZE_KEY, step);
    }

    /// <summary>Normal, larger, largest, then round to normal again.</summary>
    public static void NextTextSize() => SetTextSize((TextSize + 1) % TEXT_SCALES.Length);

    public static void SetHighContrast(bool on)
    {
        HighContrast = on;
        Keep(HIGH_CONTRAST_KEY, on ? 1 : 0);
    }

    public static void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        Keep(REDUCED_MOTION_KEY, on ? 1 : 0);
    }

    /// <summary>Back to the normal look, as a fresh launch before the store is read.</summary>
    public static void ResetForLaunch()
    {
        TextSize = 0;
        HighContrast = false;
        ReducedMotion = false;
        Changed();
    }

    private static void Keep(string key, int value)
    {
        Store.Current.SetInt(key, value);
        Store.Current.Save();
        Changed();
    }

    private static void Changed()
    {
        Text.sizeScale = TextScale;
        version++;
    }
}

using Letterwood.Engine;

/// <summary>
/// The player's choice of language, remembered in the store. Switching re-localises every text on
/// screen at once; level words follow from the next level loaded.
/// </summary>
public static class LanguageSettings
{
    public const string LANGUAGE_KEY = "language";

    /// <summary>Uses the remembered language, if the player ever chose one; else the device's stays.</summary>
    public static void ApplyStored()
    {
        string stored = Store.Current.GetString(LANGUAGE_KEY, string.Empty);
        if (stored == Localization.English || stored == Localization.Russian)
        {
            Localization.CurrentLanguage = stored;
        }
    }

    /// <summary>English to Russian and back; stored and saved at once.</summary>
    public static void Toggle() => Set(Localization.CurrentLanguage == Localization.Russian ? Localization.English : Localization.Russian);

    public static void Set(string language)
    {
        if (language != Localization.English && language != Localization.Russian)
        {
            return;
        }

        Localization.CurrentLanguage = language;
        Store.Current.SetString(LANGUAGE_KEY, language);
        Store.Current.SaveInBackground();
    }
}

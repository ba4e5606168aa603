using System.Globalization;

namespace Letterwood.Engine;

/// <summary>
/// The game's term tables and current language. The language starts as the device's (Russian for
/// a Russian system, English otherwise) and can be switched at run time.
/// </summary>
public static class Localization
{
    public const string English = "English";
    public const string Russian = "Russian";

    private static readonly object WarnGate = new();
    private static readonly HashSet<string> WarnedMissing = new(StringComparer.Ordinal);
    private static LocalizationTable _table = new();
    private static string _currentLanguage = DeviceLanguage;
    private static int _currentIndex = LocalizationTable.LanguageIndex(_currentLanguage);

    /// <summary>Raised after <see cref="CurrentLanguage"/> changes.</summary>
    public static event Action? LanguageChanged;

    /// <summary>Runs on every text object's text after it is localised (see <see cref="LocalizeText"/>).</summary>
    public static LocalizeTextCallback? LocalizeTextHook { get; set; }

    public static LocalizationTable Table => _table;

    /// <summary>The system's language as one of the game's languages.</summary>
    public static string DeviceLanguage => FromCulture(CultureInfo.CurrentUICulture);

    public static string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            int index = LocalizationTable.LanguageIndex(value);
            if (index < 0)
            {
                Log.Warning("Unknown language: " + value);
                return;
            }

            if (index == _currentIndex)
            {
                return;
            }

            _currentLanguage = LocalizationTable.Languages[index];
            _currentIndex = index;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Two-letter code of the current language ("en" or "ru").</summary>
    public static string CurrentLanguageCode => _currentIndex == 1 ? "ru" : "en";

    internal static string FromCulture(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName == "ru" ? Russian : English;

    /// <summary>Replaces the term table (the runtime loads it from the assets at start-up).</summary>
    public static void Use(LocalizationTable newTable)
    {
        ArgumentNullException.ThrowIfNull(newTable);
        _table = newTable;
        lock (WarnGate)
        {
            WarnedMissing.Clear();
        }
    }

    /// <summary>Loads every CSV table of <paramref name="folder"/> and uses it.</summary>
    public static void LoadFolder(string folder) => Use(LocalizationTable.LoadFolder(folder));

    /// <summary>
    /// The translation of <paramref name="term"/> in the current language, or the term itself when
    /// there is none (warned once per term). Both languages write left to right and no text carries
    /// parameters, so the two flags change nothing; they are kept for the callers that pass them.
    /// </summary>
    public static string GetTranslation(string term, bool fixForRTL = true, bool applyParameters = false)
    {
        if (_table.TryGet(term, _currentIndex, out var text))
        {
            return text;
        }

        WarnMissing(term);
        return term;
    }

    public static bool TryGetTranslation(string term, out string translation) =>
        _table.TryGet(term, _currentIndex, out translation);

    /// <summary>Localises a text object's term and runs <see cref="LocalizeTextHook"/> on the result.</summary>
    public static string LocalizeText(object? target, string term)
    {
        string text = GetTranslation(term);
        LocalizeTextHook?.Invoke(target, term, ref text);
        return text;
    }

    private static void WarnMissing(string term)
    {
        bool first;
        lock (WarnGate)
        {
            first = WarnedMissing.Add(term);
        }

        if (first)
        {
            Log.Warning("Missing translation for term \"" + term + "\" in " + _currentLanguage);
        }
    }
}

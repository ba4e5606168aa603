using System.Globalization;
using System.Text.Json;
using Letterwood.Engine;

/// <summary>The level list: entry i holds the terms of global level i + 1.</summary>
public sealed class GeneralLevelConfig
{
    public const string ResourceName = "GeneralLevelConfig";
    public const string WORD_TERM = "config.word.level.";
    public const string ANSWERS_TERM = "config.answers.level.";
    public const string VALID_WORDS_TERM = "config.validwords.level.";

    /// <summary>How many entries <see cref="SetLocalizeKey"/> makes.</summary>
    public int LevelCount = 100;

    public List<GameLevel> LevelConfigs = new();

    /// <summary>
    /// The entry of global level <paramref name="currentLevel"/>. Level 0 is an error and gives the
    /// first entry; numbers past the end replay the last entry.
    /// </summary>
    public GameLevel GetLevel(int currentLevel)
    {
        if (LevelConfigs.Count == 0)
        {
            throw new InvalidOperationException(ResourceName + " holds no levels");
        }

        int index;
        if (currentLevel == 0)
        {
            Log.Error("Current Level equals 0");
            index = 0;
        }
        else
        {
            index = currentLevel - 1;
        }

        if (index > LevelConfigs.Count - 1)
        {
            index = LevelConfigs.Count - 1;
        }

        return LevelConfigs[index];
    }

    /// <summary>
    /// The entry of <paramref name="currentLevel"/> when its texts make a level that can be won in
    /// the current language; otherwise the next entry that does (wrapping round at the end), with
    /// an error naming the broken level and why. When no entry can be played the asked one is given.
    /// </summary>
    public GameLevel GetPlayableLevel(int currentLevel)
    {
        GameLevel asked = GetLevel(currentLevel);
        int start = LevelConfigs.IndexOf(asked);
        if (IsPlayable(asked, out string reason))
        {
            return asked;
        }

        for (int step = 1; step < LevelConfigs.Count; step++)
        {
            int index = (start + step) % LevelConfigs.Count;
            if (IsPlayable(LevelConfigs[index], out _))
            {
                Log.Error("Level " + (start + 1).ToString(CultureInfo.InvariantCulture) + " cannot be played in " + Localization.CurrentLanguage
                          + " (" + reason + "); playing level " + (index + 1).ToString(CultureInfo.InvariantCulture) + " instead");
                return LevelConfigs[index];
            }
        }

        Log.Error("Level " + (start + 1).ToString(CultureInfo.InvariantCulture) + " cannot be played (" + reason + ") and no other level can either");
        return asked;
    }

    /// <summary>
    /// Whether the level's texts exist in the current language and form a level: at least two wheel
    /// letters, at least one answer, and every answer made of the wheel's letters.
    /// </summary>
    public static bool IsPlayable(GameLevel level, out string reason)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!Localization.TryGetTranslation(level.word, out string word))
        {
            reason = "no text for " + level.word;
            return false;
        }

        if (!Localization.TryGetTranslation(level.answers, out string answers))
        {
            reason = "no text for " + level.answers;
            return false;
        }

        string letters = LevelText.WheelLetters(word).ToUpperInvariant();
        List<string> list = LevelText.SplitWords(answers);
        if (letters.Length < 2 || list.Count == 0)
        {
            reason = "letters \"" + word + "\", answers \"" + answers + "\"";
            return false;
        }

        foreach (string answer in list)
        {
            if (!CanForm(letters, answer.ToUpperInvariant()))
            {
                reason = "\"" + answer + "\" cannot be formed from \"" + word + "\"";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }

    private static bool CanForm(string letters, string answer)
    {
        Span<bool> used = letters.Length <= 64 ? stackalloc bool[letters.Length] : new bool[letters.Length];
        foreach (char c in answer)
        {
            int found = -1;
            for (int i = 0; i < letters.Length; i++)
            {
                if (!used[i] && letters[i] == c)
                {
                    found = i;
                    break;
                }
            }

            if (found < 0)
            {
                return false;
            }

            used[found] = true;
        }

        return true;
    }

    /// <summary>Fills the list with <see cref="LevelCount"/> entries naming the terms of each index.</summary>
    public void SetLocalizeKey()
    {
        LevelConfigs.Clear();
        for (int i = 0; i < LevelCount; i++)
        {
            string index = i.ToString(CultureInfo.InvariantCulture);
            LevelConfigs.Add(new GameLevel
            {
                word = WORD_TERM + index,
                answers = ANSWERS_TERM + index,
                validWords = VALID_WORDS_TERM + index,
            });
        }
    }

    /// <summary>
    /// The level list built into the game (the JSON the level tool writes beside the level table);
    /// null, with the reason logged, when it is missing or does not read as a whole list.
    /// </summary>
    public static GeneralLevelConfig? LoadBuiltIn()
    {
        using Stream? stream = typeof(GeneralLevelConfig).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            Log.Error(ResourceName + " is not built into the game");
            return null;
        }

        return Read(stream);
    }

    /// <summary>Reads a level list; null, with the reason logged, when it is not one.</summary>
    public static GeneralLevelConfig? Read(Stream json)
    {
        GeneralLevelConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, ConfigJson.Default.GeneralLevelConfig);
        }
        catch (JsonException e)
        {
            Log.Error(ResourceName + " could not be read: " + e.Message);
            return null;
        }

        if (config?.LevelConfigs is not { Count: > 0 } list || list.Count != config.LevelCount || list.Contains(null!))
        {
            Log.Error(ResourceName + " does not hold its levels");
            return null;
        }

        return config;
    }
}

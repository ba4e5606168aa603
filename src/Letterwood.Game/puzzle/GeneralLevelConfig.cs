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

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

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
            config = JsonSerializer.Deserialize<GeneralLevelConfig>(json, JsonOptions);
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

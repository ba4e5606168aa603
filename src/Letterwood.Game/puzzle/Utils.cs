namespace Kestrow;

/// <summary>Level loading for the gameplay scene.</summary>
public static class Utils
{
    /// <summary>Entries of the shipped level list (one per global level number, including the unplayed ones between chapters).</summary>
    public const int SHIPPED_LEVEL_COUNT = 660;

    private static readonly Lazy<GeneralLevelConfig> Config = new(Build);

    /// <summary>The "GeneralLevelConfig" resource, built once per process.</summary>
    public static GeneralLevelConfig LevelConfig => Config.Value;

    public static GameLevel Load(int level) => Config.Value.GetLevel(level);

    /// <summary>As <see cref="Load"/>, but a level whose texts cannot be played gives way to the next one that can.</summary>
    public static GameLevel LoadPlayable(int level) => Config.Value.GetPlayableLevel(level);

    private static GeneralLevelConfig Build()
    {
        var config = new GeneralLevelConfig { LevelCount = SHIPPED_LEVEL_COUNT };
        config.SetLocalizeKey();
        return config;
    }
}

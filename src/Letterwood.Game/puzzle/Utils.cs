namespace Kestrow;

/// <summary>Level loading for the gameplay scene.</summary>
public static class Utils
{
    private static readonly Lazy<GeneralLevelConfig> Config = new(Find);

    /// <summary>The "GeneralLevelConfig" resource, loaded once per process.</summary>
    public static GeneralLevelConfig LevelConfig => Config.Value;

    public static GameLevel Load(int level) => Config.Value.GetLevel(level);

    /// <summary>As <see cref="Load"/>, but a level whose texts cannot be played gives way to the next one that can.</summary>
    public static GameLevel LoadPlayable(int level) => Config.Value.GetPlayableLevel(level);

    private static GeneralLevelConfig Find() =>
        BuiltInResources.Load<GeneralLevelConfig>(GeneralLevelConfig.ResourceName)
        ?? throw new InvalidOperationException(GeneralLevelConfig.ResourceName + " is missing");
}

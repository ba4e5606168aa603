namespace Kestrow;

/// <summary>Level loading for the gameplay scene.</summary>
public static class Utils
{
    private static readonly Lazy<GeneralLevelConfig> Config = new(Find);

    /// <summary>The "GeneralLevelConfig" resource, loaded once per process.</summary>
    public static GeneralLevelConfig LevelConfig => Config.Value;

    public static GameLevel Load(int level) => Config.Value.GetLevel(level);

    private static GeneralLevelConfig Find() =>
        BuiltInResources.Load<GeneralLevelConfig>(GeneralLevelConfig.ResourceName)
        ?? throw new InvalidOperationException(GeneralLevelConfig.ResourceName + " is missing");
}
